using Tarnvale.Engine.Mathematics;

namespace cs;

/// <summary>
/// One link of a <see cref="TextPicLink"/>: the vertices of its visible text in the drawn string (four per
/// character), the data it reports when tapped, and its clickable boxes in the text's local space, one per
/// line the link occupies (filled by each mesh build).
/// </summary>
[Serializable]
public sealed class HrefInfo
{
    /// <summary>The first vertex of the link's visible text.</summary>
    public int startIndex;

    /// <summary>The last vertex of the link's visible text.</summary>
    public int endIndex;

    /// <summary>The data reported on a tap.</summary>
    public string name = string.Empty;

    /// <summary>The clickable areas, one per line.</summary>
    public readonly List<Rect> boxes = [];
}
