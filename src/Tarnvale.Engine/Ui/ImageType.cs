namespace Tarnvale.Engine.Ui;

/// <summary>How an <see cref="Image"/> fills its rectangle with its sprite.</summary>
public enum ImageType
{
    /// <summary>The whole sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine slices: corners keep their size, edges stretch along one axis, the centre along both.</summary>
    Sliced,

    /// <summary>Part of the sprite, cut by <see cref="Image.FillAmount"/> from <see cref="Image.FillOrigin"/>.</summary>
    Filled,

    /// <summary>
    /// The sprite repeated at its size in pixels from the bottom-left corner, the last row and column cut; with
    /// borders, the borders are sliced and only the centre repeats.
    /// </summary>
    Tiled,
}
