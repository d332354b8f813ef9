using System.Numerics;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Mathematics;

namespace Tarnvale.Engine.Meshes;

/// <summary>
/// Triangle geometry: positions with optional normals, two UV sets (the second one for lightmaps), vertex
/// colours, bone weights and bind poses for skinning, and an index list cut into sub-meshes, one per
/// material. Loaded from content (imported models) or made in code. Arrays are held by reference: after
/// changing one in place, call <see cref="MarkChanged"/> so that renderers upload it again.
/// </summary>
public sealed class Mesh : Asset
{
    /// <summary>The most vertices a mesh may have (content beyond it is refused when built and loaded).</summary>
    public const int MaxVertices = 1 << 20;

    /// <summary>The most indices a mesh may have.</summary>
    public const int MaxIndices = 3 << 20;

    /// <summary>The most sub-meshes (materials) a mesh may have.</summary>
    public const int MaxSubMeshes = 64;

    /// <summary>The most bones a skinned mesh may use.</summary>
    public const int MaxBones = 256;

    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uv = [];
    private Vector2[] _uv2 = [];
    private Color[] _colors = [];
    private BoneWeight4[] _boneWeights = [];
    private Matrix4x4[] _bindPoses = [];
    private int[] _indices = [];
    private SubMesh[] _subMeshes = [];
    private SkinnedMeshRenderer? _pendingPose;

    /// <summary>Creates an empty mesh.</summary>
    public Mesh(string name = "Mesh")
    {
        Name = name;
    }

    /// <summary>Vertex positions in the mesh's own space.</summary>
    public Vector3[] Vertices
    {
        get
        {
            EnsurePosed();
            return _vertices;
        }
        set => Set(ref _vertices, value);
    }

    /// <summary>Unit normals, one per vertex, or empty (the lit shaders then use <see cref="RecalculateNormals"/>' result when asked).</summary>
    public Vector3[] Normals
    {
        get
        {
            EnsurePosed();
            return _normals;
        }
        set => Set(ref _normals, value);
    }

    /// <summary>Texture coordinates, one per vertex, or empty; (0, 0) is the image's top-left, v grows downwards (as glTF and the UI).</summary>
    public Vector2[] Uv { get => _uv; set => Set(ref _uv, value); }

    /// <summary>The second texture coordinates, used for lightmaps, or empty.</summary>
    public Vector2[] Uv2 { get => _uv2; set => Set(ref _uv2, value); }

    /// <summary>Vertex colours, one per vertex, or empty (white).</summary>
    public Color[] Colors { get => _colors; set => Set(ref _colors, value); }

    /// <summary>Bone weights, one per vertex, or empty for a rigid mesh.</summary>
    public BoneWeight4[] BoneWeights { get => _boneWeights; set => Set(ref _boneWeights, value); }

    /// <summary>
    /// Per bone, the inverse of the bone's matrix relative to the mesh at the bind pose (row vectors): a vertex
    /// times its bind pose is in the bone's space.
    /// </summary>
    public Matrix4x4[] BindPoses { get => _bindPoses; set => Set(ref _bindPoses, value); }

    /// <summary>Triangle indices (three per triangle) of every sub-mesh, back to back.</summary>
    public int[] Indices => _indices;

    /// <summary>The sub-meshes; each is drawn with the renderer's material of the same position.</summary>
    public ReadOnlySpan<SubMesh> SubMeshes => _subMeshes;

    /// <summary>Number of sub-meshes.</summary>
    public int SubMeshCount => _subMeshes.Length;

    /// <summary>Number of vertices.</summary>
    public int VertexCount => _vertices.Length;

    /// <summary>How the indices are stored in content and on the GPU: 16 bits while every index fits.</summary>
    public MeshIndexFormat IndexFormat { get; set; }

    /// <summary>The box around every vertex, in the mesh's space (<see cref="RecalculateBounds"/>).</summary>
    public Bounds Bounds { get; set; }

    /// <summary>Bumped on every change, so renderers know to upload again.</summary>
    public int Version { get; private set; }

    /// <summary>True when the mesh carries bone weights and bind poses.</summary>
    public bool IsSkinned => _boneWeights.Length == _vertices.Length && _vertices.Length > 0 && _bindPoses.Length > 0;

    /// <summary>Sets the indices as one sub-mesh.</summary>
    public void SetIndices(int[] indices) => SetIndices(indices, [new SubMesh(0, indices.Length)]);

    /// <summary>Sets the indices and their sub-meshes (each run inside the list).</summary>
    public void SetIndices(int[] indices, SubMesh[] subMeshes)
    {
        foreach (SubMesh s in subMeshes)
        {
            if (s.IndexStart < 0 || s.IndexCount < 0 || (long)s.IndexStart + s.IndexCount > indices.Length)
            {
                throw new ArgumentException($"The sub-mesh ({s.IndexStart}, {s.IndexCount}) reaches outside the {indices.Length} indices.", nameof(subMeshes));
            }
        }

        _indices = indices;
        _subMeshes = subMeshes;
        IndexFormat = _vertices.Length > ushort.MaxValue ? MeshIndexFormat.UInt32 : IndexFormat;
        MarkChanged();
    }

    /// <summary>Tells renderers that arrays were changed in place.</summary>
    public void MarkChanged() => Version++;

    /// <summary>Sets <see cref="Bounds"/> to the box around the vertices.</summary>
    public void RecalculateBounds() => Bounds = Bounds.FromPoints(Vertices);

