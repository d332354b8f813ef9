using System.Numerics;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Text;
using Font = Tarnvale.Engine.Text.Font;

namespace Tarnvale.Engine.Ui;

/// <summary>
/// A string drawn in its rectangle with a font (the shipped default when none is set) at a size in canvas
/// units, rasterised at the size it has on screen. Wrapping, alignment, line spacing, colour tags and picture
/// placeholders as in <see cref="TextLayout"/>; the text keeps its size rather than shrinking to fit.
/// </summary>
/// <remarks>
/// Subclasses may draw another string than the author's (<see cref="OutputText"/>), edit the laid-out
/// characters before modifiers see them (<see cref="OnLayoutBuilt"/>) and hear every change of what is laid
/// out (<see cref="SetVerticesDirty"/>).
/// </remarks>
public class Text : Graphic
{
    private TextLayout _layout = new();
    private string _value = string.Empty;
    private Font? _font;
    private int _fontSize = 14;
    private TextAlignment _alignment;
    private bool _wrap = true;
    private bool _richText = true;
    private float _lineSpacing = 1f;
    private float _builtPixelScale = 1f;
    private Vector2 _builtOrigin;

    /// <summary>The author's string, with mark-up when <see cref="RichText"/> is on.</summary>
    public string Value
    {
        get => _value;
        set => Set(ref _value, value ?? string.Empty);
    }

    /// <summary>The font; null uses <see cref="Font.Default"/>.</summary>
    public Font? Font
    {
        get => _font;
        set => Set(ref _font, value);
    }

    /// <summary>The em size in canvas units.</summary>
    public int FontSize
    {
        get => _fontSize;
        set => Set(ref _fontSize, Math.Max(1, value));
    }

    /// <summary>Where the lines sit in the rectangle.</summary>
    public TextAlignment Alignment
    {
        get => _alignment;
        set => Set(ref _alignment, value);
    }

    /// <summary>True wraps lines at the rectangle's width; false lets them run past it.</summary>
    public bool Wrap
    {
        get => _wrap;
        set => Set(ref _wrap, value);
    }

    /// <summary>True reads colour tags and picture placeholders.</summary>
    public bool RichText
    {
        get => _richText;
        set => Set(ref _richText, value);
    }

    /// <summary>Baseline distance as a multiple of the font's line height.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set => Set(ref _lineSpacing, value);
    }

    /// <summary>
    /// The string that is laid out and drawn: <see cref="Value"/> here; a subclass that rewrites mark-up
    /// returns its rewritten string. <see cref="Layout"/> indices count characters of this string.
    /// </summary>
    public virtual string OutputText => _value;

    /// <summary>The layout as last built, in screen pixels from the rectangle's bottom-left corner.</summary>
    public TextLayout Layout => _layout;

    /// <summary>The unwrapped width of the string in canvas units, as last built.</summary>
    public float PreferredWidth => _layout.PreferredWidth / _builtPixelScale;

    /// <summary>Screen pixels per canvas unit of the last build: <see cref="Layout"/> positions divided by it are local units from the rectangle's bottom-left.</summary>
    public float LayoutScale => _builtPixelScale;

    /// <summary>The height of the laid-out lines in canvas units, as last built.</summary>
    public float PreferredHeight => _layout.Height / _builtPixelScale;

    /// <summary>
    /// Marks what is laid out as changed, so the text is laid out and drawn again; every property of the text
    /// calls it, and so does enabling the component. Subclasses that derive state from the string override it
    /// (calling this base) to refresh that state.
    /// </summary>
    public virtual void SetVerticesDirty() => SetDirty();

    /// <summary>
    /// The width <paramref name="text"/> would take on one line at this text's font, size and mark-up setting,
    /// in canvas units (at the pixel scale of the last build): the sum of its glyph advances, mark-up skipped.
    /// </summary>
    public float GetPreferredWidth(ReadOnlySpan<char> text)
    {
        Font? font = _font ?? Font.Default;
        if (font is null)
        {
            return 0f;
        }

        FontFace face = font.GetFace((int)MathF.Round(_fontSize * _builtPixelScale));
        var settings = new TextSettings(face, float.PositiveInfinity, 0f)
        {
            Wrap = false,
            RichText = _richText,
            PlaceholderScale = _builtPixelScale,
        };
        return TextLayout.MeasureWidth(text, settings) / _builtPixelScale;
    }

    /// <summary>The one-line width of <see cref="OutputText"/> in canvas units (see <see cref="GetPreferredWidth(ReadOnlySpan{char})"/>).</summary>
    public float GetPreferredWidth() => GetPreferredWidth(OutputText);

    /// <summary>A position of <see cref="Layout"/> (pixels from the rectangle's bottom-left) in the rect transform's local space, as last built.</summary>
    public Vector2 LayoutToLocal(Vector2 layoutPosition) => _builtOrigin + (layoutPosition / _builtPixelScale);

    /// <summary>
    /// Called after each layout, before the <see cref="ITextGeometryModifier"/> components: four vertices per
    /// character of <see cref="OutputText"/>, mark-up included, in character order (bottom-left, top-left,
    /// top-right, bottom-right), in layout pixels (<see cref="LayoutToLocal"/> turns them into local units).
    /// Edit them in place; characters the layout marks invisible are not drawn whatever their vertices.
    /// </summary>
    protected virtual void OnLayoutBuilt(TextLayout layout)
    {
    }

    /// <inheritdoc />
    protected internal override void OnEnable() => SetVerticesDirty();

    /// <inheritdoc />
    protected internal override void OnCloned(Engine.Scene.Component source)
    {
        base.OnCloned(source);

        // The layout is this text's own scratch; a copy sharing it would draw the other's characters.
        _layout = new TextLayout();
    }

    /// <inheritdoc />
    protected override void Populate(UiMesh mesh, Rect rect, float pixelScale)
    {
        Font? font = _font ?? Font.Default;
        if (font is null)
        {
            return;
        }

        _builtPixelScale = pixelScale;
        _builtOrigin = rect.Min;
        FontFace face = font.GetFace((int)MathF.Round(_fontSize * pixelScale));
        var settings = new TextSettings(face, rect.Width * pixelScale, rect.Height * pixelScale)
        {
            Alignment = _alignment,
            Wrap = _wrap,
            RichText = _richText,
            LineSpacing = _lineSpacing,
            Color = Color,
            PlaceholderScale = pixelScale,
        };
        _layout.Build(OutputText, settings);
        OnLayoutBuilt(_layout);
        for (int i = 0; i < Node.ComponentCount; i++)
        {
            if (Node.GetComponentAt(i) is ITextGeometryModifier { } modifier && Node.GetComponentAt(i).IsActiveAndEnabled)
            {
                modifier.ModifyText(this, _layout);
            }
        }

        Span<Rendering.QuadVertex> v = _layout.Vertices;
        float inverse = 1f / pixelScale;
        for (int c = 0; c < _layout.CharacterCount; c++)
        {
            if (!_layout.IsVisible(c))
            {
                continue;
            }

            int q = c * 4;
            mesh.AddQuad(_layout.GetPage(c), Local(v[q], rect.Min, inverse), Local(v[q + 1], rect.Min, inverse), Local(v[q + 2], rect.Min, inverse), Local(v[q + 3], rect.Min, inverse));
        }
    }

    private static Rendering.QuadVertex Local(in Rendering.QuadVertex v, Vector2 origin, float inverse) =>
        new(origin + (v.Position * inverse), v.Uv, v.Color);

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            SetVerticesDirty();
        }
    }
}
