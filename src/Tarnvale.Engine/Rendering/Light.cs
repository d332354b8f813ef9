using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Engine.Rendering;

/// <summary>
/// A directional light: it shines along its node's forward (+z) with a colour and an intensity. The lit shaders
/// take the first live light of the scene graph and the scene renderer's ambient colour.
/// </summary>
public sealed class Light : Component
{
    private static readonly List<Light> LiveLights = [];

    /// <summary>The light's colour.</summary>
    public Color color = Color.White;

    /// <summary>A factor on the colour.</summary>
    public float intensity = 1f;

    /// <summary>The light reaching a surface facing it: colour × intensity.</summary>
    public Color Radiance => new(color.R * intensity, color.G * intensity, color.B * intensity, 1f);

    /// <summary>The first live light of a scene graph, or null.</summary>
    internal static Light? FirstLive(SceneGraph graph)
    {
        for (int i = 0; i < LiveLights.Count; i++)
        {
            if (LiveLights[i].RegisteredGraph == graph)
            {
                return LiveLights[i];
            }
        }

        return null;
    }

    /// <inheritdoc />
    protected internal override void OnEnable() => LiveLights.Add(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => LiveLights.Remove(this);
}
