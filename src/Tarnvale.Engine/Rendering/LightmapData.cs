using Tarnvale.Engine.Content;

namespace Tarnvale.Engine.Rendering;

/// <summary>One entry of the lightmap table: the baked light's colour texture and its directional texture.</summary>
public sealed class LightmapData
{
    /// <summary>The baked light (multiplies the surface colour of lit meshes that read this entry).</summary>
    public Texture? lightmapColor;

    /// <summary>The dominant light direction of the bake (kept with the entry; the built-in shaders do not read it).</summary>
    public Texture? lightmapDir;
}
