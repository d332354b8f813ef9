using System.Numerics;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Meshes;

namespace Tarnvale.Engine.Content.Format;

/// <summary>
/// A mesh entry's payload: a flag byte saying which vertex arrays follow, the counts, the sub-meshes, the
/// bounds, the arrays (floats; colours as RGBA bytes; bone weights as four bone bytes and four floats), the
/// bind poses and the indices at their stored width. Decoding checks every count against the limits of
/// <see cref="Mesh"/> and against the bytes left before allocating, then validates the whole mesh.
/// </summary>
public static class MeshCodec
{
    private const byte HasNormals = 1, HasUv = 2, HasUv2 = 4, HasColors = 8, HasSkin = 16;

    /// <summary>Encodes a mesh; throws <see cref="ContentException"/> when the mesh is not valid.</summary>
    public static byte[] Encode(Mesh mesh)
    {
        if (mesh.Validate() is { } problem)
        {
            throw new ContentException($"the mesh '{mesh.Name}' cannot be stored: {problem}");
        }

        using var ms = new MemoryStream();
        using (BinaryWriter w = ContentBinary.NewWriter(ms))
        {
            int n = mesh.VertexCount;
            byte flags = (byte)((mesh.Normals.Length == n ? HasNormals : 0) | (mesh.Uv.Length == n ? HasUv : 0) | (mesh.Uv2.Length == n ? HasUv2 : 0)
                | (mesh.Colors.Length == n ? HasColors : 0) | (mesh.IsSkinned ? HasSkin : 0));
            bool wide = mesh.IndexFormat == MeshIndexFormat.UInt32 || n > ushort.MaxValue;
            w.Write(mesh.Name);
            w.Write(flags);
            w.Write(wide);
            w.Write(n);
            w.Write(mesh.Indices.Length);
            w.Write(mesh.SubMeshCount);
            w.Write((flags & HasSkin) != 0 ? mesh.BindPoses.Length : 0);
            foreach (SubMesh s in mesh.SubMeshes)
            {
                w.Write(s.IndexStart);
                w.Write(s.IndexCount);
            }

            Write(w, mesh.Bounds.Center);
            Write(w, mesh.Bounds.Extents);
            foreach (Vector3 v in mesh.Vertices)
            {
                Write(w, v);
            }

            if ((flags & HasNormals) != 0)
            {
                foreach (Vector3 v in mesh.Normals)
                {
                    Write(w, v);
                }
            }

            if ((flags & HasUv) != 0)
            {
                foreach (Vector2 v in mesh.Uv)
                {
                    w.Write(v.X);
                    w.Write(v.Y);
                }
            }

            if ((flags & HasUv2) != 0)
            {
                foreach (Vector2 v in mesh.Uv2)
                {
                    w.Write(v.X);
                    w.Write(v.Y);
                }
            }

            if ((flags & HasColors) != 0)
            {
                foreach (Color c in mesh.Colors)
                {
                    w.Write(ToByte(c.R));
                    w.Write(ToByte(c.G));
                    w.Write(ToByte(c.B));
                    w.Write(ToByte(c.A));
                }
            }

            if ((flags & HasSkin) != 0)
            {
                foreach (BoneWeight4 b in mesh.BoneWeights)
                {
                    w.Write((byte)b.Bone0);
                    w.Write((byte)b.Bone1);
                    w.Write((byte)b.Bone2);
                    w.Write((byte)b.Bone3);
                    w.Write(b.Weight0);
                    w.Write(b.Weight1);
                    w.Write(b.Weight2);
                    w.Write(b.Weight3);
                }

                foreach (Matrix4x4 m in mesh.BindPoses)
                {
                    for (int r = 0; r < 4; r++)
                    {
                        for (int c = 0; c < 4; c++)
                        {
                            w.Write(m[r, c]);
                        }
                    }
                }
            }

            foreach (int i in mesh.Indices)
            {
                if (wide)
                {
                    w.Write(i);
                }
                else
                {
                    w.Write((ushort)i);
                }
            }
        }

        return ms.ToArray();
    }

