using System.Numerics;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Text;
using static Tarnvale.Engine.Raylib.Tests.Window.ImageAssert;

namespace Tarnvale.Engine.Raylib.Tests.Window;

public sealed class WindowTextTests
{
    private static readonly Font Shipped = Font.FromBytes("NotoSansSC-Regular", File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Fonts", "NotoSansSC-Regular.ttf")));

    /// <summary>The bounds of pixels brighter than half, or null when there are none.</summary>
    private static (int X0, int Y0, int X1, int Y1)? LitBounds(StbImageSharp.ImageResult image, int x, int y, int w, int h)
    {
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
        for (int py = y; py < y + h; py++)
        {
            for (int px = x; px < x + w; px++)
            {
                if (At(image, px, py).R > 128)
                {
                    (x0, y0, x1, y1) = (Math.Min(x0, px), Math.Min(y0, py), Math.Max(x1, px), Math.Max(y1, py));
                }
            }
        }

        return x1 < 0 ? null : (x0, y0, x1, y1);
    }

    [Fact]
    public void GlyphQuadsDrawWhereTheHeadlessLayoutPutThem()
    {
        using var session = new WindowSession();
        var layout = new TextLayout();
        var settings = new TextSettings(Shipped.GetFace(48), 460f, 100f) { Color = Color.White };
        layout.Build("中文 Text 한", settings);
        var origin = new Vector2(40, 500);
        layout.AppendTo(session.Render.DrawList, origin, Color.White);
        session.Host.RunFrame();
        var image = session.Screenshot();

        // Every visible character's quad, in screen pixels.
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < layout.CharacterCount; i++)
        {
            if (!layout.IsVisible(i))
            {
                continue;
            }

            foreach (var v in layout.Vertices.Slice(i * 4, 4))
            {
                (minX, minY, maxX, maxY) = (Math.Min(minX, v.Position.X), Math.Min(minY, v.Position.Y), Math.Max(maxX, v.Position.X), Math.Max(maxY, v.Position.Y));
            }
        }

        var lit = LitBounds(image, 0, 0, 540, 960);
        Assert.NotNull(lit);
        (int x0, int y0, int x1, int y1) = lit.Value;
        Assert.InRange(x0, origin.X + minX - 1, origin.X + minX + 4);
        Assert.InRange(y0, origin.Y + minY - 1, origin.Y + minY + 4);
        Assert.InRange(x1, origin.X + maxX - 5, origin.X + maxX);
        Assert.InRange(y1, origin.Y + maxY - 5, origin.Y + maxY);

        // Upright, not mirrored: the T's bar lights more of its quad's top rows than its stem does of the bottom rows.
        var t = layout.Vertices.Slice(3 * 4, 4);
        int tx = (int)(origin.X + t[0].Position.X), ty = (int)(origin.Y + t[0].Position.Y);
        int tw = (int)(t[2].Position.X - t[0].Position.X), th = (int)(t[2].Position.Y - t[0].Position.Y);
        Assert.True(Count(image, tx, ty + th - 4, tw, 3, (255, 255, 255)) > 2 * Count(image, tx, ty + 1, tw, 3, (255, 255, 255)));

        // The missing Hangul character draws the fallback box in its own cell.
        int fallback = layout.CharacterCount - 1;
        var box = layout.Vertices.Slice(fallback * 4, 4);
        Assert.NotNull(LitBounds(image, (int)(origin.X + box[0].Position.X), (int)(origin.Y + box[0].Position.Y), (int)(box[2].Position.X - box[0].Position.X), (int)(box[2].Position.Y - box[0].Position.Y)));
    }
}
