using System.Numerics;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Meshes;
using Tarnvale.Engine.Rendering;
using Tarnvale.Engine.Scene;

namespace cs;

/// <summary>
/// The baked lighting of a scene template: its lightmap textures and, per renderer, which lightmap it reads and
/// where. Stored with the template so the lighting survives being instantiated (<see cref="LightmapLoad"/> applies it).
/// </summary>
public sealed class LightmapSave : Component
{
    /// <summary>One lightmap: the directional texture and the colour texture.</summary>
    [Serializable]
    public sealed class LightmapTextureData
    {
        public Texture? lightmapNear;
        public Texture? lightmapFar;

        public LightmapTextureData()
        {
        }

        /// <summary>A record of a lightmap entry: its directional texture as near, its colour texture as far.</summary>
        public LightmapTextureData(LightmapData a_data)
        {
            lightmapNear = a_data.lightmapDir;
            lightmapFar = a_data.lightmapColor;
        }
    }

    /// <summary>One renderer's place in the lightmaps.</summary>
    [Serializable]
    public sealed class LightmapRendererData
    {
        public Renderer? renderer;
        public int lightmapIndex;
        public Vector4 lightmapScaleOffset;

        public LightmapRendererData()
        {
        }

        /// <summary>A record of a renderer: its lightmap index and scale-offset.</summary>
        public LightmapRendererData(Renderer a_renderer)
        {
            renderer = a_renderer;
            lightmapIndex = a_renderer.lightmapIndex;
            lightmapScaleOffset = a_renderer.lightmapScaleOffset;
        }
    }

    public List<LightmapTextureData> textureData = [];
    public List<LightmapRendererData> rendererData = [];
}
