using System.Numerics;
using SharpGLTF.Schema2;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Content.Format;
using Tarnvale.Engine.Meshes;
using EngineColor = Tarnvale.Engine.Mathematics.Color;
using EngineMesh = Tarnvale.Engine.Meshes.Mesh;
using GltfMesh = SharpGLTF.Schema2.Mesh;

namespace Tarnvale.ContentBuilder.Importers.Gltf;

/// <summary>
/// glTF meshes as engine meshes: all primitives of a mesh share one vertex list, each primitive a sub-mesh
/// with its material. A mesh used with a skin gets that skin's bind poses, so one glTF mesh under two skins
/// becomes two meshes. Only triangle lists with up to four bone weights a vertex are accepted.
/// </summary>
internal sealed class MeshImport(AssetNames names, ImportedModel model)
{
    private readonly Dictionary<(int Mesh, int Skin), (string Path, int[] Materials)> _done = [];
    private string? _defaultMaterial;

    /// <summary>The media path of the engine mesh and the material index (−1: the default material) of each sub-mesh.</summary>
    public (string Path, int[] Materials) Get(GltfMesh mesh, Skin? skin)
    {
        var key = (mesh.LogicalIndex, skin?.LogicalIndex ?? -1);
        if (!_done.TryGetValue(key, out var result))
        {
            result = Convert(mesh, skin);
            _done[key] = result;
        }

        return result;
    }

    /// <summary>The material used by primitives that name none (made once).</summary>
    public string DefaultMaterial()
    {
        if (_defaultMaterial is null)
        {
            _defaultMaterial = names.Next("Default", "Default", ".mat");
            model.Entries.Add(new ModelEntry(_defaultMaterial, AssetKind.Record, nameof(MaterialRecord), AssetCodec.EncodeRecord(new RecordData
            {
                TypeName = nameof(MaterialRecord),
                Fields = [new("shaderName", ContentValue.Scalar(Tarnvale.Engine.Rendering.Shader.Lit.Name))],
            })));
        }

        return _defaultMaterial;
    }

