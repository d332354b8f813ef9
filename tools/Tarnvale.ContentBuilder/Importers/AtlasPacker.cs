using Tarnvale.Engine.Content.Format;
using Tarnvale.Engine.Mathematics;

namespace Tarnvale.ContentBuilder.Importers;

/// <summary>
/// Packs images into one texture on shelves (tallest first, then by name, so the layout is deterministic),
/// two pixels apart; the texture's sides are powers of two.
/// </summary>
internal static class AtlasPacker
{
    private const int Padding = 2;

    public static AtlasData Pack(string tag, IReadOnlyList<(string Name, int Width, int Height, byte[] Rgba, SpriteSettings Settings)> images)
    {
        var order = images.Select((img, i) => (img, i))
            .OrderByDescending(x => x.img.Height).ThenBy(x => x.img.Name, StringComparer.Ordinal).ToList();
        long area = images.Sum(i => (long)(i.Width + Padding) * (i.Height + Padding));
        int width = NextPow2(Math.Max(images.Max(i => i.Width + Padding), (int)Math.Ceiling(Math.Sqrt(area))));
        var places = new (int X, int Y)[images.Count];
        int x = 0, y = 0, shelf = 0;
        foreach (var (img, i) in order)
        {
            if (x + img.Width > width)
            {
                x = 0;
                y += shelf + Padding;
                shelf = 0;
            }

            places[i] = (x, y);
            x += img.Width + Padding;
            shelf = Math.Max(shelf, img.Height);
        }

        int height = NextPow2(y + shelf);
        var pixels = new byte[width * height * 4];
        var sprites = new List<SpriteData>(images.Count);
        for (int i = 0; i < images.Count; i++)
        {
            var img = images[i];
            for (int row = 0; row < img.Height; row++)
            {
                Array.Copy(img.Rgba, row * img.Width * 4, pixels, ((places[i].Y + row) * width + places[i].X) * 4, img.Width * 4);
            }

            Rect local = img.Settings.Rect ?? new Rect(0, 0, img.Width, img.Height);
            sprites.Add(new SpriteData(img.Name, string.Empty, new Rect(places[i].X + local.X, places[i].Y + local.Y, local.Width, local.Height),
                img.Settings.Pivot, img.Settings.Border, img.Settings.PixelsPerUnit));
        }

        return new AtlasData(tag, width, height, pixels, sprites);
    }

    private static int NextPow2(int v)
    {
        int p = 1;
        while (p < v)
        {
            p <<= 1;
        }

        return p;
    }
}
