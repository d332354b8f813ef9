using Tarnvale.Engine.Meshes;
using Tarnvale.Engine.Scene;

namespace cs;

/// <summary>A marker on a mesh of the hero model: the hero shows the marked meshes whose id matches the current action.</summary>
public sealed class HeroActionEffect : Component
{
    public int id;

    /// <summary>Whether the marked mesh is shown.</summary>
    public bool visible => GetComponent<MeshRenderer>() is { Enabled: true };

    /// <summary>Switches the marked mesh's renderer.</summary>
    internal void _SetVisible(bool a_bVisible)
    {
        if (GetComponent<MeshRenderer>() is { } renderer)
        {
            renderer.Enabled = a_bVisible;
        }
    }
}
