using System.Numerics;

namespace Tarnvale.Engine.Physics;

/// <summary>
/// Overlap and sweep tests between any two shapes through the distance of their cores. A sweep advances the
/// moving shape by Newton steps on that distance: the distance of two convex shapes is convex along a straight
/// motion, so each step lands at or before the first contact and a few steps reach it.
/// </summary>
internal static class ShapeCast
{
    private const int MaxSteps = 32;

    /// <summary>The gap below which a sweep counts as touching.</summary>
    private const float ContactGap = 1e-4f;

    /// <summary>True when two shapes share a point.</summary>
    public static bool Overlaps(in WorldShape a, in WorldShape b) =>
        Gjk.CoreDistance(a, b).Distance <= a.Radius + b.Radius + 1e-5f;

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

        if (moving.Kind == ShapeKind.Sphere && target.Kind == ShapeKind.Box)
        {
            return SweepPointBox(target, moving.Center, moving.Radius, direction, maxDistance, out distance, out point, out normal, pointMoves: true);
        }

        if (moving.Kind == ShapeKind.Box && target.Kind == ShapeKind.Sphere)
        {
            return SweepPointBox(moving, target.Center, target.Radius, -direction, maxDistance, out distance, out point, out normal, pointMoves: false);
        }

        return SweepGeneral(moving, target, direction, maxDistance, out distance, out point, out normal);
    }

    /// <summary>The general sweep: Newton steps on the core distance.</summary>
    internal static bool SweepGeneral(in WorldShape moving, in WorldShape target, Vector3 direction, float maxDistance, out float distance, out Vector3 point, out Vector3 normal)
    {
        distance = 0f;
        point = Vector3.Zero;
        normal = Vector3.Zero;
        float radii = moving.Radius + target.Radius;
        float t = 0f;
        Vector3 n = Vector3.Zero;
        for (int step = 0; step < MaxSteps; step++)
        {
            Gjk.Result g = Gjk.CoreDistance(moving.Moved(direction * t), target, n);
            float gap = g.Distance - radii;
            if ((step == 0 && gap <= 0f) || t + gap > maxDistance)
            {
                // Overlapping at the start, or too far to reach: the gap closes at most as fast as the shape moves.
                return false;
            }

            n = g.Distance > 1e-9f ? (g.PointA - g.PointB) / g.Distance : -direction;
            if (gap <= ContactGap)
            {
                distance = t;
                normal = n;
                point = g.PointB + (n * target.Radius);
                return true;
            }

            // How fast the gap closes along the motion; a gap that does not close now never closes (convexity).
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
        point = ClosestOnBox(b, a.Moved(direction * enter).Support(-normal));
        return true;
    }

    /// <summary>
    /// A ball (a point grown by a radius) against a box, one of them moving: Newton steps on their exact
    /// distance, the point's offset from the box cut to the box's sides.
    /// </summary>
    private static bool SweepPointBox(in WorldShape box, Vector3 center, float radius, Vector3 pointDirection, float maxDistance, out float distance, out Vector3 point, out Vector3 normal, bool pointMoves)
    {
        distance = 0f;
        point = Vector3.Zero;
        normal = Vector3.Zero;
        float t = 0f;
        for (int step = 0; step < MaxSteps; step++)
        {
            Vector3 p = center + (pointDirection * t);
            Vector3 q = ClosestOnBox(box, p);
            Vector3 offset = p - q;
            float gap = offset.Length() - radius;
            if ((step == 0 && gap <= 0f) || t + gap > maxDistance)
            {
                return false;
            }

            Vector3 n = offset.Length() > 1e-9f ? Vector3.Normalize(offset) : -pointDirection;
            if (gap <= ContactGap)
            {
                distance = t;

                // The normal points from what was hit towards what moves.
                normal = pointMoves ? n : -n;
                point = pointMoves ? q : center - (n * radius);
                return true;
            }

            float closing = -Vector3.Dot(pointDirection, n);
            if (closing <= 1e-6f)
            {
                return false;
            }

            t += gap / closing;
        }

        return false;
    }

    private static Vector3 AxisOf(in WorldShape box, int i) => i == 0 ? box.AxisX : i == 1 ? box.AxisY : box.AxisZ;

    private static float Reach(in WorldShape box, Vector3 axis) =>
        (box.HalfExtents.X * MathF.Abs(Vector3.Dot(box.AxisX, axis)))
        + (box.HalfExtents.Y * MathF.Abs(Vector3.Dot(box.AxisY, axis)))
        + (box.HalfExtents.Z * MathF.Abs(Vector3.Dot(box.AxisZ, axis)));

    /// <summary>The point of a box nearest to a point.</summary>
    public static Vector3 ClosestOnBox(in WorldShape box, Vector3 p)
    {
        Vector3 rel = p - box.Center;
        return box.Center
            + (box.AxisX * Math.Clamp(Vector3.Dot(rel, box.AxisX), -box.HalfExtents.X, box.HalfExtents.X))
            + (box.AxisY * Math.Clamp(Vector3.Dot(rel, box.AxisY), -box.HalfExtents.Y, box.HalfExtents.Y))
            + (box.AxisZ * Math.Clamp(Vector3.Dot(rel, box.AxisZ), -box.HalfExtents.Z, box.HalfExtents.Z));
    }
}
