using System.Numerics;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Engine.Meshes;

/// <summary>
/// CPU skinning with up to four weights a vertex: per bone the matrix bind pose × bone world × renderer
/// world-to-local (row vectors), then per vertex the weighted sum of its bones' matrices applied to the
/// position and the normal. Buffers are kept between frames, so a warm pass allocates nothing.
/// </summary>
internal sealed class MeshSkinning
{
    private Matrix4x4[] _boneMatrices = [];

    // Per bone, the box around the bind-pose vertices it moves (min, max; empty when min > max), for the mesh
    // and version they were worked out for.
    private Vector3[] _boneMin = [];
    private Vector3[] _boneMax = [];
    private Mesh? _boxesOf;
    private int _boxesVersion;

    /// <summary>Works out the bone matrices; false when a bone is missing.</summary>
    public bool PrepareBones(Matrix4x4[] bindPoses, Transform[] bones, in Matrix4x4 worldToLocal)
    {
        if (_boneMatrices.Length < bindPoses.Length)
        {
            _boneMatrices = new Matrix4x4[bindPoses.Length];
        }

        for (int i = 0; i < bindPoses.Length; i++)
        {
            Transform bone = bones[i];
            if (bone is null || bone.IsDestroyed)
            {
                return false;
            }

            _boneMatrices[i] = bindPoses[i] * bone.LocalToWorld * worldToLocal;
        }

        return true;
    }

    /// <summary>
    /// A box around the pose the prepared bones give, without moving a vertex: the union of each bone's box of
    /// vertices carried by that bone. A blended vertex lies between its bones' places, so inside the union too;
    /// the box can be a little larger than the tight one, never smaller.
    /// </summary>
    public Bounds PoseBounds(Mesh source)
    {
        BoneBoxes(source);
        Matrix4x4[] m = _boneMatrices;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        int bones = Math.Min(_boneMin.Length, source.BindPoses.Length);
        for (int b = 0; b < bones; b++)
        {
            Vector3 lo = _boneMin[b], hi = _boneMax[b];
            if (lo.X > hi.X)
            {
                continue;
            }

            ref readonly Matrix4x4 t = ref m[b];
            Vector3 c = Vector3.Transform((lo + hi) * 0.5f, t);
            Vector3 e = (hi - lo) * 0.5f;
            var extent = new Vector3(
                (MathF.Abs(t.M11) * e.X) + (MathF.Abs(t.M21) * e.Y) + (MathF.Abs(t.M31) * e.Z),
                (MathF.Abs(t.M12) * e.X) + (MathF.Abs(t.M22) * e.Y) + (MathF.Abs(t.M32) * e.Z),
                (MathF.Abs(t.M13) * e.X) + (MathF.Abs(t.M23) * e.Y) + (MathF.Abs(t.M33) * e.Z));
            min = Vector3.Min(min, c - extent);
            max = Vector3.Max(max, c + extent);
        }

        return min.X > max.X ? default : Bounds.FromMinMax(min, max);
    }

    private void BoneBoxes(Mesh source)
    {
        if (ReferenceEquals(_boxesOf, source) && _boxesVersion == source.Version)
        {
            return;
        }

        int bones = source.BindPoses.Length;
        if (_boneMin.Length != bones)
        {
            _boneMin = new Vector3[bones];
            _boneMax = new Vector3[bones];
        }

        Array.Fill(_boneMin, new Vector3(float.MaxValue));
        Array.Fill(_boneMax, new Vector3(float.MinValue));
        Vector3[] src = source.Vertices;
        BoneWeight4[] weights = source.BoneWeights;
        for (int v = 0; v < src.Length; v++)
        {
            ref readonly BoneWeight4 w = ref weights[v];
            Include(w.Bone0, src[v]);
            if (w.Weight1 > 0f)
            {
                Include(w.Bone1, src[v]);
            }

            if (w.Weight2 > 0f)
            {
                Include(w.Bone2, src[v]);
            }

            if (w.Weight3 > 0f)
            {
                Include(w.Bone3, src[v]);
            }
        }

        _boxesOf = source;
        _boxesVersion = source.Version;

        void Include(int bone, Vector3 p)
        {
            if ((uint)bone >= (uint)bones)
            {
                return;
            }

            _boneMin[bone] = Vector3.Min(_boneMin[bone], p);
            _boneMax[bone] = Vector3.Max(_boneMax[bone], p);
        }
    }

    /// <summary>Skins the source mesh into the position and normal arrays; returns the box around the result.</summary>
    public Bounds Apply(Mesh source, Vector3[] positions, Vector3[] normals)
    {
        Vector3[] src = source.Vertices;
        Vector3[] srcNormals = source.Normals;
        BoneWeight4[] weights = source.BoneWeights;
        Matrix4x4[] m = _boneMatrices;
        bool hasNormals = srcNormals.Length == src.Length && normals.Length == src.Length;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int v = 0; v < src.Length; v++)
        {
            ref readonly BoneWeight4 w = ref weights[v];
            Matrix4x4 blend;
            if (w.Weight1 <= 0f && w.Weight2 <= 0f && w.Weight3 <= 0f)
            {
                // One bone (rigid parts): no blending to do.
                blend = m[w.Bone0];
            }
            else
            {
                blend = (m[w.Bone0] * w.Weight0) + (m[w.Bone1] * w.Weight1);
                if (w.Weight2 > 0f)
                {
                    blend += m[w.Bone2] * w.Weight2;
                }

                if (w.Weight3 > 0f)
                {
                    blend += m[w.Bone3] * w.Weight3;
                }
            }

            Vector3 p = Vector3.Transform(src[v], blend);
            positions[v] = p;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
            if (hasNormals)
            {
                Vector3 n = Vector3.TransformNormal(srcNormals[v], blend);
                float len = n.Length();
                normals[v] = len > 0f ? n / len : srcNormals[v];
            }
        }

        return src.Length == 0 ? default : Bounds.FromMinMax(min, max);
    }
}
