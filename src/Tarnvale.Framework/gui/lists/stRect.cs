using System.Numerics;

namespace cs;

/// <summary>
/// An element's rectangle in the list content's units, measured from the content's top-left corner with y
/// growing upwards (so tops are 0 or negative). Bottom, right and centre follow from the other four.
/// </summary>
[Tarnvale.Lua.Binding.LuaExport]
public struct stRect : IEquatable<stRect>
{
    public int m_width;
    public int m_height;
    public int m_top;
    public int m_bottom;
    public int m_left;
    public int m_right;
    public Vector2 m_center;

    /// <summary>A rectangle from its top-left corner and size, with the derived edges and centre filled in.</summary>
    public static stRect FromTopLeft(int a_nLeft, int a_nTop, int a_nWidth, int a_nHeight) => new()
    {
        m_width = a_nWidth,
        m_height = a_nHeight,
        m_left = a_nLeft,
        m_top = a_nTop,
        m_right = a_nLeft + a_nWidth,
        m_bottom = a_nTop - a_nHeight,
        m_center = new Vector2(a_nLeft + (a_nWidth * 0.5f), a_nTop - (a_nHeight * 0.5f)),
    };

    public readonly bool Equals(stRect other) =>
        m_width == other.m_width && m_height == other.m_height && m_top == other.m_top && m_bottom == other.m_bottom
        && m_left == other.m_left && m_right == other.m_right && m_center == other.m_center;

    public override readonly bool Equals(object? obj) => obj is stRect other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(m_width, m_height, m_top, m_left);

    public override readonly string ToString() => $"(left {m_left}, top {m_top}, {m_width} x {m_height})";

    public static bool operator ==(stRect left, stRect right) => left.Equals(right);

    public static bool operator !=(stRect left, stRect right) => !left.Equals(right);
}
