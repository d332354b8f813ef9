#if TARNVALE_MESH_FRAME_RATE
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Mesh = Tarnvale.Engine.Meshes.Mesh;
using Tarnvale.Engine.Rendering;
using RaylibApi = Raylib_cs.Raylib;

namespace Tarnvale.Benchmarks.Meshes;

/// <summary>
/// The limit to compare with: the triangles one engine frame drew, replayed with raylib's own immediate-mode
/// calls (rlBegin/rlVertex into raylib's batch, one push of the model matrix per model, vertex colours only)
/// through the same camera matrices and depth test, in the same window, with nothing else per frame.
/// </summary>
internal sealed class MeshFrameRateReference : IDisposable
{
    private readonly List<(Mesh Mesh, Matrix4x4 World, Color Color)> _items = [];
    private Matrix4x4 _view;
    private Matrix4x4 _projection;
    private Color _clear = Color.Black;

    public int TriangleCount => _items.Sum(i => i.Mesh.Indices.Length / 3);

    public void Capture(RenderContext context)
    {
        _items.Clear();
        foreach (DrawCommand c in context.SceneDrawList.Commands)
        {
            if (c.Kind == DrawCommandKind.BeginView && c.ClearsView)
            {
                _clear = new Color((byte)(c.Color.R * 255), (byte)(c.Color.G * 255), (byte)(c.Color.B * 255), (byte)255);
            }
        }

        MeshPass pass = context.Meshes.GetPass(0);
        (_view, _projection) = (pass.View, pass.Projection);
        foreach (MeshDrawItem item in context.Meshes.GetItems(pass))
        {
            var m = item.Material.Color;
            _items.Add((item.Mesh, item.LocalToWorld, new Color((byte)(m.R * 255), (byte)(m.G * 255), (byte)(m.B * 255), (byte)255)));
        }
    }

    /// <summary>Draws the captured triangles for a number of frames; the seconds it took.</summary>
    public double Run(int frames)
    {
        var watch = Stopwatch.StartNew();
        for (int f = 0; f < frames; f++)
        {
            RaylibApi.BeginDrawing();
            RaylibApi.ClearBackground(_clear);
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(_projection));
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(_view));
            Rlgl.EnableDepthTest();
            foreach ((Mesh mesh, Matrix4x4 world, Color color) in _items)
            {
                Vector3[] v = mesh.Vertices;
                int[] idx = mesh.Indices;
                Rlgl.CheckRenderBatchLimit(idx.Length);
                Rlgl.PushMatrix();
                Rlgl.MultMatrixf(Matrix4x4.Transpose(world));
                Rlgl.Begin(DrawMode.Triangles);
                Rlgl.Color4ub(color.R, color.G, color.B, color.A);
                for (int i = 0; i < idx.Length; i += 3)
                {
                    // raylib's front faces wind the other way round on screen: hand them over reversed.
                    Rlgl.Vertex3f(v[idx[i]].X, v[idx[i]].Y, v[idx[i]].Z);
                    Rlgl.Vertex3f(v[idx[i + 2]].X, v[idx[i + 2]].Y, v[idx[i + 2]].Z);
                    Rlgl.Vertex3f(v[idx[i + 1]].X, v[idx[i + 1]].Y, v[idx[i + 1]].Z);
                }

                Rlgl.End();
                Rlgl.PopMatrix();
            }

            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthTest();
            RaylibApi.EndDrawing();
        }

        return watch.Elapsed.TotalSeconds;
    }

    public void Dispose()
    {
    }
}
#endif
