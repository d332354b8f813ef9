using System.Numerics;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Rendering;

namespace Tarnvale.Engine.Ui;

/// <summary>
/// The quads of the image types that cut or repeat their sprite: nine slices, tiles and fills. Rectangles are
/// in local units (y up); texture coordinates run from the sprite's top-left (<c>uvMin</c>) to its
/// bottom-right (<c>uvMax</c>), so v grows downwards while y grows upwards.
/// </summary>
internal static class ImageGeometry
{
    /// <summary>The most tiles one image draws; past it the tiles grow evenly until they fit.</summary>
    public const int MaxTiles = 4096;

    /// <summary>Nine slices, borders (left, bottom, right, top in pixels) shrunk evenly when the rectangle is smaller than them.</summary>
    public static void AddSliced(UiMesh mesh, Texture texture, Sprite sprite, Rect rect, Vector2 uvMin, Vector2 uvMax, Color color, bool tileCentre)
    {
        Vector4 b = sprite.Border;
        float sx = b.X + b.Z > rect.Width ? rect.Width / (b.X + b.Z) : 1f;
        float sy = b.Y + b.W > rect.Height ? rect.Height / (b.Y + b.W) : 1f;
        Span<float> xs = [rect.X, rect.X + (b.X * sx), rect.XMax - (b.Z * sx), rect.XMax];
        Span<float> ys = [rect.Y, rect.Y + (b.Y * sy), rect.YMax - (b.W * sy), rect.YMax];
        float tw = texture.Width;
        float th = texture.Height;
        Span<float> us = [uvMin.X, uvMin.X + (b.X / tw), uvMax.X - (b.Z / tw), uvMax.X];
        Span<float> vs = [uvMax.Y, uvMax.Y - (b.Y / th), uvMin.Y + (b.W / th), uvMin.Y];
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                var cell = Rect.FromMinMax(new Vector2(xs[col], ys[row]), new Vector2(xs[col + 1], ys[row + 1]));
                var uvTopLeft = new Vector2(us[col], vs[row + 1]);
                var uvBottomRight = new Vector2(us[col + 1], vs[row]);
                var centreSize = new Vector2(sprite.Rect.Width - b.X - b.Z, sprite.Rect.Height - b.Y - b.W);
                if (tileCentre && row == 1 && col == 1 && centreSize.X > 0f && centreSize.Y > 0f)
                {
                    AddTiles(mesh, texture, cell, centreSize, uvTopLeft, uvBottomRight, color);
                }
                else
                {
                    mesh.AddRectangle(texture, cell, uvTopLeft, uvBottomRight, color);
                }
            }
        }
    }

    /// <summary>
    /// Repeats one tile of <paramref name="tile"/> units (its texture from <paramref name="uvTopLeft"/> to
    /// <paramref name="uvBottomRight"/>) from the area's bottom-left corner; the last column and row are cut
    /// at the area's right and top edges, their texture coordinates with them.
    /// </summary>
    public static void AddTiles(UiMesh mesh, Texture? texture, Rect area, Vector2 tile, Vector2 uvTopLeft, Vector2 uvBottomRight, Color color)
    {
        if (area.Width <= 0f || area.Height <= 0f)
        {
            return;
        }

        if (!(tile.X > 0f && tile.Y > 0f && float.IsFinite(tile.X) && float.IsFinite(tile.Y)))
        {
            mesh.AddRectangle(texture, area, uvTopLeft, uvBottomRight, color);
            return;
        }

        int columns = Count(area.Width, tile.X);
        int rows = Count(area.Height, tile.Y);
        while ((long)columns * rows > MaxTiles)
        {
            tile *= MathF.Max(1.01f, MathF.Sqrt((float)columns * rows / MaxTiles));
            columns = Count(area.Width, tile.X);
            rows = Count(area.Height, tile.Y);
        }

        // Whole-number steps: adding a small tile to a large coordinate over and over would stall.
        Vector2 uvSize = uvBottomRight - uvTopLeft;
        for (int r = 0; r < rows; r++)
        {
            float y = area.Y + (r * tile.Y);
            float h = MathF.Min(tile.Y, area.YMax - y);
            float vTop = uvBottomRight.Y - (uvSize.Y * (h / tile.Y));
            for (int c = 0; c < columns; c++)
            {
                float x = area.X + (c * tile.X);
                float w = MathF.Min(tile.X, area.XMax - x);
                float uRight = uvTopLeft.X + (uvSize.X * (w / tile.X));
                mesh.AddRectangle(texture, new Rect(x, y, w, h), new Vector2(uvTopLeft.X, vTop), new Vector2(uRight, uvBottomRight.Y), color);
            }
        }
    }

    // A hair under a whole number of tiles is that number: rounding must not add a sliver column.
    private static int Count(float length, float tile) => (int)Math.Min(int.MaxValue / 2, Math.Max(1d, Math.Ceiling(((double)length / tile) - 1e-4)));

    /// <summary>A horizontal or vertical fill: one cut of the rectangle from the origin's edge.</summary>
    public static void AddLinearFill(UiMesh mesh, Texture? texture, Rect rect, Vector2 uvMin, Vector2 uvMax, Color color, bool horizontal, int origin, float amount)
    {
        if (horizontal)
        {
            float w = rect.Width * amount;
            float u = (uvMax.X - uvMin.X) * amount;
            if (origin == 0)
            {
                mesh.AddRectangle(texture, new Rect(rect.X, rect.Y, w, rect.Height), uvMin, new Vector2(uvMin.X + u, uvMax.Y), color);
            }
            else
            {
                mesh.AddRectangle(texture, new Rect(rect.XMax - w, rect.Y, w, rect.Height), new Vector2(uvMax.X - u, uvMin.Y), uvMax, color);
            }
        }
        else
        {
            float h = rect.Height * amount;
            float v = (uvMax.Y - uvMin.Y) * amount;
            if (origin == 0)
            {
                mesh.AddRectangle(texture, new Rect(rect.X, rect.Y, rect.Width, h), new Vector2(uvMin.X, uvMax.Y - v), uvMax, color);
            }
            else
            {
                mesh.AddRectangle(texture, new Rect(rect.X, rect.YMax - h, rect.Width, h), uvMin, new Vector2(uvMax.X, uvMin.Y + v), color);
            }
        }
    }

    /// <summary>
    /// A radial fill: the part of the rectangle swept by a ray turning about the fill's centre from its start
    /// direction, a quarter turn per quarter of the range. Angles are measured in the rectangle's normalised
    /// space, so a half-filled quarter always ends on the diagonal of its quarter, whatever the aspect.
    /// </summary>
    public static void AddRadialFill(UiMesh mesh, Texture? texture, Rect rect, Vector2 uvMin, Vector2 uvMax, Color color, FillMethod method, int origin, bool clockwise, float amount)
    {
        origin = ((origin % 4) + 4) % 4;
        Vector2 centre;
        Vector2 start;
        int quarters;
        switch (method)
        {
            case FillMethod.Radial90:
                quarters = 1;
                centre = origin switch { 0 => new(0f, 0f), 1 => new(0f, 1f), 2 => new(1f, 1f), _ => new(1f, 0f) };
                {
                    // The two edges meeting at the corner; the turn starts from the one it carries onto the other.
                    Vector2 alongX = new(centre.X == 0f ? 1f : -1f, 0f);
                    Vector2 alongY = new(0f, centre.Y == 0f ? 1f : -1f);
                    start = Turn(alongX, clockwise) == alongY ? alongX : alongY;
                }

                break;
            case FillMethod.Radial180:
                quarters = 2;
                centre = origin switch { 0 => new(0.5f, 0f), 1 => new(0f, 0.5f), 2 => new(0.5f, 1f), _ => new(1f, 0.5f) };
                {
                    Vector2 inward = origin switch { 0 => new(0f, 1f), 1 => new(1f, 0f), 2 => new(0f, -1f), _ => new(-1f, 0f) };
                    start = Turn(inward, !clockwise);
                }

                break;
            default:
                quarters = 4;
                centre = new Vector2(0.5f);
                start = origin switch { 0 => new(0f, -1f), 1 => new(1f, 0f), 2 => new(0f, 1f), _ => new(-1f, 0f) };
                break;
        }

        var map = new FillMap(rect, uvMin, uvMax, color);
        float total = amount * quarters;
        Vector2 from = start;
        for (int k = 0; k < quarters; k++)
        {
            Vector2 to = Turn(from, clockwise);
            float t = Math.Clamp(total - k, 0f, 1f);
            if (t > 0f)
            {
                AddQuarter(mesh, texture, map, centre, from * Reach(centre, from), to * Reach(centre, to), t);
            }

            from = to;
        }
    }

    /// <summary>
    /// The part of one quarter cell (the centre at one corner, <paramref name="u"/> and <paramref name="v"/> its
    /// edges) swept from the <paramref name="u"/> edge towards the <paramref name="v"/> edge by <paramref name="t"/>
    /// of a quarter turn: a triangle up to the cell's diagonal, a four-cornered piece past it.
    /// </summary>
    private static void AddQuarter(UiMesh mesh, Texture? texture, in FillMap map, Vector2 centre, Vector2 u, Vector2 v, float t)
    {
        Vector2 Cell(float a, float b) => centre + (u * a) + (v * b);
        if (t >= 1f)
        {
            Vector2 p = map.Local(centre);
            Vector2 q = map.Local(centre + u + v);
            var cell = Rect.FromMinMax(Vector2.Min(p, q), Vector2.Max(p, q));
            mesh.AddRectangle(texture, cell, map.Uv(cell.Min.X, cell.Max.Y), map.Uv(cell.Max.X, cell.Min.Y), map.Color);
            return;
        }

        float angle = t * MathF.PI * 0.5f;
        Vector2 c = Cell(0f, 0f);
        Vector2 edge = Cell(1f, 0f);
        Vector2 third;
        Vector2 fourth;
        if (t <= 0.5f)
        {
            third = fourth = Cell(1f, MathF.Tan(angle));
        }
        else
        {
            third = Cell(1f, 1f);
            fourth = Cell(MathF.Tan((MathF.PI * 0.5f) - angle), 1f);
        }

        map.AddQuad(mesh, texture, c, edge, third, fourth);
    }

    /// <summary>A quarter turn: clockwise as seen on the screen (y up), or against it.</summary>
    private static Vector2 Turn(Vector2 d, bool clockwise) => clockwise ? new Vector2(d.Y, -d.X) : new Vector2(-d.Y, d.X);

    /// <summary>How far the rectangle reaches from a normalised point along an axis direction.</summary>
    private static float Reach(Vector2 from, Vector2 d) =>
        d.X > 0f ? 1f - from.X : d.X < 0f ? from.X : d.Y > 0f ? 1f - from.Y : from.Y;

    /// <summary>Maps the rectangle's normalised space to local units and sprite texture coordinates.</summary>
    private readonly struct FillMap(Rect rect, Vector2 uvMin, Vector2 uvMax, Color color)
    {
        public Color Color => color;

        public Vector2 Local(Vector2 n) => rect.Min + (n * rect.Size);

        public Vector2 Uv(float x, float y) => new(
            uvMin.X + ((x - rect.X) / rect.Width * (uvMax.X - uvMin.X)),
            uvMax.Y - ((y - rect.Y) / rect.Height * (uvMax.Y - uvMin.Y)));

        /// <summary>Adds four normalised corners, turned into the mesh's winding (bottom-left, top-left, top-right, bottom-right is clockwise on screen).</summary>
        public void AddQuad(UiMesh mesh, Texture? texture, Vector2 a, Vector2 b, Vector2 c, Vector2 d)
        {
            Vector2 pa = Local(a), pb = Local(b), pc = Local(c), pd = Local(d);
            float twiceArea = Cross(pa, pb) + Cross(pb, pc) + Cross(pc, pd) + Cross(pd, pa);
            if (twiceArea > 0f)
            {
                (pb, pd) = (pd, pb);
            }

            mesh.AddQuad(texture, Vertex(pa), Vertex(pb), Vertex(pc), Vertex(pd));
        }

        private static float Cross(Vector2 p, Vector2 q) => (p.X * q.Y) - (q.X * p.Y);

        private QuadVertex Vertex(Vector2 p) => new(p, Uv(p.X, p.Y), color);
    }
}
