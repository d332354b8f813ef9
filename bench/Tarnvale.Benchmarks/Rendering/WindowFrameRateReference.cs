#if TARNVALE_WINDOW_FRAME_RATE
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Tarnvale.Engine.Rendering;
using EngineColor = Tarnvale.Engine.Mathematics.Color;
using EngineTexture = Tarnvale.Engine.Content.Texture;
using RaylibApi = Raylib_cs.Raylib;

namespace Tarnvale.Benchmarks.Rendering;

/// <summary>
/// The limit to compare with: the quads one engine frame drew, replayed with raylib's own immediate-mode calls
/// (one textured-rectangle call per quad, into raylib's batch) in the same window, with nothing else per frame.
/// </summary>
internal sealed class WindowFrameRateReference : IDisposable
{
    private readonly List<Quad> _quads = [];
    private readonly Dictionary<EngineTexture, Texture2D> _textures = new(ReferenceEqualityComparer.Instance);
    private Color _clear = Color.Black;

    public int QuadCount => _quads.Count;

    /// <summary>Copies the quads of a frame's lists (views first, then the 2D list); every quad must be axis-aligned.</summary>
    public void Capture(RenderContext context, float screenHeight)
    {
        _quads.Clear();
        foreach (DrawList list in new[] { context.SceneDrawList, context.DrawList })
        {
            foreach (DrawCommand c in list.Commands)
            {
                if (c.Kind == DrawCommandKind.BeginView && c.ClearsView)
                {
                    _clear = ToBackend(c.Color);
                }

                ReadOnlySpan<QuadVertex> v = list.GetVertices(c);
                for (int q = 0; q < v.Length; q += 4)
                {
                    _quads.Add(ToQuad(c.Texture!, v.Slice(q, 4), screenHeight));
                }
            }
        }
    }

    /// <summary>Draws the captured quads for a number of frames; the seconds it took.</summary>
    public double Run(int frames)
    {
        var watch = Stopwatch.StartNew();
        for (int f = 0; f < frames; f++)
        {
            RaylibApi.BeginDrawing();
            RaylibApi.ClearBackground(_clear);
            foreach (Quad q in _quads)
            {
                RaylibApi.DrawTexturePro(q.Texture, q.Source, q.Destination, Vector2.Zero, 0f, q.Tint);
            }

            RaylibApi.EndDrawing();
        }

        return watch.Elapsed.TotalSeconds;
    }

    public void Dispose()
    {
        foreach (Texture2D t in _textures.Values)
        {
            RaylibApi.UnloadTexture(t);
        }

        _textures.Clear();
    }

    private Quad ToQuad(EngineTexture texture, ReadOnlySpan<QuadVertex> v, float screenHeight)
    {
        // Corners are bottom-left, top-left, top-right, bottom-right; texture coordinates from the top-left.
        if (v[0].Position.X != v[1].Position.X || v[1].Position.Y != v[2].Position.Y)
        {
            throw new InvalidOperationException("The reference replays axis-aligned quads only; keep the measured camera orthographic and unrotated.");
        }

        Texture2D gpu = Upload(texture);
        Vector2 min = Vector2.Min(v[0].Position, v[2].Position);
        Vector2 max = Vector2.Max(v[0].Position, v[2].Position);
        Vector2 uvTopLeft = v[1].Uv;
        Vector2 uvBottomRight = v[3].Uv;
        var source = new Rectangle(uvTopLeft.X * gpu.Width, uvTopLeft.Y * gpu.Height, (uvBottomRight.X - uvTopLeft.X) * gpu.Width, (uvBottomRight.Y - uvTopLeft.Y) * gpu.Height);
        var destination = new Rectangle(min.X, screenHeight - max.Y, max.X - min.X, max.Y - min.Y);
        return new Quad(gpu, source, destination, ToBackend(v[0].Color));
    }

    private unsafe Texture2D Upload(EngineTexture texture)
    {
        if (_textures.TryGetValue(texture, out Texture2D gpu))
        {
            return gpu;
        }

        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Image { Data = pixels, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = RaylibApi.LoadTextureFromImage(image);
            RaylibApi.SetTextureFilter(gpu, TextureFilter.Bilinear);
        }

        _textures[texture] = gpu;
        return gpu;
    }

    private static Color ToBackend(EngineColor c) =>
        new((byte)Math.Clamp(MathF.Round(c.R * 255f), 0f, 255f), (byte)Math.Clamp(MathF.Round(c.G * 255f), 0f, 255f), (byte)Math.Clamp(MathF.Round(c.B * 255f), 0f, 255f), (byte)Math.Clamp(MathF.Round(c.A * 255f), 0f, 255f));

    private readonly record struct Quad(Texture2D Texture, Rectangle Source, Rectangle Destination, Color Tint);
}
#endif
