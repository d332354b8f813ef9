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
