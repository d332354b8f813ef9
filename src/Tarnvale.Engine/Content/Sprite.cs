using System.Numerics;
using Tarnvale.Engine.Mathematics;

namespace Tarnvale.Engine.Content;

/// <summary>
/// A rectangle of a texture with a pivot and nine-slice borders. A sprite packed into an atlas names the
/// atlas by <see cref="AtlasTag"/>.
/// </summary>
public sealed class Sprite : Asset
{
    /// <summary>Creates a sprite over a texture rectangle (pixels, origin top-left).</summary>
    public Sprite(string name, Texture? texture, Rect rect, Vector2 pivot, Vector4 border, float pixelsPerUnit = 100f, string? atlasTag = null)
    {
        Name = name;
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        Border = border;
        PixelsPerUnit = pixelsPerUnit;
        AtlasTag = atlasTag;
    }

    /// <summary>The texture the sprite cuts from; the atlas texture for a packed sprite.</summary>
    public Texture? Texture { get; internal set; }

    /// <summary>The rectangle in the texture, in pixels from the top-left corner.</summary>
    public Rect Rect { get; }

    /// <summary>The pivot as a fraction of the rectangle (0,0 bottom-left, 0.5,0.5 centre).</summary>
    public Vector2 Pivot { get; }

    /// <summary>Nine-slice borders in pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; }

    /// <summary>Pixels per world unit.</summary>
    public float PixelsPerUnit { get; }

    /// <summary>The tag of the atlas the sprite is packed in, or null.</summary>
    public string? AtlasTag { get; }
}
