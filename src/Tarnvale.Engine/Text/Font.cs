using StbTrueTypeSharp;
using Tarnvale.Engine.Content;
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

    private unsafe Font(string name, byte[] bytes)
    {
        Name = name;
        _data = GC.AllocateUninitializedArray<byte>(bytes.Length, pinned: true);
        bytes.CopyTo(_data, 0);
        int ok;
        fixed (byte* data = _data)
        {
            ok = bytes.Length >= 12 && IsFontFile(bytes) ? stbtt_InitFont(_info, data, 0) : 0;
        }

        if (ok == 0)
        {
            throw new ArgumentException($"The font '{name}' is not a TrueType or OpenType font (collections are not read); give the bytes of a .ttf or .otf file.", nameof(bytes));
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
                    _default = FromAsset(asset);
                }
            }

            return _default;
        }
        set => _default = value;
    }

    /// <summary>The built-in resource path of the shipped font.</summary>
    public const string DefaultFontPath = "Fonts/NotoSansSC-Regular";

    /// <summary>Parses a font asset; throws <see cref="ArgumentException"/> when its bytes are not a font.</summary>
    public static Font FromAsset(FontAsset asset) => new(asset.Name, asset.Bytes);

    /// <summary>Parses font file bytes; throws <see cref="ArgumentException"/> when they are not a font.</summary>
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
    public bool HasGlyph(int codepoint) => stbtt_FindGlyphIndex(_info, codepoint) != 0;

    internal int FindGlyph(int codepoint) => stbtt_FindGlyphIndex(_info, codepoint);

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

    private static bool IsFontFile(byte[] b)
    {
        // TrueType 1.0, 'true', 'OTTO' (CFF outlines); collections ('ttcf') would need an index and are refused.
        uint tag = (uint)((b[0] << 24) | (b[1] << 16) | (b[2] << 8) | b[3]);
        return tag is 0x00010000 or 0x74727565 or 0x4F54544F;
    }
}
