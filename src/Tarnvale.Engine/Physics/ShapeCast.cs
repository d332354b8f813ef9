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
        distance = 0f;
        point = Vector3.Zero;
        normal = Vector3.Zero;
        float radii = moving.Radius + target.Radius;
        float t = 0f;
        for (int step = 0; step < MaxSteps; step++)
        {
            Gjk.Result g = Gjk.CoreDistance(moving.Moved(direction * t), target);
            float gap = g.Distance - radii;
            if (step == 0 && gap <= 0f)
            {
                return false;
            }

            Vector3 n = g.Distance > 1e-9f ? (g.PointA - g.PointB) / g.Distance : -direction;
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
            if (t > maxDistance)
            {
                return false;
            }
        }

        return false;
    }
}
