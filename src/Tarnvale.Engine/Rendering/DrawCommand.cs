using System.Numerics;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Mathematics;

namespace Tarnvale.Engine.Rendering;

/// <summary>
/// One recorded drawing operation in screen pixels from the bottom-left corner, y up. The meaning of the
/// two points and the width depends on <see cref="Kind"/>; text lives in the owning list's character buffer.
/// </summary>
public readonly struct DrawCommand
{
    internal DrawCommand(Texture? texture, QuadEffect effect, int vertexStart, int quadCount)
    {
        Kind = DrawCommandKind.TexturedQuads;
        Color = Color.White;
        Texture = texture;
        Effect = effect;
        VertexStart = vertexStart;
        QuadCount = quadCount;
    }

    internal DrawCommand(DrawCommandKind kind, Vector2 a, Vector2 b, float width, Color color, int textStart = 0, int textLength = 0)
    {
        Kind = kind;
        A = a;
        B = b;
        Width = width;
        Color = color;
        TextStart = textStart;
        TextLength = textLength;
    }

    internal DrawCommand(DrawCommandKind kind, Vector2 a, Vector2 b, Color color, bool clearsView)
    {
        Kind = kind;
        A = a;
        B = b;
        Color = color;
        ClearsView = clearsView;
    }

    internal DrawCommand(int meshPass)
    {
        Kind = DrawCommandKind.MeshPass;
        Color = Color.White;
        VertexStart = meshPass;
    }

    /// <summary>The index of a <see cref="DrawCommandKind.MeshPass"/> command's pass in <see cref="RenderContext.Meshes"/>.</summary>
    public int MeshPassIndex => Kind == DrawCommandKind.MeshPass ? VertexStart : -1;

    // A copy of another list's command pointing into this list's vertex and character storage.
    internal DrawCommand(in DrawCommand source, int vertexStart, int textStart)
    {
        this = source;
        VertexStart = vertexStart;
        TextStart = textStart;
    }

    /// <summary>What is drawn.</summary>
    public DrawCommandKind Kind { get; }

    /// <summary>The rectangle's bottom-left corner, the line's start or the text's bottom-left corner.</summary>
    public Vector2 A { get; }

    /// <summary>The rectangle's size or the line's end; unused for text.</summary>
    public Vector2 B { get; }

    /// <summary>The outline or line thickness, or the text size, in pixels.</summary>
    public float Width { get; }

    /// <summary>The colour.</summary>
    public Color Color { get; }

    /// <summary>True when a <see cref="DrawCommandKind.BeginView"/> clears its rectangle to <see cref="Color"/>.</summary>
    public bool ClearsView { get; }

    /// <summary>The rectangle of a rectangle or view command.</summary>
    public Rect Rectangle => new(A.X, A.Y, B.X, B.Y);

    /// <summary>The texture of a quad run; null draws the quads in their vertex colours alone.</summary>
    public Texture? Texture { get; }

    /// <summary>The shading of a quad run.</summary>
    public QuadEffect Effect { get; }

    /// <summary>Number of quads in a quad run (four vertices each).</summary>
    public int QuadCount { get; }

    internal int VertexStart { get; }

    internal int TextStart { get; }

    internal int TextLength { get; }
}
