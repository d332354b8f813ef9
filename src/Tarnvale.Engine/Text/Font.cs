using StbTrueTypeSharp;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Core;
using static StbTrueTypeSharp.StbTrueType;

namespace Tarnvale.Engine.Text;

/// <summary>
/// A TrueType or OpenType font parsed from its file bytes, the source of one <see cref="FontFace"/> per pixel
/// size. Metrics and glyph images come from the font alone, so headless layout equals the window's.
/// Main thread only.
/// </summary>
public sealed class Font
{
    private static Font? _default;
    private static bool _defaultLookedUp;

    // The rasteriser keeps a pointer into the file, so the bytes live on the pinned heap for the font's life.
    private readonly byte[] _data;
    private readonly stbtt_fontinfo _info = new();
    private readonly Dictionary<int, FontFace> _faces = [];
    private readonly HashSet<int> _reportedGlyphs = [];

    private readonly FontValidator _check;

    private Font? _fallback;
    private Func<Font?>? _fallbackSource;

    private unsafe Font(string name, byte[] bytes)
    {
        Name = name;
        try
        {
            _check = FontValidator.Check(bytes);
        }
        catch (FontFormatException ex)
        {
            throw new FontFormatException($"The font '{name}' cannot be used: {ex.Message}.");
        }
        catch (Exception ex) when (ex is ArgumentOutOfRangeException or OverflowException or IndexOutOfRangeException)
        {
            throw new FontFormatException($"The font '{name}' cannot be used: a table points outside the file.", ex);
        }

        _data = GC.AllocateUninitializedArray<byte>(bytes.Length, pinned: true);
        bytes.CopyTo(_data, 0);
        int ok;
        fixed (byte* data = _data)
        {
            ok = stbtt_InitFont(_info, data, 0);
        }

        if (ok == 0)
        {
            throw new FontFormatException($"The font '{name}' cannot be used: its tables are incomplete; give the bytes of a .ttf file.");
        }

        int ascent;
        int descent;
        int lineGap;
        stbtt_GetFontVMetrics(_info, &ascent, &descent, &lineGap);
        Ascent = ascent;
        Descent = descent;
        LineGap = lineGap;
        UnitsPerEm = (int)MathF.Round(1f / stbtt_ScaleForMappingEmToPixels(_info, 1f));
    }

    /// <summary>The font's name, for messages.</summary>
    public string Name { get; }

    /// <summary>Design units per em.</summary>
    public int UnitsPerEm { get; }

    /// <summary>Height above the baseline, in design units.</summary>
    public int Ascent { get; }

    /// <summary>Depth below the baseline, in design units (negative).</summary>
    public int Descent { get; }

    /// <summary>Extra space between lines, in design units.</summary>
    public int LineGap { get; }

    /// <summary>
    /// The font texts use when they name none: the shipped Latin and Chinese font from the built-in
    /// resources, or the one set here; null when neither exists.
    /// </summary>
    public static Font? Default
    {
        get
        {
            if (_default is null && !_defaultLookedUp)
            {
                _defaultLookedUp = true;
                if (BuiltinResources.Load(DefaultFontPath, typeof(FontAsset)) is FontAsset asset)
                {
                    try
                    {
                        _default = FromAsset(asset);
                        _default.UseShippedFallback();
                    }
                    catch (FontFormatException ex)
                    {
                        EngineLog.Error($"{ex.Message} Texts are drawn with the window's own small font; reinstall the package to get the shipped font back.");
                    }
                }
            }

            return _default;
        }
        set => _default = value;
    }

    /// <summary>The built-in resource path of the shipped font.</summary>
    public const string DefaultFontPath = "Fonts/NotoSansSC-Regular";

    /// <summary>The built-in resource path of the font that draws the letters the shipped font lacks.</summary>
    public const string ShippedFallbackPath = "Fonts/DejaVuSans";

    /// <summary>
    /// The font that draws the characters this one has no glyph for, or null for none: those get this font's
    /// fallback box. Only this font's own fallback is asked, never the fallback's.
    /// </summary>
    public Font? Fallback
    {
        get
        {
            if (_fallbackSource is { } source)
            {
                _fallbackSource = null;
                _fallback = source();
            }

            return _fallback;
        }
        set
        {
            _fallbackSource = null;
            _fallback = value;
        }
    }

