using Tarnvale.Engine.Scene;

namespace Tarnvale.Engine.Meshes;

/// <summary>Holds the mesh that the node's <see cref="MeshRenderer"/> draws.</summary>
public sealed class MeshFilter : Component
{
    /// <summary>The mesh (shared: several nodes may show the same asset).</summary>
    public Mesh? mesh;

    /// <summary>The mesh shown, or null (also once it was released).</summary>
    public Mesh? Mesh
    {
        get => mesh is { IsDestroyed: false } m ? m : null;
        set => mesh = value;
    }
}
