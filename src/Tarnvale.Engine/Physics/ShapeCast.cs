using System.Numerics;

namespace Tarnvale.Engine.Physics;

/// <summary>
/// Overlap and sweep tests between shapes, each pair in an exact form of its own: boxes by separating axes (still
/// or over time), everything round by the distance to its core (a point or a segment). Round sweeps advance by
/// Newton steps on that distance, which is convex along a straight motion, so each step lands at or before the
/// first contact and a few steps reach it.
/// </summary>
internal static class ShapeCast
{
    private const int MaxSteps = 32;

    /// <summary>The gap below which a sweep counts as touching.</summary>
    private const float ContactGap = 1e-4f;

    /// <summary>True when two shapes share a point.</summary>
    public static bool Overlaps(in WorldShape a, in WorldShape b)
    {
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box)
        {
            return ShapeDistance.BoxesOverlap(a, b);
        }

        if (b.Kind == ShapeKind.Box)
        {
            return Overlaps(b, a);
        }

        float reach = a.Radius + b.Radius + 1e-5f;
        return ShapeDistance.CoreDistanceSquared(a, b) <= reach * reach;
    }

    /// <summary>
    /// The first contact of <paramref name="moving"/> swept along the unit <paramref name="direction"/> with
    /// <paramref name="target"/>, within <paramref name="maxDistance"/>. Shapes that already overlap at the
    /// start are not hits (a sweep reports what it runs into). The normal points from the target towards the
    /// moving shape; the point lies on the target's surface.
    /// </summary>
    public static bool Sweep(in WorldShape moving, in WorldShape target, Vector3 direction, float maxDistance, out float distance, out Vector3 point, out Vector3 normal)
    {
        // Exact and cheap forms for the common pairs; the general Newton sweep for the rest.
        if (moving.Kind == ShapeKind.Box && target.Kind == ShapeKind.Box)
        {
            return SweepBoxes(moving, target, direction, maxDistance, out distance, out point, out normal);
        }

        if (moving.Kind == ShapeKind.Sphere && target.Kind != ShapeKind.Box)
        {
            // A ball against a ball or a capsule: a ray from its centre against the target grown by its radius.
            WorldShape grown = target;
            grown.Radius += moving.Radius;
            point = normal = Vector3.Zero;
            // A ray from inside does not hit: a ball that starts overlapping is no hit.
            if (!ShapeRaycast.Cast(grown, moving.Center, direction, maxDistance, out distance, out normal))
            {
                distance = 0f;
                return false;
            }

            point = moving.Center + (direction * distance) - (normal * moving.Radius);
            return true;
        }

        float radii = moving.Radius + target.Radius;
        if (moving.Kind == ShapeKind.Sphere && target.Kind == ShapeKind.Box)
        {
            var pair = new BallIntoBox(target, moving.Center, direction);
            return Newton(ref pair, radii, target.Radius, direction, maxDistance, out distance, out point, out normal);
        }

        if (moving.Kind == ShapeKind.Box && target.Kind == ShapeKind.Sphere)
        {
            var pair = new BoxIntoBall(moving, target.Center, direction);
            return Newton(ref pair, radii, target.Radius, direction, maxDistance, out distance, out point, out normal);
        }

        if (moving.Kind == ShapeKind.Box && target.Kind == ShapeKind.Capsule)
        {
            var pair = new BoxIntoCapsule(moving, target, direction);
            return Newton(ref pair, radii, target.Radius, direction, maxDistance, out distance, out point, out normal);
        }

        // A moving capsule: nothing casts one yet.
        (distance, point, normal) = (0f, Vector3.Zero, Vector3.Zero);
        return false;
    }

    /// <summary>What a Newton sweep needs of a pair: the closest points of both cores once the moving one went a distance.</summary>
    private interface ICorePair
    {
        void Closest(float t, out Vector3 onMoving, out Vector3 onTarget);
    }

    /// <summary>
    /// Newton steps on the gap between two cores less their radii: each step moves on by the gap over the speed at
    /// which it closes, which (the gap being convex along the motion) never passes the first contact.
    /// </summary>
    private static bool Newton<T>(ref T pair, float radii, float targetRadius, Vector3 direction, float maxDistance, out float distance, out Vector3 point, out Vector3 normal)
        where T : struct, ICorePair
    {
        distance = 0f;
        point = Vector3.Zero;
        normal = Vector3.Zero;
        float t = 0f;
        for (int step = 0; step < MaxSteps; step++)
        {
            pair.Closest(t, out Vector3 onMoving, out Vector3 onTarget);
            Vector3 offset = onMoving - onTarget;
            float length = offset.Length();
            float gap = length - radii;
            if ((step == 0 && gap <= 0f) || t + gap > maxDistance)
            {
                // Overlapping at the start, or too far to reach: the gap closes at most as fast as the shape moves.
                return false;
            }

            Vector3 n = length > 1e-9f ? offset / length : -direction;
            if (gap <= ContactGap)
            {
                distance = t;
                normal = n;
                point = onTarget + (n * targetRadius);
                return true;
            }

            // A gap that does not close now never closes (convexity).
            float closing = -Vector3.Dot(direction, n);
            if (closing <= 1e-6f)
            {
                return false;
            }

            t += gap / closing;
        }

        return false;
    }

    /// <summary>
    /// Two boxes by separating axes over time: on each of the 15 axes the projections overlap during one interval
    /// of the motion; the boxes meet when all intervals do, first at the latest start.
    /// </summary>
    private static bool SweepBoxes(in WorldShape a, in WorldShape b, Vector3 direction, float maxDistance, out float distance, out Vector3 point, out Vector3 normal)
    {
        distance = 0f;
        point = Vector3.Zero;
        normal = Vector3.Zero;
        Vector3 d = b.Center - a.Center;
        float enter = float.NegativeInfinity, exit = float.PositiveInfinity;
        Vector3 enterAxis = Vector3.Zero;
        for (int i = 0; i < 15; i++)
        {
            Vector3 axis = i switch
            {
                0 => a.AxisX,
                1 => a.AxisY,
                2 => a.AxisZ,
                3 => b.AxisX,
                4 => b.AxisY,
                5 => b.AxisZ,
                _ => Vector3.Cross(AxisOf(a, (i - 6) / 3), AxisOf(b, (i - 6) % 3)),
            };
            if (i >= 6)
            {
                float len = axis.LengthSquared();
                if (len < 1e-10f)
                {
                    // Parallel edges: their face axes already decide.
                    continue;
                }

                axis /= MathF.Sqrt(len);
            }

            float c = Vector3.Dot(d, axis);
            float r = Reach(a, axis) + Reach(b, axis);
            float v = Vector3.Dot(direction, axis);
            if (MathF.Abs(v) < 1e-9f)
            {
                if (MathF.Abs(c) > r)
                {
                    return false;
                }

                continue;
            }

            float t0 = (c - r) / v, t1 = (c + r) / v;
            if (t0 > t1)
            {
                (t0, t1) = (t1, t0);
            }

            if (t0 > enter)
            {
                enter = t0;
                enterAxis = (c - (v * t0)) > 0f ? -axis : axis;
            }

            exit = MathF.Min(exit, t1);
            if (enter > exit || exit < 0f)
            {
                return false;
            }
        }

        if (enter <= 0f || enter > maxDistance)
        {
            // Overlapping where it starts, or beyond the sweep's end.
            return false;
        }

        distance = enter;
        normal = enterAxis;
        point = ShapeDistance.ClosestOnBox(b, a.Moved(direction * enter).Support(-normal));
        return true;
    }

    private readonly struct BallIntoBox(WorldShape box, Vector3 center, Vector3 direction) : ICorePair
    {
        public void Closest(float t, out Vector3 onMoving, out Vector3 onTarget)
        {
            onMoving = center + (direction * t);
            onTarget = ShapeDistance.ClosestOnBox(box, onMoving);
        }
    }

    private readonly struct BoxIntoBall(WorldShape box, Vector3 center, Vector3 direction) : ICorePair
    {
        public void Closest(float t, out Vector3 onMoving, out Vector3 onTarget)
        {
            Vector3 moved = direction * t;
            onMoving = ShapeDistance.ClosestOnBox(box, center - moved) + moved;
            onTarget = center;
        }
    }

    private readonly struct BoxIntoCapsule(WorldShape box, WorldShape capsule, Vector3 direction) : ICorePair
    {
        public void Closest(float t, out Vector3 onMoving, out Vector3 onTarget)
        {
            // In the box's frame the segment moves back; both points then move with the box.
            Vector3 moved = direction * t;
            ShapeDistance.SegmentToBox(box, capsule.Center - capsule.SegmentHalf - moved, capsule.Center + capsule.SegmentHalf - moved, out Vector3 onSegment, out Vector3 onBox);
            (onMoving, onTarget) = (onBox + moved, onSegment + moved);
        }
    }

    internal static Vector3 AxisOf(in WorldShape box, int i) => i == 0 ? box.AxisX : i == 1 ? box.AxisY : box.AxisZ;

    internal static float Reach(in WorldShape box, Vector3 axis) =>
        (box.HalfExtents.X * MathF.Abs(Vector3.Dot(box.AxisX, axis)))
        + (box.HalfExtents.Y * MathF.Abs(Vector3.Dot(box.AxisY, axis)))
        + (box.HalfExtents.Z * MathF.Abs(Vector3.Dot(box.AxisZ, axis)));
}
