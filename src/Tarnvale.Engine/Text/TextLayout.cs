using System.Numerics;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Rendering;

namespace Tarnvale.Engine.Text;

/// <summary>
/// Lays a string out in a rectangle and keeps the result: lines, sizes, and four vertices for every
/// character of the source string, mark-up included, so components can move, colour or replace any one of
/// them. Characters that draw nothing (spaces, line breaks, tags) get a quad collapsed onto their pen
/// position; a picture placeholder's first character gets an invisible quad over the room it reserves. Positions are pixels from the rectangle's bottom-left corner. The buffers are kept between
/// builds, so rebuilding a string no longer than before allocates nothing.
/// </summary>
public sealed partial class TextLayout
{
    private QuadVertex[] _vertices = new QuadVertex[256];
    private Texture?[] _pages = new Texture?[64];
    private CharacterSlot[] _slots = new CharacterSlot[64];
    private TextLine[] _lines = new TextLine[8];
    private int _characterCount;
    private int _lineCount;
    private float _lineMiddle;

    /// <summary>Number of characters laid out (the source string's length).</summary>
    public int CharacterCount => _characterCount;

    /// <summary>Four vertices per character, in the order bottom-left, top-left, top-right, bottom-right.</summary>
    public Span<QuadVertex> Vertices => _vertices.AsSpan(0, _characterCount * 4);

    /// <summary>The lines, top first.</summary>
    public ReadOnlySpan<TextLine> Lines => _lines.AsSpan(0, _lineCount);

    /// <summary>The widest line's width in pixels.</summary>
    public float Width { get; private set; }

    /// <summary>The height of the lines from the first one's ascent to the last one's descent, in pixels.</summary>
    public float Height { get; private set; }

    /// <summary>The width the string would take without wrapping: its widest hard line.</summary>
    public float PreferredWidth { get; private set; }

    /// <summary>The atlas page a character is drawn from; null for characters that draw nothing.</summary>
    public Texture? GetPage(int character) => _pages[character];

    /// <summary>True when a character draws an image (not a space, line break, tag or empty glyph).</summary>
    public bool IsVisible(int character) => _pages[character] is not null;

    /// <summary>The line a character was placed on.</summary>
    public int GetLine(int character) => _slots[character].Line;

    /// <summary>
    /// True for the first character of a picture placeholder tag: its quad spans the reserved room (from the
    /// baseline to the ascent) but draws nothing; the tag's other characters collapse onto its start.
    /// </summary>
    public bool IsPlaceholder(int character) => _slots[character].Placeholder;

    /// <summary>
    /// Where a caret before character <paramref name="index"/> stands (after the last one for the string's
    /// length): the pen position on that character's line, at the line's vertical middle. It follows the pen
    /// rather than the glyph images, so it stays right for spaces, glyphs the font lacks and the second half of
    /// a surrogate pair (which stands after its character).
    /// </summary>
    public Vector2 GetCaretPosition(int index)
    {
        if (_characterCount == 0 || _lineCount == 0)
        {
            return _lineCount == 0 ? Vector2.Zero : new Vector2(_lines[0].Left, _lines[0].Baseline + _lineMiddle);
        }

        bool after = index >= _characterCount;
        ref CharacterSlot slot = ref _slots[after ? _characterCount - 1 : Math.Max(index, 0)];
        TextLine line = _lines[Math.Min(slot.Line, _lineCount - 1)];
        float x = line.Left + MathF.Round(slot.X) + (after ? MathF.Round(slot.Advance) : 0f);
        return new Vector2(x, line.Baseline + _lineMiddle);
    }

    /// <summary>Lays out <paramref name="text"/> with <paramref name="settings"/>, replacing the previous result.</summary>
    public void Build(ReadOnlySpan<char> text, in TextSettings settings)
    {
        EnsureCapacity(text.Length);
        _characterCount = text.Length;
        _colorDepth = 0;
        PlaceCharacters(text, settings);
        MeasureLines();
        EmitQuads(settings);
    }

    /// <summary>
    /// Adds the visible characters to a draw list, moved by <paramref name="origin"/> (the rectangle's
    /// bottom-left corner on screen) and with their colours multiplied by <paramref name="tint"/>.
    /// </summary>
    public void AppendTo(DrawList list, Vector2 origin, Color tint, QuadEffect effect = QuadEffect.None)
    {
        QuadVertex[] v = _vertices;
        for (int i = 0; i < _characterCount; i++)
        {
            Texture? page = _pages[i];
            if (page is null)
            {
                continue;
            }

            int q = i * 4;
            list.AddQuad(page, Moved(v[q], origin, tint), Moved(v[q + 1], origin, tint), Moved(v[q + 2], origin, tint), Moved(v[q + 3], origin, tint), effect);
        }
    }