    /// <summary>
    /// Makes the shipped fallback this font's: it is read from the built-in resources the first time a face meets
    /// a character this font lacks, so a start-up that needs none never reads it.
    /// </summary>
    public void UseShippedFallback() => _fallbackSource = LoadShippedFallback;

    private static Font? LoadShippedFallback()
    {
        if (BuiltinResources.Load(ShippedFallbackPath, typeof(FontAsset)) is not FontAsset asset)
        {
            EngineLog.Warning($"The fallback font '{ShippedFallbackPath}' is not in the built-in resources; letters the shipped font lacks draw as boxes. Reinstall the package to get it back.");
            return null;
        }

        try
        {
            return FromAsset(asset);
        }
        catch (FontFormatException ex)
        {
            EngineLog.Error($"{ex.Message} Letters the shipped font lacks draw as boxes; reinstall the package to get the fallback font back.");
            return null;
        }
    }

    /// <summary>
    /// Parses a font asset; throws <see cref="FontFormatException"/> when its bytes are not a TrueType font or
    /// are damaged (every table is checked before the rasteriser reads it).
    /// </summary>
    public static Font FromAsset(FontAsset asset) => new(asset.Name, asset.Bytes);

    /// <summary>Parses font file bytes; throws <see cref="FontFormatException"/> when they are not a usable font.</summary>
    public static Font FromBytes(string name, byte[] bytes) => new(name, bytes);

    /// <summary>The face of this font at a pixel size (the em height), made on first use; sizes below 1 count as 1.</summary>
    public FontFace GetFace(int pixelSize)
    {
        pixelSize = Math.Max(1, pixelSize);
        if (!_faces.TryGetValue(pixelSize, out FontFace? face))
        {
            face = new FontFace(this, pixelSize);
            _faces.Add(pixelSize, face);
        }

        return face;
    }

    /// <summary>True when the font has its own glyph for the character (not the fallback glyph).</summary>
    public bool HasGlyph(int codepoint) => FindGlyph(codepoint) != 0;

    /// <summary>The glyph index of a character; 0 (the fallback glyph) when the font maps it to no glyph it has.</summary>
    internal int FindGlyph(int codepoint)
    {
        int glyph = stbtt_FindGlyphIndex(_info, codepoint);
        return (uint)glyph < (uint)_check.GlyphCount ? glyph : 0;
    }

    /// <summary>True when the glyph's outline was checked and is sound; a damaged one is logged once and drawn as nothing.</summary>
    internal bool CanDraw(int glyph)
    {
        if (_check.IsGlyphSound(glyph))
        {
            return true;
        }

        if (_reportedGlyphs.Add(glyph))
        {
            EngineLog.Error($"The font '{Name}': the outline of glyph {glyph} is damaged; it is drawn as blank space.");
        }

        return false;
    }

    internal float ScaleForEm(int pixelSize) => stbtt_ScaleForMappingEmToPixels(_info, pixelSize);

    internal unsafe int GetAdvance(int glyph)
    {
        int advance;
        int bearing;
        stbtt_GetGlyphHMetrics(_info, glyph, &advance, &bearing);
        return advance;
    }

    internal int GetKerning(int left, int right) => stbtt_GetGlyphKernAdvance(_info, left, right);

    /// <summary>The glyph's bitmap box in pixels, y down from the baseline, as the rasteriser draws it.</summary>
    internal unsafe (int X0, int Y0, int X1, int Y1) GetBitmapBox(int glyph, float scale)
    {
        int x0;
        int y0;
        int x1;
        int y1;
        stbtt_GetGlyphBitmapBox(_info, glyph, scale, scale, &x0, &y0, &x1, &y1);
        return (x0, y0, x1, y1);
    }

    /// <summary>Rasterises a glyph's coverage into <paramref name="output"/>, one byte a pixel.</summary>
    internal unsafe void Rasterize(int glyph, float scale, Span<byte> output, int width, int height)
    {
        fixed (byte* o = output)
        {
            stbtt_MakeGlyphBitmap(_info, o, width, height, width, scale, scale, glyph);
        }
    }
}