    /// <summary>Decodes a mesh payload; throws <see cref="ContentException"/> on anything malformed.</summary>
    public static Mesh Decode(string name, byte[] raw)
    {
        using BinaryReader r = ContentBinary.NewReader(raw);
        try
        {
            string meshName = r.ReadString();
            byte flags = r.ReadByte();
            bool wide = r.ReadBoolean();
            int n = r.ReadInt32();
            int indexCount = r.ReadInt32();
            int subCount = r.ReadInt32();
            int bones = r.ReadInt32();
            if (n <= 0 || n > Mesh.MaxVertices || indexCount < 0 || indexCount > Mesh.MaxIndices || subCount <= 0 || subCount > Mesh.MaxSubMeshes
                || bones < 0 || bones > Mesh.MaxBones || (flags & ~31) != 0)
            {
                throw new ContentException($"the mesh '{meshName}' has impossible counts ({n} vertices, {indexCount} indices, {subCount} sub-meshes, {bones} bones)");
            }

            long need = (subCount * 8L) + 24 + (n * 12L) + ((flags & HasNormals) != 0 ? n * 12L : 0) + ((flags & HasUv) != 0 ? n * 8L : 0)
                + ((flags & HasUv2) != 0 ? n * 8L : 0) + ((flags & HasColors) != 0 ? n * 4L : 0) + ((flags & HasSkin) != 0 ? (n * 20L) + (bones * 64L) : 0)
                + (indexCount * (wide ? 4L : 2L));
            if (need != r.BaseStream.Length - r.BaseStream.Position)
            {
                throw new ContentException($"the mesh '{meshName}' claims data that its entry does not hold");
            }

            var subs = new SubMesh[subCount];
            for (int i = 0; i < subCount; i++)
            {
                subs[i] = new SubMesh(r.ReadInt32(), r.ReadInt32());
                if (subs[i].IndexStart < 0 || subs[i].IndexCount < 0 || (long)subs[i].IndexStart + subs[i].IndexCount > indexCount)
                {
                    throw new ContentException($"the mesh '{meshName}' has a sub-mesh outside its indices");
                }
            }

            var mesh = new Mesh(string.IsNullOrEmpty(meshName) ? name : meshName);
            var bounds = new Bounds { Center = Read3(r), Extents = Read3(r) };
            mesh.Vertices = Read3s(r, n);
            if ((flags & HasNormals) != 0)
            {
                mesh.Normals = Read3s(r, n);
            }

            if ((flags & HasUv) != 0)
            {
                mesh.Uv = Read2s(r, n);
            }

            if ((flags & HasUv2) != 0)
            {
                mesh.Uv2 = Read2s(r, n);
            }

            if ((flags & HasColors) != 0)
            {
                var colors = new Color[n];
                for (int i = 0; i < n; i++)
                {
                    colors[i] = Color.FromBytes(r.ReadByte(), r.ReadByte(), r.ReadByte(), r.ReadByte());
                }

                mesh.Colors = colors;
            }

            if ((flags & HasSkin) != 0)
            {
                var weights = new BoneWeight4[n];
                for (int i = 0; i < n; i++)
                {
                    weights[i] = new BoneWeight4
                    {
                        Bone0 = r.ReadByte(), Bone1 = r.ReadByte(), Bone2 = r.ReadByte(), Bone3 = r.ReadByte(),
                        Weight0 = r.ReadSingle(), Weight1 = r.ReadSingle(), Weight2 = r.ReadSingle(), Weight3 = r.ReadSingle(),
                    };
                }

                var poses = new Matrix4x4[bones];
                for (int b = 0; b < bones; b++)
                {
                    var m = default(Matrix4x4);
                    for (int row = 0; row < 4; row++)
                    {
                        for (int col = 0; col < 4; col++)
                        {
                            m[row, col] = r.ReadSingle();
                        }
                    }

                    poses[b] = m;
                }

                mesh.BoneWeights = weights;
                mesh.BindPoses = poses;
            }

            var indices = new int[indexCount];
            for (int i = 0; i < indexCount; i++)
            {
                indices[i] = wide ? r.ReadInt32() : r.ReadUInt16();
            }

            mesh.SetIndices(indices, subs);
            mesh.IndexFormat = wide ? MeshIndexFormat.UInt32 : MeshIndexFormat.UInt16;
            mesh.Bounds = bounds;
            if (mesh.Validate() is { } problem)
            {
                throw new ContentException($"the mesh '{meshName}' is broken: {problem}");
            }

            return mesh;
        }
        catch (EndOfStreamException)
        {
            throw new ContentException("a mesh entry's data ends early");
        }
    }

    private static byte ToByte(float c) => (byte)Math.Clamp(MathF.Round(c * 255f), 0f, 255f);

    private static void Write(BinaryWriter w, Vector3 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
        w.Write(v.Z);
    }

    private static Vector3 Read3(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());

    private static Vector3[] Read3s(BinaryReader r, int n)
    {
        var a = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            a[i] = Read3(r);
        }

        return a;
    }

    private static Vector2[] Read2s(BinaryReader r, int n)
    {
        var a = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            a[i] = new Vector2(r.ReadSingle(), r.ReadSingle());
        }

        return a;
    }
}
