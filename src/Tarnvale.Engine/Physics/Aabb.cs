using System.Numerics;

namespace Tarnvale.Engine.Physics;

/// <summary>An axis-aligned box in world space, given by its lowest and highest corners.</summary>
public readonly struct Aabb
{
    /// <summary>Creates a box from its corners.</summary>
    public Aabb(Vector3 min, Vector3 max)
    {
        Min = min;
        Max = max;
    }

    /// <summary>The lowest corner.</summary>
    public Vector3 Min { get; }

    /// <summary>The highest corner.</summary>
    public Vector3 Max { get; }

    /// <summary>The middle.</summary>
    public Vector3 Center => (Min + Max) * 0.5f;

    /// <summary>The full size along each axis.</summary>
    public Vector3 Size => Max - Min;

    /// <summary>Half the size.</summary>
    public Vector3 Extents => (Max - Min) * 0.5f;

    /// <summary>True when both boxes share a point (touching counts).</summary>
    public bool Overlaps(in Aabb other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X && Min.Y <= other.Max.Y && Max.Y >= other.Min.Y && Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    /// <summary>True when the other box lies wholly inside this one.</summary>
    public bool Contains(in Aabb other) =>
        Min.X <= other.Min.X && Min.Y <= other.Min.Y && Min.Z <= other.Min.Z && Max.X >= other.Max.X && Max.Y >= other.Max.Y && Max.Z >= other.Max.Z;

    /// <summary>True when a point lies inside or on the box.</summary>
    public bool Contains(Vector3 p) =>
        p.X >= Min.X && p.Y >= Min.Y && p.Z >= Min.Z && p.X <= Max.X && p.Y <= Max.Y && p.Z <= Max.Z;

    /// <summary>The smallest box holding both.</summary>
    public Aabb Union(in Aabb other) => new(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    /// <summary>The box grown by a margin on every side.</summary>
    public Aabb Expanded(float margin) => new(Min - new Vector3(margin), Max + new Vector3(margin));

    /// <summary>Half the surface area: the cost the broad phase keeps small.</summary>
    public float HalfArea
    {
        get
        {
            Vector3 d = Max - Min;
            return (d.X * d.Y) + (d.Y * d.Z) + (d.Z * d.X);
        }
    }

    /// <summary>True when every coordinate is a finite number.</summary>
    public bool IsFinite => float.IsFinite(Min.X) && float.IsFinite(Min.Y) && float.IsFinite(Min.Z) && float.IsFinite(Max.X) && float.IsFinite(Max.Y) && float.IsFinite(Max.Z);

    /// <summary>
    /// Where a ray (with the reciprocal of its direction) enters the box, clipped to [0, maxDistance]; false
    /// when it misses within that stretch.
    /// </summary>
    public bool RayEnters(Vector3 origin, Vector3 inverseDirection, float maxDistance, out float enter)
    {
        // Scalar slabs: cheaper here than the vector forms, whose minimum and maximum also order NaNs and zeros.
        float tx1 = (Min.X - origin.X) * inverseDirection.X, tx2 = (Max.X - origin.X) * inverseDirection.X;
        float ty1 = (Min.Y - origin.Y) * inverseDirection.Y, ty2 = (Max.Y - origin.Y) * inverseDirection.Y;
        float tz1 = (Min.Z - origin.Z) * inverseDirection.Z, tz2 = (Max.Z - origin.Z) * inverseDirection.Z;
        float lo = tx1 < tx2 ? tx1 : tx2, hi = tx1 < tx2 ? tx2 : tx1;
        float lo2 = ty1 < ty2 ? ty1 : ty2, hi2 = ty1 < ty2 ? ty2 : ty1;
        lo = lo > lo2 ? lo : lo2;
        hi = hi < hi2 ? hi : hi2;
        lo2 = tz1 < tz2 ? tz1 : tz2;
        hi2 = tz1 < tz2 ? tz2 : tz1;
        lo = lo > lo2 ? lo : lo2;
        hi = hi < hi2 ? hi : hi2;
        enter = lo > 0f ? lo : 0f;
        return enter <= (hi < maxDistance ? hi : maxDistance);
    }

    /// <inheritdoc />
    public override string ToString() => $"[{Min} .. {Max}]";
}
