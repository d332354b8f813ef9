using System.Numerics;
using Tarnvale.Engine.Content;

namespace Tarnvale.Engine.Text;

/// <summary>
/// Square pages that glyph images are packed into on shelves, as they are first needed. Pages are white
/// with the glyph coverage in alpha, so a vertex colour tints the text and filtering never darkens edges.
/// A page whose pixels change bumps its version, and the window backend uploads it again before drawing.
/// </summary>
public sealed class GlyphAtlas
{
    // One empty pixel between glyphs keeps filtered samples from bleeding into neighbours.
    private const int Padding = 1;

    private readonly List<Texture> _pages = [];
    private readonly string _name;
    private int _shelfX;
    private int _shelfY;
    private int _shelfHeight;

    /// <summary>Creates an empty atlas whose pages are <paramref name="pageSize"/> pixels square.</summary>
    public GlyphAtlas(string name, int pageSize)
    {
        _name = name;
        PageSize = pageSize;
    }

    /// <summary>The side of every page in pixels.</summary>
    public int PageSize { get; }

    /// <summary>The pages made so far, oldest first.</summary>
    public IReadOnlyList<Texture> Pages => _pages;

    /// <summary>
    /// Copies a coverage image into a free spot and returns its page and texture coordinates; false when the
    /// image is larger than a page.
    /// </summary>
    public bool TryAdd(ReadOnlySpan<byte> coverage, int width, int height, out Texture page, out Vector2 uvTopLeft, out Vector2 uvBottomRight)
    {
        if (coverage.Length < width * height)
        {
            throw new ArgumentException($"A {width}x{height} glyph image needs {width * height} coverage bytes, not {coverage.Length}.", nameof(coverage));
        }

        page = null!;
        uvTopLeft = uvBottomRight = default;
        if (width + (2 * Padding) > PageSize || height + (2 * Padding) > PageSize)
        {
            return false;
        }

        if (_pages.Count == 0 || !Fits(width, height))
        {
            NextShelf();
            if (_pages.Count == 0 || !Fits(width, height))
            {
                AddPage();
            }
        }

        page = _pages[^1];
        int x = _shelfX + Padding;
        int y = _shelfY + Padding;
        byte[] pixels = page.Pixels;
        for (int row = 0; row < height; row++)
        {
            int dst = (((y + row) * PageSize) + x) * 4;
            for (int col = 0; col < width; col++)
            {
                pixels[dst + (col * 4) + 3] = coverage[(row * width) + col];
            }
        }

        page.MarkChanged();
        _shelfX += width + Padding;
        _shelfHeight = Math.Max(_shelfHeight, height + Padding);
        float size = PageSize;
        uvTopLeft = new Vector2(x / size, y / size);
        uvBottomRight = new Vector2((x + width) / size, (y + height) / size);
        return true;
    }

    private bool Fits(int width, int height) =>
        _shelfX + width + (2 * Padding) <= PageSize && _shelfY + height + (2 * Padding) <= PageSize;

    private void NextShelf()
    {
        _shelfY += _shelfHeight;
        _shelfX = 0;
        _shelfHeight = 0;
    }

    private void AddPage()
    {
        byte[] pixels = new byte[PageSize * PageSize * 4];
        for (int i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
        }

        _pages.Add(new Texture($"{_name} glyphs {_pages.Count}", PageSize, PageSize, pixels));
        _shelfX = 0;
        _shelfY = 0;
        _shelfHeight = 0;
    }
}
