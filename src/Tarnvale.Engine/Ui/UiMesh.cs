using System.Numerics;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Rendering;

namespace Tarnvale.Engine.Ui;

/// <summary>
/// The quads a graphic builds, four corners each (bottom-left, top-left, top-right, bottom-right) with a
/// texture per quad. Storage is kept between builds, so a rebuild of the same size allocates nothing.
/// </summary>
public sealed class UiMesh
{
    private QuadVertex[] _vertices = new QuadVertex[16];
    private Texture?[] _textures = new Texture?[4];
    private int _quadCount;

    /// <summary>Number of quads.</summary>
    public int QuadCount => _quadCount;

    /// <summary>The corners, four per quad.</summary>
    public Span<QuadVertex> Vertices => _vertices.AsSpan(0, _quadCount * 4);

    /// <summary>The texture of a quad (null draws its vertex colour alone).</summary>
    public Texture? GetTexture(int quad) => _textures[quad];

    /// <summary>Removes every quad.</summary>
    public void Clear() => _quadCount = 0;

    /// <summary>Adds an axis-aligned quad; empty rectangles are skipped.</summary>
    public void AddRectangle(Texture? texture, Rect rect, Vector2 uvTopLeft, Vector2 uvBottomRight, Color color)
    {
        if (rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        AddQuad(
            texture,
            new QuadVertex(rect.Min, new Vector2(uvTopLeft.X, uvBottomRight.Y), color),
            new QuadVertex(new Vector2(rect.X, rect.YMax), uvTopLeft, color),
            new QuadVertex(rect.Max, new Vector2(uvBottomRight.X, uvTopLeft.Y), color),
            new QuadVertex(new Vector2(rect.XMax, rect.Y), uvBottomRight, color));
    }

    /// <summary>Adds a quad of four free corners.</summary>
    public void AddQuad(Texture? texture, in QuadVertex bottomLeft, in QuadVertex topLeft, in QuadVertex topRight, in QuadVertex bottomRight)
    {
        if (_quadCount == _textures.Length)
        {
            Array.Resize(ref _textures, _textures.Length * 2);
            Array.Resize(ref _vertices, _textures.Length * 4);
        }

        int v = _quadCount * 4;
        _vertices[v] = bottomLeft;
        _vertices[v + 1] = topLeft;
        _vertices[v + 2] = topRight;
        _vertices[v + 3] = bottomRight;
        _textures[_quadCount++] = texture;
    }

    /// <summary>
    /// Puts copies of every quad behind the originals, one set per offset, moved by it and coloured
    /// <paramref name="color"/> with its alpha times each corner's own.
    /// </summary>
    public void AddCopiesBehind(ReadOnlySpan<Vector2> offsets, Color color)
    {
        int n = _quadCount;
        int total = n * (offsets.Length + 1);
        if (n == 0)
        {
            return;
        }

        if (_textures.Length < total)
        {
            Array.Resize(ref _textures, total);
            Array.Resize(ref _vertices, total * 4);
        }

        // Originals move to the end so they draw last, on top of their copies.
        int front = n * offsets.Length;
        Array.Copy(_vertices, 0, _vertices, front * 4, n * 4);
        Array.Copy(_textures, 0, _textures, front, n);
        for (int o = 0; o < offsets.Length; o++)
        {
            for (int q = 0; q < n; q++)
            {
                int dst = (o * n) + q;
                _textures[dst] = _textures[front + q];
                for (int k = 0; k < 4; k++)
                {
                    QuadVertex v = _vertices[((front + q) * 4) + k];
                    _vertices[(dst * 4) + k] = new QuadVertex(v.Position + offsets[o], v.Uv, new Color(color.R, color.G, color.B, color.A * v.Color.A));
                }
            }
        }

        _quadCount = total;
    }
}
