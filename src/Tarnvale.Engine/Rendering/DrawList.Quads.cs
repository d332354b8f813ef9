using System.Numerics;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Mathematics;

namespace Tarnvale.Engine.Rendering;

/// <summary>Textured quads: consecutive quads of one texture and effect join one command, which the backend draws as one batch.</summary>
public sealed partial class DrawList
{
    private QuadVertex[] _vertices = new QuadVertex[1024];
    private int _vertexCount;

    /// <summary>
    /// Adds a rectangle cut from a texture: <paramref name="source"/> is in texture pixels from its top-left
    /// corner (as a sprite's rectangle), <paramref name="tint"/> multiplies its colours. Empty destinations are
    /// not recorded; a destroyed texture is recorded and skipped by the backend.
    /// </summary>
    public void AddTexturedRectangle(Texture texture, Rect destination, Rect source, Color tint, QuadEffect effect = QuadEffect.None)
    {
        float w = texture.Width;
        float h = texture.Height;
        var uvMin = new Vector2(source.X / w, source.Y / h);
        var uvMax = new Vector2(source.XMax / w, source.YMax / h);
        AddRectangleQuad(texture, destination, uvMin, uvMax, tint, effect);
    }

    /// <summary>
    /// Adds an axis-aligned quad with explicit texture coordinates: <paramref name="uvTopLeft"/> lands on the
    /// destination's top-left corner, <paramref name="uvBottomRight"/> on its bottom-right. A null texture
    /// draws plain <paramref name="color"/>. Empty or negative destinations are not recorded.
    /// </summary>
    public void AddRectangleQuad(Texture? texture, Rect destination, Vector2 uvTopLeft, Vector2 uvBottomRight, Color color, QuadEffect effect = QuadEffect.None)
    {
        if (destination.Width <= 0f || destination.Height <= 0f)
        {
            return;
        }

        AddQuad(
            texture,
            new QuadVertex(destination.Min, new Vector2(uvTopLeft.X, uvBottomRight.Y), color),
            new QuadVertex(new Vector2(destination.X, destination.YMax), uvTopLeft, color),
            new QuadVertex(destination.Max, new Vector2(uvBottomRight.X, uvTopLeft.Y), color),
            new QuadVertex(new Vector2(destination.XMax, destination.Y), uvBottomRight, color),
            effect);
    }

    /// <summary>
    /// Adds a quad of four free corners in the order bottom-left, top-left, top-right, bottom-right (as laid
    /// out on screen before any distortion). Joins the previous command when that is a quad run of the same
    /// texture and effect.
    /// </summary>
    public void AddQuad(Texture? texture, in QuadVertex bottomLeft, in QuadVertex topLeft, in QuadVertex topRight, in QuadVertex bottomRight, QuadEffect effect = QuadEffect.None)
    {
        if (_vertexCount + 4 > _vertices.Length)
        {
            Array.Resize(ref _vertices, _vertices.Length * 2);
        }

        int start = _vertexCount;
        _vertices[start] = bottomLeft;
        _vertices[start + 1] = topLeft;
        _vertices[start + 2] = topRight;
        _vertices[start + 3] = bottomRight;
        _vertexCount += 4;

        if (_count > 0)
        {
            ref DrawCommand last = ref _commands[_count - 1];
            if (last.Kind == DrawCommandKind.TexturedQuads && ReferenceEquals(last.Texture, texture) && last.Effect == effect)
            {
                last = new DrawCommand(texture, effect, last.VertexStart, last.QuadCount + 1);
                return;
            }
        }

        Add(new DrawCommand(texture, effect, start, 1));
    }

    /// <summary>The corners of a quad run from this list, four per quad (empty for other kinds).</summary>
    public ReadOnlySpan<QuadVertex> GetVertices(in DrawCommand command) =>
        command.Kind == DrawCommandKind.TexturedQuads ? _vertices.AsSpan(command.VertexStart, command.QuadCount * 4) : [];

    /// <summary>
    /// Appends every command of another list in its order, as if added here one by one (a first quad run of
    /// the texture and effect this list ends with joins that run): a built list replayed in one copy.
    /// </summary>
    public void Append(DrawList other)
    {
        if (ReferenceEquals(other, this) || other._count == 0)
        {
            return;
        }

        int vertexBase = _vertexCount;
        if (vertexBase + other._vertexCount > _vertices.Length)
        {
            Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, vertexBase + other._vertexCount));
        }

        other._vertices.AsSpan(0, other._vertexCount).CopyTo(_vertices.AsSpan(vertexBase));
        _vertexCount += other._vertexCount;

        int textBase = _textLength;
        if (textBase + other._textLength > _text.Length)
        {
            Array.Resize(ref _text, Math.Max(_text.Length * 2, textBase + other._textLength));
        }

        other._text.AsSpan(0, other._textLength).CopyTo(_text.AsSpan(textBase));
        _textLength += other._textLength;

        if (_count + other._count > _commands.Length)
        {
            Array.Resize(ref _commands, Math.Max(_commands.Length * 2, _count + other._count));
        }

        ReadOnlySpan<DrawCommand> source = other.Commands;
        int first = 0;
        ref readonly DrawCommand head = ref source[0];
        if (_count > 0 && head.Kind == DrawCommandKind.TexturedQuads)
        {
            // The runs are contiguous: the appended vertices follow the last run's.
            ref DrawCommand last = ref _commands[_count - 1];
            if (last.Kind == DrawCommandKind.TexturedQuads && ReferenceEquals(last.Texture, head.Texture) && last.Effect == head.Effect
                && last.VertexStart + (last.QuadCount * 4) == vertexBase + head.VertexStart)
            {
                last = new DrawCommand(last.Texture, last.Effect, last.VertexStart, last.QuadCount + head.QuadCount);
                first = 1;
            }
        }

        for (int i = first; i < source.Length; i++)
        {
            ref readonly DrawCommand c = ref source[i];
            _commands[_count++] = new DrawCommand(c, c.VertexStart + vertexBase, c.TextStart + textBase);
        }
    }
}
