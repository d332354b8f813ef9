using Tarnvale.Engine.Mathematics;

namespace Tarnvale.Engine.Meshes;

/// <summary>Draws the mesh of the node's <see cref="MeshFilter"/> with one material per sub-mesh.</summary>
public sealed class MeshRenderer : Renderer
{
    /// <inheritdoc />
    public override Bounds WorldBounds => DrawnMesh is { } mesh ? mesh.Bounds.Transform(Transform.LocalToWorld) : new Bounds(Transform.Position, default);

    /// <inheritdoc />
    internal override Mesh? DrawnMesh => GetComponent<MeshFilter>()?.Mesh;
}
