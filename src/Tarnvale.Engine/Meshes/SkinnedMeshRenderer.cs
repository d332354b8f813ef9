using System.Numerics;
using Tarnvale.Engine.Core;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Engine.Meshes;

/// <summary>
/// Draws a mesh bent by bones: every frame, before the cameras' views are built, the pose is taken (the bone
/// matrices and a box around it), and the shared mesh's vertices are moved by up to four weighted bones each (on
/// the CPU) into a mesh of this renderer's own, in the renderer's local space, when that mesh is next read.
/// Bone i is <see cref="bones"/>[i]; the mesh's bind pose i says where the vertex sat relative to that bone.
/// Animation clips move the bone nodes; <see cref="BakeMesh"/> freezes the current pose.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    /// <summary>The mesh in its bind pose, with bone weights and bind poses (shared).</summary>
    public Mesh? sharedMesh;

    /// <summary>The bone nodes' transforms, in the order of the mesh's bind poses.</summary>
    public Transform[] bones = [];

    /// <summary>The skeleton's top bone (kept for tools and scripts; skinning reads <see cref="bones"/>).</summary>
    public Transform? rootBone;

    /// <summary>Whether the pose is computed while no camera sees the renderer (off: it skips work when unseen, keeping its last bounds).</summary>
    public bool updateWhenOffscreen = true;

    private MeshSkinning _skinning = new();
    private Mesh? _skinned;
    private bool _warned;

    /// <summary>The mesh in the bind pose, or null (also once released).</summary>
    public Mesh? SharedMesh
    {
        get => sharedMesh is { IsDestroyed: false } m ? m : null;
        set => sharedMesh = value;
    }

    /// <summary>The box around the current pose in world space (as of the last skinning).</summary>
    public override Bounds WorldBounds => (_skinned ?? SharedMesh)?.Bounds.Transform(Transform.LocalToWorld) ?? new Bounds(Transform.Position, default);

    /// <inheritdoc />
    internal override Mesh? DrawnMesh => _skinned;

    /// <summary>
    /// Writes the current pose into <paramref name="target"/>: positions and normals as skinned now (in this
    /// renderer's local space), the other vertex data and the triangles copied, no bone weights — a still mesh
    /// that can be drawn by a <see cref="MeshFilter"/> anywhere (afterimages).
    /// </summary>
    public void BakeMesh(Mesh target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (SharedMesh is not { } source || !Skin())
        {
            EngineLog.Warning($"SkinnedMeshRenderer on '{Name}': nothing to bake (no mesh, or it cannot be skinned); the target is left as it was.");
            return;
        }

        Mesh skinned = _skinned!;
        target.Vertices = (Vector3[])skinned.Vertices.Clone();
        target.Normals = (Vector3[])skinned.Normals.Clone();
        target.Uv = source.Uv;
        target.Uv2 = source.Uv2;
        target.Colors = source.Colors;
        target.BoneWeights = [];
        target.BindPoses = [];
        target.SetIndices(source.Indices, source.SubMeshes.ToArray());
        target.IndexFormat = source.IndexFormat;
        target.Bounds = skinned.Bounds;
    }

    /// <summary>
    /// Moves the vertices by the bones now. False (with a warning once) when the mesh cannot be skinned: no
    /// bone weights or bind poses, fewer bones than bind poses, or a missing bone.
    /// </summary>
    internal bool Skin()
    {
        Mesh? mesh = SharedMesh;
        if (mesh is null || !mesh.IsSkinned || bones.Length < mesh.BindPoses.Length)
        {
            // Nothing to pose (the mesh may have been unloaded): show nothing rather than a stale pose.
            _skinned = null;
            Warn(mesh is null ? "it has no mesh" : !mesh.IsSkinned ? "its mesh has no bone weights or bind poses" : $"it has {bones.Length} bones for {mesh.BindPoses.Length} bind poses");
            return false;
        }

        if (_skinned is null)
        {
            _skinned = mesh.Copy(mesh.Name + " (skinned)");
            _skinned.BoneWeights = [];
            _skinned.BindPoses = [];
        }
        else if (_skinned.VertexCount != mesh.VertexCount)
        {
            _skinned.CopyFrom(mesh);
            _skinned.BoneWeights = [];
            _skinned.BindPoses = [];
        }

        Matrix4x4 worldToLocal = Transform.WorldToLocal;
        if (!_skinning.PrepareBones(mesh.BindPoses, bones, worldToLocal))
        {
            Warn("a bone is missing or was destroyed");
            return false;
        }

        // The vertices follow when they are first read (Mesh.EnsurePosed); culling needs only the box.
        _skinned.Bounds = _skinning.PoseBounds(mesh);
        _skinned.MarkChanged();
        _skinned.SetPendingPose(this);
        return true;
    }

    /// <summary>Moves the vertices of this renderer's own mesh by the bones of the last pose taken.</summary>
    internal void ApplyPose(Mesh target, Vector3[] positions, Vector3[] normals)
    {
        if (ReferenceEquals(target, _skinned) && SharedMesh is { } mesh && mesh.VertexCount == positions.Length)
        {
            _skinning.Apply(mesh, positions, normals);
        }
    }

    /// <inheritdoc />
    protected internal override void OnCloned(Component source)
    {
        base.OnCloned(source);

        // The pose buffers are this renderer's own.
        _skinned = null;
        _warned = false;
        _skinning = new MeshSkinning();
    }

    private void Warn(string why)
    {
        if (!_warned)
        {
            _warned = true;
            EngineLog.Warning($"SkinnedMeshRenderer on '{Name}' draws nothing: {why}.");
        }
    }
}
