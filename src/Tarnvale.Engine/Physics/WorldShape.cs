using System.Numerics;

namespace Tarnvale.Engine.Physics;

/// <summary>The kind of core a <see cref="WorldShape"/> is grown from.</summary>
internal enum ShapeKind : byte
{
    /// <summary>An oriented box (possibly flat along one axis); no radius.</summary>
    Box,

    /// <summary>A point grown by the radius: a sphere.</summary>
    Sphere,

    /// <summary>A segment grown by the radius: a capsule.</summary>
    Capsule,
}

/// <summary>
/// A volume in world space as the queries see it: a convex core (an oriented box, a point or a segment)
/// grown by a radius. Every query works on this one form, so colliders and query volumes meet alike.
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;

    /// <summary>The box's centre, the sphere's centre or the capsule's middle.</summary>
    public Vector3 Center;

    /// <summary>The box's unit axes.</summary>
    public Vector3 AxisX, AxisY, AxisZ;

    /// <summary>The box's half sizes along its axes.</summary>
    public Vector3 HalfExtents;

    /// <summary>The capsule's core runs from Center − SegmentHalf to Center + SegmentHalf.</summary>
    public Vector3 SegmentHalf;

    public float Radius;

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents) => new()
    {
        Kind = ShapeKind.Box,
        Center = center,
        AxisX = Vector3.Transform(Vector3.UnitX, rotation),
        AxisY = Vector3.Transform(Vector3.UnitY, rotation),
        AxisZ = Vector3.Transform(Vector3.UnitZ, rotation),
        HalfExtents = Vector3.Abs(halfExtents),
    };

    public static WorldShape Sphere(Vector3 center, float radius) => new() { Kind = ShapeKind.Sphere, Center = center, Radius = MathF.Abs(radius) };

    public static WorldShape Capsule(Vector3 a, Vector3 b, float radius) =>
        new() { Kind = ShapeKind.Capsule, Center = (a + b) * 0.5f, SegmentHalf = (b - a) * 0.5f, Radius = MathF.Abs(radius) };

    /// <summary>The farthest point of the core in a direction.</summary>
    public readonly Vector3 Support(Vector3 d)
    {
        switch (Kind)
        {
            case ShapeKind.Box:
                return Center
                    + (AxisX * (Vector3.Dot(d, AxisX) >= 0f ? HalfExtents.X : -HalfExtents.X))
                    + (AxisY * (Vector3.Dot(d, AxisY) >= 0f ? HalfExtents.Y : -HalfExtents.Y))
                    + (AxisZ * (Vector3.Dot(d, AxisZ) >= 0f ? HalfExtents.Z : -HalfExtents.Z));
            case ShapeKind.Capsule:
                return Vector3.Dot(d, SegmentHalf) >= 0f ? Center + SegmentHalf : Center - SegmentHalf;
            default:
                return Center;
        }
    }

    /// <summary>The world box around the whole volume.</summary>
    public readonly Aabb Bounds()
    {
        Vector3 reach = Kind switch
        {
            ShapeKind.Box => (Vector3.Abs(AxisX) * HalfExtents.X) + (Vector3.Abs(AxisY) * HalfExtents.Y) + (Vector3.Abs(AxisZ) * HalfExtents.Z),
            ShapeKind.Capsule => Vector3.Abs(SegmentHalf) + new Vector3(Radius),
            _ => new Vector3(Radius),
        };
        return new Aabb(Center - reach, Center + reach);
    }

    /// <summary>The same volume moved by an offset.</summary>
    public readonly WorldShape Moved(Vector3 offset)
    {
        WorldShape s = this;
        s.Center += offset;
        return s;
    }

    /// <summary>True when the volume holds more than a point and every number in it is finite.</summary>
    public readonly bool IsUsable => IsUsableWith(Bounds());

    /// <summary>The same, given the volume's bounds.</summary>
    public readonly bool IsUsableWith(in Aabb bounds)
    {
        if (!bounds.IsFinite || !float.IsFinite(Radius))
        {
            return false;
        }

        Vector3 size = bounds.Size;
        return size.X > 0f || size.Y > 0f || size.Z > 0f;
    }
}
