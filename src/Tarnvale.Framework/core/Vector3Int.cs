using System.Numerics;
using Tarnvale.Engine.Mathematics;

namespace cs;

/// <summary>
/// An integer 3-vector in thousandths of a world unit (<see cref="Utility.intRate"/>): scripts pass positions
/// and scales this way and the framework divides by 1000.
/// </summary>
[Tarnvale.Lua.Binding.LuaExport(Path = "Vector3Int")]
public struct Vector3Int : IEquatable<Vector3Int>
{
    private int m_nX;
    private int m_nY;
    private int m_nZ;

    public Vector3Int(int a_nX, int a_nY, int a_nZ)
    {
        m_nX = a_nX;
        m_nY = a_nY;
        m_nZ = a_nZ;
    }

    public Vector3Int(Vector3Int a_other)
        : this(a_other.m_nX, a_other.m_nY, a_other.m_nZ)
    {
    }

    public int x
    {
        readonly get => m_nX;
        set => m_nX = value;
    }

    public int y
    {
        readonly get => m_nY;
        set => m_nY = value;
    }

    public int z
    {
        readonly get => m_nZ;
        set => m_nZ = value;
    }

    public static Vector3Int zero => new(0, 0, 0);

    public static Vector3Int one => new(Utility.intRate, Utility.intRate, Utility.intRate);

    /// <summary>x² + y² + z² in 32-bit arithmetic (wraps on overflow).</summary>
    public readonly int Square() => unchecked((m_nX * m_nX) + (m_nY * m_nY) + (m_nZ * m_nZ));

    /// <summary>Per component 1000, −1000 or 0 by sign.</summary>
    public readonly Vector3Int GetSign() => new(_Sign(m_nX), _Sign(m_nY), _Sign(m_nZ));

    /// <summary>Each component divided by <see cref="Utility.floatRate"/>.</summary>
    public readonly Vector3 ToVector3() => new(m_nX / Utility.floatRate, m_nY / Utility.floatRate, m_nZ / Utility.floatRate);

    /// <summary>Each component times <see cref="Utility.floatRate"/>, truncated toward zero.</summary>
    public static Vector3Int FromVector3(Vector3 a_v) =>
        new((int)(a_v.X * Utility.floatRate), (int)(a_v.Y * Utility.floatRate), (int)(a_v.Z * Utility.floatRate));

    public static implicit operator IntVector3(Vector3Int a_v) => new(a_v.m_nX, a_v.m_nY, a_v.m_nZ);

    public static Vector3Int operator +(Vector3Int a, Vector3Int b) => new(a.m_nX + b.m_nX, a.m_nY + b.m_nY, a.m_nZ + b.m_nZ);

    public static Vector3Int operator -(Vector3Int a, Vector3Int b) => new(a.m_nX - b.m_nX, a.m_nY - b.m_nY, a.m_nZ - b.m_nZ);

    /// <summary>Per component a × b ÷ 1000 (the product is taken in 64 bits, so milli-unit products do not wrap).</summary>
    public static Vector3Int operator *(Vector3Int a, Vector3Int b) =>
        new(_MulMilli(a.m_nX, b.m_nX), _MulMilli(a.m_nY, b.m_nY), _MulMilli(a.m_nZ, b.m_nZ));

    /// <summary>Per component a × s ÷ 1000.</summary>
    public static Vector3Int operator *(Vector3Int a, int s) => new(_MulMilli(a.m_nX, s), _MulMilli(a.m_nY, s), _MulMilli(a.m_nZ, s));

    public static bool operator ==(Vector3Int a, Vector3Int b) => a.Equals(b);

    public static bool operator !=(Vector3Int a, Vector3Int b) => !a.Equals(b);

    public readonly bool Equals(Vector3Int other) => m_nX == other.m_nX && m_nY == other.m_nY && m_nZ == other.m_nZ;

    public override readonly bool Equals(object? obj) => obj is Vector3Int other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(m_nX, m_nY, m_nZ);

    public override readonly string ToString() => $"({m_nX}, {m_nY}, {m_nZ})";

    private static int _Sign(int a_n) => a_n > 0 ? Utility.intRate : a_n < 0 ? -Utility.intRate : 0;

    private static int _MulMilli(int a, int b) => unchecked((int)((long)a * b / Utility.intRate));
}
