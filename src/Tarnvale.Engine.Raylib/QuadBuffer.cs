using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tarnvale.Engine.Rendering;
using Shader = Raylib_cs.Shader;

namespace Tarnvale.Engine.Raylib;

/// <summary>
/// A vertex array of our own for the frame's quad runs. Before anything draws, every run's corners are
/// converted into one interleaved array and uploaded in one call (so no upload waits for a draw of the same
/// frame still using the buffer); each run is then one indexed draw call, or a few when it crosses the
/// 16,384 quads that 16-bit indices reach from where the attributes point.
/// </summary>
internal sealed unsafe class QuadBuffer : IDisposable
{
    /// <summary>Quads one placing of the attributes reaches: four corners each, indexed by 16-bit numbers.</summary>
    public const int QuadsPerSegment = 16384;

    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    private GpuVertex[] _staging = new GpuVertex[4096 * 4];
    private int _staged;
    private int _capacity;
    private int _segment;
    private uint _vao;
    private uint _vbo;
    private uint _ebo;
    private bool _refused;

    /// <summary>Makes the vertex array and the fixed quad indices once; false when the GPU refused them.</summary>
    public bool Load()
    {
        if (_vao != 0 || _refused)
        {
            return _vao != 0;
        }

        _vao = Rlgl.LoadVertexArray();
        if (_vao == 0)
        {
            _refused = true;
            return false;
        }

        var indices = new ushort[QuadsPerSegment * 6];
        for (int q = 0, k = 0; q < QuadsPerSegment; q++, k += 6)
        {
            // The corners go in as top-left, bottom-left, bottom-right, top-right: two triangles per quad.
            int v = q * 4;
            (indices[k], indices[k + 1], indices[k + 2]) = ((ushort)v, (ushort)(v + 1), (ushort)(v + 2));
            (indices[k + 3], indices[k + 4], indices[k + 5]) = ((ushort)v, (ushort)(v + 2), (ushort)(v + 3));
        }

        Rlgl.EnableVertexArray(_vao);
        Allocate(8192);
        fixed (ushort* elements = indices)
        {
            _ebo = Rlgl.LoadVertexBufferElement(elements, indices.Length * sizeof(ushort), false);
        }

        Rlgl.DisableVertexArray();
        return true;
    }

    /// <summary>Starts a frame: nothing staged.</summary>
    public void BeginFrame() => _staged = 0;

    /// <summary>
    /// Converts a run's corners (four per quad: bottom-left, top-left, top-right, bottom-right, y up) for
    /// raylib's y-down screen and stages them; returns the run's first quad in the frame's buffer.
    /// </summary>
    public int Stage(ReadOnlySpan<QuadVertex> quads, float screenHeight)
    {
        int start = _staged;
        int needed = (start * 4) + quads.Length;
        if (needed > _staging.Length)
        {
            Array.Resize(ref _staging, Math.Max(_staging.Length * 2, needed));
        }

        Span<GpuVertex> target = _staging.AsSpan(start * 4, quads.Length);
        Mathematics.Color lastColor = Mathematics.Color.White;
        uint lastRgba = Pack(lastColor);
        for (int q = 0; q < quads.Length; q += 4)
        {
            // Top-left, bottom-left, bottom-right, top-right, as raylib's own batch winds them.
            target[q] = Vertex(quads[q + 1]);
            target[q + 1] = Vertex(quads[q]);
            target[q + 2] = Vertex(quads[q + 3]);
            target[q + 3] = Vertex(quads[q + 2]);
        }

        _staged += quads.Length / 4;
        return start;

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

    /// <summary>Uploads everything staged this frame in one call, growing the buffer first when it is too small.</summary>
    public void Upload()
    {
        if (_staged == 0)
        {
            return;
        }

        if (_staged > _capacity)
        {
            Rlgl.UnloadVertexBuffer(_vbo);
            Rlgl.EnableVertexArray(_vao);
            Allocate(Math.Max(_capacity * 2, _staged));
            Rlgl.DisableVertexArray();
        }

        fixed (GpuVertex* data = _staging)
        {
            Rlgl.UpdateVertexBuffer(_vbo, data, _staged * 4 * sizeof(GpuVertex), 0);
        }
    }

    /// <summary>Draws staged quads with a texture through a shader; raylib's own batch must have been flushed first.</summary>
    public void Draw(int start, int count, uint textureId, in Shader shader)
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

        int end = start + count;
        for (int q = start; q < end;)
        {
            int segment = q / QuadsPerSegment;
            int segmentEnd = Math.Min(end, (segment + 1) * QuadsPerSegment);
            if (segment != _segment)
            {
                Rlgl.EnableVertexBuffer(_vbo);
                PointAttributes(segment);
            }

            Rlgl.DrawVertexArrayElements((q - (segment * QuadsPerSegment)) * 6, (segmentEnd - q) * 6, null);
            q = segmentEnd;
        }

        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (_vao == 0)
        {
            return;
        }

        Rlgl.UnloadVertexBuffer(_vbo);
        Rlgl.UnloadVertexBuffer(_ebo);
        Rlgl.UnloadVertexArray(_vao);
        (_vao, _vbo, _ebo, _capacity) = (0, 0, 0, 0);
    }

    // With the vertex array bound: a buffer for so many quads, its attributes at the first segment.
    private void Allocate(int quads)
    {
        _vbo = Rlgl.LoadVertexBuffer(null, quads * 4 * sizeof(GpuVertex), true);
        _capacity = quads;
        PointAttributes(0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.EnableVertexAttribute(1);
        Rlgl.EnableVertexAttribute(3);
    }

    // The default shaders bind their inputs to raylib's fixed attribute slots: position 0, texture coordinate 1, colour 3.
    private void PointAttributes(int segment)
    {
        int stride = sizeof(GpuVertex);
        int offset = segment * QuadsPerSegment * 4 * stride;
        Rlgl.SetVertexAttribute(0, 2, GlFloat, false, stride, offset);
        Rlgl.SetVertexAttribute(1, 2, GlFloat, false, stride, offset + 8);
        Rlgl.SetVertexAttribute(3, 4, GlUnsignedByte, true, stride, offset + 16);
        _segment = segment;
    }

    private static uint Pack(Mathematics.Color c) =>
        ToByte(c.R) | (ToByte(c.G) << 8) | (ToByte(c.B) << 16) | (ToByte(c.A) << 24);

    private static uint ToByte(float channel) => (uint)Math.Clamp(MathF.Round(channel * 255f), 0f, 255f);

    [StructLayout(LayoutKind.Sequential)]
    private readonly record struct GpuVertex(float X, float Y, float U, float V, uint Rgba);
}
