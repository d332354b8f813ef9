using System.Numerics;
using Raylib_cs;
using EngineColor = Tarnvale.Engine.Mathematics.Color;
using EngineMesh = Tarnvale.Engine.Meshes.Mesh;
using RaylibApi = Raylib_cs.Raylib;
using RaylibMesh = Raylib_cs.Mesh;

namespace Tarnvale.Engine.Raylib;

/// <summary>A sub-mesh's GPU copy and what it was made from.</summary>
internal readonly record struct GpuMesh(RaylibMesh Mesh, int Version, int VertexCount, int IndexCount, bool Expanded, int LastFrame);

/// <summary>
/// Uploads one sub-mesh of an engine mesh as a raylib mesh: every vertex array is given (zeros, white or computed
/// normals where the mesh has none, since the shader reads them all), with the sub-mesh's 16-bit indices. A mesh
/// with more vertices than 16-bit indices reach is expanded to a triangle list without indices. The CPU arrays
/// are pinned only for the upload; the raylib mesh keeps no pointers into managed memory (its indices are raylib's).
/// </summary>
internal static class GpuMeshUpload
{
    // raylib's vertex buffer slots.
    private const int PositionBuffer = 0, NormalBuffer = 2;

    public static unsafe GpuMesh Upload(EngineMesh mesh, int subMesh)
    {
        var sub = mesh.SubMeshes[subMesh];
        bool expand = mesh.VertexCount > ushort.MaxValue;
        int n = expand ? sub.IndexCount : mesh.VertexCount;
        float[] positions = new float[n * 3];
        float[] normals = new float[n * 3];
        float[] uv = new float[n * 2];
        float[] uv2 = new float[n * 2];
        byte[] colors = new byte[n * 4];
        ushort[] indices = expand ? [] : new ushort[sub.IndexCount];
        Vector3[] srcNormals = mesh.Normals.Length == mesh.VertexCount ? mesh.Normals : FlatUp(mesh.VertexCount);
        for (int i = 0; i < n; i++)
        {
            int v = expand ? mesh.Indices[sub.IndexStart + i] : i;
            Put(positions, i, mesh.Vertices[v]);
            Put(normals, i, srcNormals[v]);
            if (mesh.Uv.Length > 0)
            {
                uv[i * 2] = mesh.Uv[v].X;
                uv[(i * 2) + 1] = mesh.Uv[v].Y;
            }

            if (mesh.Uv2.Length > 0)
            {
                uv2[i * 2] = mesh.Uv2[v].X;
                uv2[(i * 2) + 1] = mesh.Uv2[v].Y;
            }

            EngineColor c = mesh.Colors.Length > 0 ? mesh.Colors[v] : EngineColor.White;
            colors[i * 4] = ToByte(c.R);
            colors[(i * 4) + 1] = ToByte(c.G);
            colors[(i * 4) + 2] = ToByte(c.B);
            colors[(i * 4) + 3] = ToByte(c.A);
        }

        for (int i = 0; i < indices.Length; i++)
        {
            indices[i] = (ushort)mesh.Indices[sub.IndexStart + i];
        }

        var rl = new RaylibMesh { VertexCount = n, TriangleCount = sub.IndexCount / 3 };

        // raylib draws indexed only while the mesh holds its CPU indices, and frees them when the mesh is
        // unloaded: those live in raylib's own memory. Everything else is pinned just for the upload.
        if (indices.Length > 0)
        {
            rl.Indices = (ushort*)RaylibApi.MemAlloc((uint)(indices.Length * sizeof(ushort)));
            indices.AsSpan().CopyTo(new Span<ushort>(rl.Indices, indices.Length));
        }

        fixed (float* p = positions, nn = normals, t = uv, t2 = uv2)
        fixed (byte* c = colors)
        {
            rl.Vertices = p;
            rl.Normals = nn;
            rl.TexCoords = t;
            rl.TexCoords2 = t2;
            rl.Colors = c;
            RaylibApi.UploadMesh(&rl, true);
        }

        rl.Vertices = null;
        rl.Normals = null;
        rl.TexCoords = null;
        rl.TexCoords2 = null;
        rl.Colors = null;
        return new GpuMesh(rl, mesh.Version, mesh.VertexCount, sub.IndexCount, expand, 0);
    }

    /// <summary>Writes new positions and normals (a skinned pose) into an uploaded copy.</summary>
    public static unsafe void Refresh(RaylibMesh rl, EngineMesh mesh)
    {
        int n = mesh.VertexCount;
        fixed (Vector3* p = mesh.Vertices)
        {
            RaylibApi.UpdateMeshBuffer(rl, PositionBuffer, p, n * sizeof(Vector3), 0);
        }

        if (mesh.Normals.Length == n)
        {
            fixed (Vector3* nn = mesh.Normals)
            {
                RaylibApi.UpdateMeshBuffer(rl, NormalBuffer, nn, n * sizeof(Vector3), 0);
            }
        }
    }

    private static Vector3[] FlatUp(int n)
    {
        var a = new Vector3[n];
        Array.Fill(a, Vector3.UnitY);
        return a;
    }

    private static void Put(float[] into, int i, Vector3 v)
    {
        into[i * 3] = v.X;
        into[(i * 3) + 1] = v.Y;
        into[(i * 3) + 2] = v.Z;
    }

    private static byte ToByte(float channel) => (byte)Math.Clamp(MathF.Round(channel * 255f), 0f, 255f);
}