    private (string, int[]) Convert(GltfMesh mesh, Skin? skin)
    {
        string where = $"mesh '{mesh.Name ?? mesh.LogicalIndex.ToString(System.Globalization.CultureInfo.InvariantCulture)}'";
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var uv2 = new List<Vector2>();
        var colors = new List<EngineColor>();
        var weights = new List<BoneWeight4>();
        var indices = new List<int>();
        var subs = new List<SubMesh>();
        var materials = new List<int>();
        bool anyNormals = false, allNormals = true, anyUv = false, anyUv2 = false, anyColors = false;
        foreach (MeshPrimitive p in mesh.Primitives)
        {
            if (p.DrawPrimitiveType != PrimitiveType.TRIANGLES)
            {
                throw new ContentException($"{where}: a primitive draws {p.DrawPrimitiveType}; only triangle lists are supported");
            }

            if (p.MorphTargetsCount > 0)
            {
                throw new ContentException($"{where}: morph targets are not supported");
            }

            if (p.GetVertexAccessor("JOINTS_1") is not null || p.GetVertexAccessor("WEIGHTS_1") is not null)
            {
                throw new ContentException($"{where}: vertices have more than 4 bone weights (JOINTS_1/WEIGHTS_1); the engine skins with up to 4 — limit the weights when exporting");
            }

            Accessor position = p.GetVertexAccessor("POSITION") ?? throw new ContentException($"{where}: a primitive has no POSITION");
            int n = position.Count;
            int first = positions.Count;
            if ((long)first + n > EngineMesh.MaxVertices)
            {
                throw new ContentException($"{where}: more than {EngineMesh.MaxVertices} vertices");
            }

            foreach (Vector3 v in position.AsVector3Array())
            {
                positions.Add(GltfSpace.Point(v));
            }

            Accessor? normal = p.GetVertexAccessor("NORMAL");
            anyNormals |= normal is not null;
            allNormals &= normal is not null;
            AddOrFill(normals, normal?.AsVector3Array().Select(GltfSpace.Point), n, Vector3.UnitY);
            Accessor? t0 = p.GetVertexAccessor("TEXCOORD_0");
            anyUv |= t0 is not null;
            AddOrFill(uv, t0?.AsVector2Array(), n, Vector2.Zero);
            Accessor? t1 = p.GetVertexAccessor("TEXCOORD_1");
            anyUv2 |= t1 is not null;
            AddOrFill(uv2, t1?.AsVector2Array(), n, Vector2.Zero);
            Accessor? c0 = p.GetVertexAccessor("COLOR_0");
            anyColors |= c0 is not null;
            AddOrFill(colors, c0?.AsColorArray(1f).Select(c => new EngineColor(c.X, c.Y, c.Z, c.W)), n, EngineColor.White);
            ReadWeights(p, skin, n, weights, where);

            int start = indices.Count;
            if (p.IndexAccessor is null)
            {
                for (int i = 0; i < n; i++)
                {
                    indices.Add(first + i);
                }
            }
            else
            {
                foreach (uint i in p.GetIndices())
                {
                    if (i >= (uint)n)
                    {
                        throw new ContentException($"{where}: the index {i} is outside its primitive's {n} vertices");
                    }

                    indices.Add(first + (int)i);
                }
            }

            if ((indices.Count - start) % 3 != 0 || indices.Count > EngineMesh.MaxIndices)
            {
                throw new ContentException($"{where}: a primitive's indices are not whole triangles, or there are more than {EngineMesh.MaxIndices}");
            }

            subs.Add(new SubMesh(start, indices.Count - start));
            materials.Add(p.Material?.LogicalIndex ?? -1);
        }

        if (subs.Count is 0 or > EngineMesh.MaxSubMeshes)
        {
            throw new ContentException($"{where}: {subs.Count} primitives; a mesh has 1 to {EngineMesh.MaxSubMeshes}");
        }

        int[] index = [.. indices];
        GltfSpace.ReverseWinding(index);
        var result = new EngineMesh(mesh.Name ?? names.ModelName)
        {
            Vertices = [.. positions],
            Uv = anyUv ? [.. uv] : [],
            Uv2 = anyUv2 ? [.. uv2] : [],
            Colors = anyColors ? [.. colors] : [],
        };
        result.SetIndices(index, [.. subs]);
        result.IndexFormat = positions.Count > ushort.MaxValue ? MeshIndexFormat.UInt32 : MeshIndexFormat.UInt16;
        if (allNormals && anyNormals)
        {
            result.Normals = [.. normals];
        }
        else
        {
            result.RecalculateNormals();
        }

        if (skin is not null)
        {
            if (skin.JointsCount > EngineMesh.MaxBones)
            {
                throw new ContentException($"skin '{skin.Name}': {skin.JointsCount} joints; at most {EngineMesh.MaxBones}");
            }

            result.BoneWeights = [.. weights];
            result.BindPoses = [.. Enumerable.Range(0, skin.JointsCount).Select(j => GltfSpace.Matrix(skin.GetJoint(j).Item2))];
        }

        result.RecalculateBounds();
        if (result.Validate() is { } problem)
        {
            throw new ContentException($"{where}: {problem}");
        }

        string path = names.Next(mesh.Name, "Mesh" + mesh.LogicalIndex, ".mesh");
        model.Entries.Add(new ModelEntry(path, AssetKind.Mesh, string.Empty, MeshCodec.Encode(result)));
        return (path, [.. materials]);
    }

    private static void ReadWeights(MeshPrimitive p, Skin? skin, int n, List<BoneWeight4> into, string where)
    {
        if (skin is null)
        {
            return;
        }

        Accessor? joints = p.GetVertexAccessor("JOINTS_0");
        Accessor? weights = p.GetVertexAccessor("WEIGHTS_0");
        if (joints is null || weights is null)
        {
            throw new ContentException($"{where}: it is skinned but a primitive has no JOINTS_0/WEIGHTS_0");
        }

        var j = joints.AsVector4Array();
        var w = weights.AsVector4Array();
        for (int i = 0; i < n; i++)
        {
            Vector4 jv = j[i], wv = w[i];
            float sum = wv.X + wv.Y + wv.Z + wv.W;
            int max = (int)MathF.Max(MathF.Max(jv.X, jv.Y), MathF.Max(jv.Z, jv.W));
            if (max >= skin.JointsCount || !(sum > 0f) || !float.IsFinite(sum))
            {
                throw new ContentException($"{where}: vertex {i} names joint {max} of {skin.JointsCount} or has no weight");
            }

            wv /= sum;
            into.Add(new BoneWeight4
            {
                Bone0 = (int)jv.X, Bone1 = (int)jv.Y, Bone2 = (int)jv.Z, Bone3 = (int)jv.W,
                Weight0 = wv.X, Weight1 = wv.Y, Weight2 = wv.Z, Weight3 = wv.W,
            });
        }
    }

    private static void AddOrFill<T>(List<T> into, IEnumerable<T>? values, int n, T fill)
    {
        int before = into.Count;
        if (values is not null)
        {
            into.AddRange(values.Take(n));
        }

        while (into.Count < before + n)
        {
            into.Add(fill);
        }
    }
}
