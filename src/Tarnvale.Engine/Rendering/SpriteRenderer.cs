using System.Numerics;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Engine.Rendering;

/// <summary>
/// Draws a sprite in the world, seen through every camera whose culling mask holds the node's layer: a
/// quad of the sprite's size in world units (its pixels divided by its pixels per unit) with the sprite's
/// pivot on the node's origin, in the node's x-y plane. Sprites draw without depth, back to front by sorting
/// layer, then sorting order, then distance from the camera (farther first).
/// </summary>
public sealed class SpriteRenderer : SortedRenderer, ILiveListed
{
    private static readonly LiveList<SpriteRenderer> LiveRenderers = new();

    private int _slot = -1;

    /// <summary>The sprite drawn; none draws nothing.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Multiplies the sprite's colours.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Mirrors the sprite left to right about its pivot.</summary>
    public bool FlipX { get; set; }

    /// <summary>Mirrors the sprite top to bottom about its pivot.</summary>
    public bool FlipY { get; set; }

    /// <summary>The sprite's rectangle in the node's local space (world units), before flipping; empty without a sprite.</summary>
    public Rect LocalBounds
    {
        get
        {
            if (Sprite is not { } sprite || !(sprite.PixelsPerUnit > 0f))
            {
                return default;
            }

            Vector2 size = sprite.Rect.Size / sprite.PixelsPerUnit;
            return new Rect(-sprite.Pivot.X * size.X, -sprite.Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Every live sprite renderer of every scene graph, in no particular order (main thread only).</summary>
    internal static List<SpriteRenderer> AllLive => LiveRenderers.Items;

    /// <summary>
    /// The four corners in local space (bottom-left, top-left, top-right, bottom-right as the sprite is seen
    /// unflipped) with their texture coordinates; false when nothing would show.
    /// </summary>
    internal bool TryGetQuad(Span<Vector3> corners, Span<Vector2> uvs, out Texture? texture)
    {
        texture = Sprite?.Texture;
        Rect r = LocalBounds;
        if (texture is null || texture.IsDestroyed || r.Width <= 0f || r.Height <= 0f || texture.Width <= 0 || texture.Height <= 0)
        {
            return false;
        }

        Rect src = Sprite!.Rect;
        float du = 1f / texture.Width;
        float dv = 1f / texture.Height;
        float u0 = src.X * du;
        float u1 = src.XMax * du;
        float vTop = src.Y * dv;
        float vBottom = src.YMax * dv;

        // Mirroring about the pivot: the rectangle turns over the origin and the texture turns with it.
        float x0 = r.X, x1 = r.XMax, y0 = r.Y, y1 = r.YMax;
        if (FlipX)
        {
            (x0, x1) = (-x1, -x0);
            (u0, u1) = (u1, u0);
        }

        if (FlipY)
        {
            (y0, y1) = (-y1, -y0);
            (vTop, vBottom) = (vBottom, vTop);
        }

        corners[0] = new Vector3(x0, y0, 0f);
        corners[1] = new Vector3(x0, y1, 0f);
        corners[2] = new Vector3(x1, y1, 0f);
        corners[3] = new Vector3(x1, y0, 0f);
        uvs[0] = new Vector2(u0, vBottom);
        uvs[1] = new Vector2(u0, vTop);
        uvs[2] = new Vector2(u1, vTop);
        uvs[3] = new Vector2(u1, vBottom);
        return true;
    }

    /// <inheritdoc />
    int ILiveListed.LiveSlot
    {
        get => _slot;
        set => _slot = value;
    }

    /// <inheritdoc />
    protected internal override void OnEnable() => LiveRenderers.Add(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => LiveRenderers.Remove(this);

    /// <inheritdoc />
    protected internal override void OnCloned(Component source)
    {
        // The copy is not live yet; the source's place in the live list is not its own.
        _slot = -1;
    }
}