    /// <summary>Sets smooth normals from the triangles (each vertex the normalised sum of its faces' normals).</summary>
    public void RecalculateNormals()
    {
        EnsurePosed();
        var normals = new Vector3[_vertices.Length];
        for (int i = 0; i + 2 < _indices.Length; i += 3)
        {
            int a = _indices[i], b = _indices[i + 1], c = _indices[i + 2];
            if ((uint)a >= (uint)normals.Length || (uint)b >= (uint)normals.Length || (uint)c >= (uint)normals.Length)
            {
                continue;
            }

            // Front faces wind clockwise as seen by the viewer (left-handed world): (b − a) × (c − a) points outwards.
            Vector3 n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }

        for (int i = 0; i < normals.Length; i++)
        {
            float len = normals[i].Length();
            normals[i] = len > 0f ? normals[i] / len : Vector3.UnitY;
        }

        Normals = normals;
    }

    /// <summary>
    /// What is wrong with the mesh, or null when it can be drawn: counts of the vertex arrays, indices out of
    /// range or not in threes, sub-meshes outside the list, non-finite positions, bone indices past the bind poses.
    /// </summary>
    public string? Validate()
    {
        int n = _vertices.Length;
        if (n == 0)
        {
            return "it has no vertices";
        }

        if (n > MaxVertices || _indices.Length > MaxIndices || _subMeshes.Length > MaxSubMeshes || _bindPoses.Length > MaxBones)
        {
            return $"it is too large ({n} vertices, {_indices.Length} indices, {_subMeshes.Length} sub-meshes, {_bindPoses.Length} bones; at most {MaxVertices}, {MaxIndices}, {MaxSubMeshes}, {MaxBones})";
        }

        if (_indices.Length == 0 || _subMeshes.Length == 0)
        {
            return "it has no indices (no triangles to draw)";
        }

        if (!Fits(_normals.Length) || !Fits(_uv.Length) || !Fits(_uv2.Length) || !Fits(_colors.Length) || !Fits(_boneWeights.Length))
        {
            return $"a vertex array does not have one entry per vertex ({n}): normals {_normals.Length}, uv {_uv.Length}, uv2 {_uv2.Length}, colours {_colors.Length}, bone weights {_boneWeights.Length}";
        }

        if (_indices.Length % 3 != 0)
        {
            return $"its {_indices.Length} indices are not whole triangles (a multiple of 3)";
        }

        foreach (int i in _indices)
        {
            if ((uint)i >= (uint)n)
            {
                return $"the index {i} is outside its {n} vertices";
            }
        }

        foreach (Vector3 v in _vertices)
        {
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
            {
                return "a vertex position is not a finite number";
            }
        }

        foreach (BoneWeight4 w in _boneWeights)
        {
            if (w.MaxBone >= _bindPoses.Length || w.Bone0 < 0 || w.Bone1 < 0 || w.Bone2 < 0 || w.Bone3 < 0)
            {
                return $"a bone index ({w.MaxBone}) is outside its {_bindPoses.Length} bind poses";
            }
        }

        return null;

        bool Fits(int count) => count == 0 || count == n;
    }

    /// <summary>A new mesh with copies of every array (the copy can be changed without touching this one).</summary>
    public Mesh Copy(string? name = null)
    {
        var m = new Mesh(name ?? Name);
        m.CopyFrom(this);
        return m;
    }

    /// <summary>Makes this mesh a copy of another (arrays copied).</summary>
    public void CopyFrom(Mesh source)
    {
        source.EnsurePosed();
        _pendingPose = null;
        _vertices = (Vector3[])source._vertices.Clone();
        _normals = (Vector3[])source._normals.Clone();
        _uv = (Vector2[])source._uv.Clone();
        _uv2 = (Vector2[])source._uv2.Clone();
        _colors = (Color[])source._colors.Clone();
        _boneWeights = (BoneWeight4[])source._boneWeights.Clone();
        _bindPoses = (Matrix4x4[])source._bindPoses.Clone();
        _indices = (int[])source._indices.Clone();
        _subMeshes = (SubMesh[])source._subMeshes.Clone();
        IndexFormat = source.IndexFormat;
        Bounds = source.Bounds;
        MarkChanged();
    }

    /// <inheritdoc />
    protected override void OnRelease()
    {
        _pendingPose = null;
        _vertices = [];
        _normals = [];
        _uv = [];
        _uv2 = [];
        _colors = [];
        _boneWeights = [];
        _bindPoses = [];
        _indices = [];
        _subMeshes = [];
        MarkChanged();
    }

    /// <summary>
    /// A skinned renderer's own mesh is posed when its vertices are first read after the pose changed (by the
    /// window's upload, a bake or a test), not when the pose is taken: a frame nobody draws (headless) skips the
    /// vertex pass. The renderer keeps the bone matrices of the pose it took until then.
    /// </summary>
    internal void SetPendingPose(SkinnedMeshRenderer? renderer) => _pendingPose = renderer;

    private void EnsurePosed()
    {
        if (_pendingPose is { } renderer)
        {
            _pendingPose = null;
            renderer.ApplyPose(this, _vertices, _normals);
        }
    }

    private void Set<T>(ref T[] field, T[] value)
    {
        EnsurePosed();
        field = value ?? [];
        MarkChanged();
    }
}
