namespace Tarnvale.Engine.Text;

/// <summary>One laid-out line: its characters (indices into the source string), width and baseline.</summary>
public readonly record struct TextLine(int Start, int Length, float Width, float Baseline);
