using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tarnvale.Engine.Rendering;

namespace Tarnvale.Engine.Raylib;

/// <summary>
/// A vertex array of our own for quad runs: a run's corners are converted into one interleaved array,
/// uploaded in one call and drawn in one indexed call per chunk, instead of three native calls per corner
/// through raylib's immediate batch. Chunks stay within what 16-bit indices reach.
/// </summary>
internal sealed unsafe class QuadBuffer : IDisposable
{
    /// <summary>Quads one draw call takes: four corners each, indexed by 16-bit numbers.</summary>
    public const int QuadsPerDraw = 8192;

    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    private readonly GpuVertex[] _staging = new GpuVertex[QuadsPerDraw * 4];
    private uint _vao;
    private uint _vbo;
    private uint _ebo;
    private bool _refused;

    /// <summary>True once the buffers exist on the GPU.</summary>
    public bool IsLoaded => _vao != 0;

    /// <summary>Makes the vertex array, its vertex buffer and the fixed quad indices; false when the GPU refused them.</summary>
    public bool Load()
    {
        if (IsLoaded || _refused)
        {
            return IsLoaded;
        }

        var indices = new ushort[QuadsPerDraw * 6];
        for (int q = 0, k = 0; q < QuadsPerDraw; q++, k += 6)
        {
            // The corners go in as top-left, bottom-left, bottom-right, top-right: two triangles per quad.
            ushort v = (ushort)(q * 4);
            (indices[k], indices[k + 1], indices[k + 2]) = (v, (ushort)(v + 1), (ushort)(v + 2));
            (indices[k + 3], indices[k + 4], indices[k + 5]) = (v, (ushort)(v + 2), (ushort)(v + 3));
        }

        _vao = Rlgl.LoadVertexArray();
        if (_vao == 0)
        {
            _refused = true;
            return false;
        }

        Rlgl.EnableVertexArray(_vao);
        fixed (GpuVertex* vertices = _staging)
        {
            _vbo = Rlgl.LoadVertexBuffer(vertices, _staging.Length * sizeof(GpuVertex), true);
        }

        // The default shaders bind their inputs to raylib's fixed attribute slots.
        int stride = sizeof(GpuVertex);
        Rlgl.SetVertexAttribute(0, 2, GlFloat, false, stride, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(1, 2, GlFloat, false, stride, 8);
        Rlgl.EnableVertexAttribute(1);
        Rlgl.SetVertexAttribute(3, 4, GlUnsignedByte, true, stride, 16);
        Rlgl.EnableVertexAttribute(3);
        fixed (ushort* elements = indices)
        {
            _ebo = Rlgl.LoadVertexBufferElement(elements, indices.Length * sizeof(ushort), false);
        }

        Rlgl.DisableVertexArray();
        return true;
    }

    /// <summary>
    /// Draws a run's corners (four per quad, bottom-left, top-left, top-right, bottom-right, y up) with a
    /// texture through a shader; raylib's own batch must have been flushed first.
    /// </summary>
    public void Draw(ReadOnlySpan<QuadVertex> vertices, uint textureId, in Shader shader, float screenHeight)
    {
        int* locs = shader.Locs;
        Rlgl.EnableShader(shader.Id);
        Matrix4x4 mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
        Vector4 white = Vector4.One;
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        int slot = 0;
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapAlbedo], &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(textureId);
        Rlgl.EnableVertexArray(_vao);

        for (int start = 0; start < vertices.Length; start += QuadsPerDraw * 4)
        {
            ReadOnlySpan<QuadVertex> chunk = vertices.Slice(start, Math.Min(QuadsPerDraw * 4, vertices.Length - start));
            Convert(chunk, screenHeight);
            fixed (GpuVertex* data = _staging)
            {
                Rlgl.UpdateVertexBuffer(_vbo, data, chunk.Length * sizeof(GpuVertex), 0);
            }

            Rlgl.DrawVertexArrayElements(0, chunk.Length / 4 * 6, null);
        }

        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (!IsLoaded)
        {
            return;
        }

        Rlgl.UnloadVertexBuffer(_vbo);
        Rlgl.UnloadVertexBuffer(_ebo);
        Rlgl.UnloadVertexArray(_vao);
        (_vao, _vbo, _ebo) = (0, 0, 0);
    }

    private void Convert(ReadOnlySpan<QuadVertex> quads, float screenHeight)
    {
        Span<GpuVertex> target = _staging;
        Mathematics.Color lastColor = Mathematics.Color.White;
        uint lastRgba = Pack(lastColor);
        for (int q = 0; q < quads.Length; q += 4)
        {
            // Raylib's screen is y-down: top-left, bottom-left, bottom-right, top-right as its own batch winds them.
            target[q] = Vertex(quads[q + 1]);
            target[q + 1] = Vertex(quads[q]);
            target[q + 2] = Vertex(quads[q + 3]);
            target[q + 3] = Vertex(quads[q + 2]);
        }

        GpuVertex Vertex(in QuadVertex v)
        {
            // Runs are mostly one colour: pack it once.
            if (v.Color != lastColor)
            {
                (lastColor, lastRgba) = (v.Color, Pack(v.Color));
            }

            return new GpuVertex(v.Position.X, screenHeight - v.Position.Y, v.Uv.X, v.Uv.Y, lastRgba);
        }
    }

    private static uint Pack(Mathematics.Color c) =>
        ToByte(c.R) | ((uint)ToByte(c.G) << 8) | ((uint)ToByte(c.B) << 16) | ((uint)ToByte(c.A) << 24);

    private static uint ToByte(float channel) => (uint)Math.Clamp(MathF.Round(channel * 255f), 0f, 255f);

    [StructLayout(LayoutKind.Sequential)]
    private readonly record struct GpuVertex(float X, float Y, float U, float V, uint Rgba);
}