    private static QuadVertex Moved(in QuadVertex v, Vector2 origin, Color tint) => new(v.Position + origin, v.Uv, v.Color * tint);

    private void EmitQuads(in TextSettings settings)
    {
        FontFace face = settings.Face;
        float advance = face.LineHeight * settings.LineSpacing;
        Height = _lineCount == 0 ? 0f : face.Ascent - face.Descent + ((_lineCount - 1) * advance);
        float top = ((int)settings.Alignment / 3) switch
        {
            0 => settings.Height,
            1 => (settings.Height + Height) * 0.5f,
            _ => Height,
        };
        float firstBaseline = MathF.Round(top - face.Ascent);
        _lineMiddle = (face.Ascent + face.Descent) * 0.5f;
        int column = (int)settings.Alignment % 3;

        for (int l = 0; l < _lineCount; l++)
        {
            TextLine line = _lines[l];
            float free = settings.Width - line.Width;
            float x = MathF.Round(column == 0 ? 0f : column == 1 ? free * 0.5f : free);
            float baseline = firstBaseline - MathF.Round(l * advance);
            _lines[l] = line with { Baseline = baseline, Left = x };
            for (int i = line.Start; i < line.Start + line.Length; i++)
            {
                ref CharacterSlot slot = ref _slots[i];
                float penX = x + MathF.Round(slot.X);
                int q = i * 4;
                if (slot.Glyph.HasImage)
                {
                    Glyph g = slot.Glyph;
                    float x0 = penX + g.OffsetX;
                    float y0 = baseline + g.OffsetY;
                    float x1 = x0 + g.Width;
                    float y1 = y0 + g.Height;
                    _vertices[q] = new QuadVertex(new Vector2(x0, y0), new Vector2(g.UvTopLeft.X, g.UvBottomRight.Y), slot.Color);
                    _vertices[q + 1] = new QuadVertex(new Vector2(x0, y1), g.UvTopLeft, slot.Color);
                    _vertices[q + 2] = new QuadVertex(new Vector2(x1, y1), new Vector2(g.UvBottomRight.X, g.UvTopLeft.Y), slot.Color);
                    _vertices[q + 3] = new QuadVertex(new Vector2(x1, y0), g.UvBottomRight, slot.Color);
                    _pages[i] = g.Page;
                }
                else if (slot.Placeholder)
                {
                    // An invisible box over the reserved room, from the baseline up to the ascent.
                    float x1 = penX + slot.Advance;
                    float y1 = baseline + face.Ascent;
                    _vertices[q] = new QuadVertex(new Vector2(penX, baseline), Vector2.Zero, slot.Color);
                    _vertices[q + 1] = new QuadVertex(new Vector2(penX, y1), Vector2.Zero, slot.Color);
                    _vertices[q + 2] = new QuadVertex(new Vector2(x1, y1), Vector2.Zero, slot.Color);
                    _vertices[q + 3] = new QuadVertex(new Vector2(x1, baseline), Vector2.Zero, slot.Color);
                    _pages[i] = null;
                }
                else
                {
                    var collapsed = new QuadVertex(new Vector2(penX, baseline), Vector2.Zero, slot.Color);
                    _vertices[q] = _vertices[q + 1] = _vertices[q + 2] = _vertices[q + 3] = collapsed;
                    _pages[i] = null;
                }
            }
        }
    }

    private void EnsureCapacity(int characters)
    {
        if (_slots.Length < characters)
        {
            int n = Math.Max(characters, _slots.Length * 2);
            _slots = new CharacterSlot[n];
            _pages = new Texture?[n];
            _vertices = new QuadVertex[n * 4];
        }
    }

    private void AddLine(int start, int length)
    {
        if (_lineCount == _lines.Length)
        {
            Array.Resize(ref _lines, _lines.Length * 2);
        }

        _lines[_lineCount++] = new TextLine(start, length, 0f, 0f);
    }

    /// <summary>Where one character went in the first pass: its line, pen offset, glyph and colour.</summary>
    private struct CharacterSlot
    {
        public int Line;
        public float X;
        public float Advance;
        public Glyph Glyph;
        public Color Color;
        public bool Blank;
        public bool Placeholder;
    }
}
