using System.Numerics;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Rendering;

namespace Tarnvale.Engine.Ui;

/// <summary>Cuts quads (bottom-left, top-left, top-right, bottom-right) to a screen rectangle for masks.</summary>
internal static class QuadClipper
{
    /// <summary>
    /// Clips in place; false when the quad lies wholly outside. Axis-aligned quads are cut exactly with their
    /// texture coordinates and colours interpolated; other quads that cross an edge are left whole.
    /// </summary>
    public static bool Clip(ref QuadVertex bl, ref QuadVertex tl, ref QuadVertex tr, ref QuadVertex br, Rect clip)
    {
        Vector2 min = Vector2.Min(Vector2.Min(bl.Position, tl.Position), Vector2.Min(tr.Position, br.Position));
        Vector2 max = Vector2.Max(Vector2.Max(bl.Position, tl.Position), Vector2.Max(tr.Position, br.Position));
        if (max.X <= clip.X || max.Y <= clip.Y || min.X >= clip.XMax || min.Y >= clip.YMax || clip.Width <= 0f || clip.Height <= 0f)
        {
            return false;
        }

        if (min.X >= clip.X && min.Y >= clip.Y && max.X <= clip.XMax && max.Y <= clip.YMax)
        {
            return true;
        }

        // Within a hundredth of a pixel counts as straight: quads projected through a camera or placed under a
        // rotated parent carry float noise in the last digits.
        bool axisAligned = Same(bl.Position.X, tl.Position.X) && Same(tr.Position.X, br.Position.X)
            && Same(bl.Position.Y, br.Position.Y) && Same(tl.Position.Y, tr.Position.Y)
            && bl.Position.X < br.Position.X && bl.Position.Y < tl.Position.Y;
        if (!axisAligned)
        {
            return true;
        }

        float x0 = MathF.Max(bl.Position.X, clip.X);
        float x1 = MathF.Min(br.Position.X, clip.XMax);
        float y0 = MathF.Max(bl.Position.Y, clip.Y);
        float y1 = MathF.Min(tl.Position.Y, clip.YMax);
        QuadVertex sbl = bl, stl = tl, str = tr, sbr = br;
        bl = At(sbl, stl, str, sbr, x0, y0);
        tl = At(sbl, stl, str, sbr, x0, y1);
        tr = At(sbl, stl, str, sbr, x1, y1);
        br = At(sbl, stl, str, sbr, x1, y0);
        return true;
    }

    private static bool Same(float a, float b) => MathF.Abs(a - b) <= 0.01f;

    // Bilinear over the original rectangle, so texture coordinates and vertex colours follow the cut.
    private static QuadVertex At(in QuadVertex bl, in QuadVertex tl, in QuadVertex tr, in QuadVertex br, float x, float y)
    {
        float u = (x - bl.Position.X) / (br.Position.X - bl.Position.X);
        float t = (y - bl.Position.Y) / (tl.Position.Y - bl.Position.Y);
        Vector2 uvBottom = Vector2.Lerp(bl.Uv, br.Uv, u);
        Vector2 uvTop = Vector2.Lerp(tl.Uv, tr.Uv, u);
        Color bottom = Color.Lerp(bl.Color, br.Color, u);
        Color top = Color.Lerp(tl.Color, tr.Color, u);
        return new QuadVertex(new Vector2(x, y), Vector2.Lerp(uvBottom, uvTop, t), Color.Lerp(bottom, top, t));
    }
}
