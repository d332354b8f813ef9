namespace Tarnvale.Engine.Text;

/// <summary>One laid-out line: its characters (indices into the source string), width and baseline.</summary>
public readonly record struct TextLine(int Start, int Length, float Width, float Baseline)
{
    /// <summary>Where the line starts, in pixels from the rectangle's left edge (its alignment offset).</summary>
    public float Left { get; init; }
}
