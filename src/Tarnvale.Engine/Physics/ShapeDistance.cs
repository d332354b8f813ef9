using System.Numerics;

namespace Tarnvale.Engine.Physics;

/// <summary>Exact nearest points and overlaps of the cores shapes are grown from: boxes, points and segments.</summary>
internal static class ShapeDistance
{
    /// <summary>The squared distance between the cores of two round or boxed shapes (radii not counted).</summary>
    public static float CoreDistanceSquared(in WorldShape a, in WorldShape b)
    {
        if (a.Kind == ShapeKind.Box)
        {
            if (b.Kind == ShapeKind.Sphere)
            {
                return DistanceSquaredToBox(a, b.Center);
            }

            SegmentToBox(a, b.Center - b.SegmentHalf, b.Center + b.SegmentHalf, out Vector3 onSegment, out Vector3 onBox);
            return Vector3.DistanceSquared(onSegment, onBox);
        }

        // Points are segments of no length.
        Segments(a.Center - a.SegmentHalf, a.Center + a.SegmentHalf, b.Center - b.SegmentHalf, b.Center + b.SegmentHalf, out Vector3 ca, out Vector3 cb);
        return Vector3.DistanceSquared(ca, cb);
    }

    /// <summary>Two boxes overlap unless one of the 15 axes of their faces and edges separates them.</summary>
    public static bool BoxesOverlap(in WorldShape a, in WorldShape b)
    {
        Vector3 d = b.Center - a.Center;
        for (int i = 0; i < 15; i++)
        {
            Vector3 axis = i < 3 ? ShapeCast.AxisOf(a, i) : i < 6 ? ShapeCast.AxisOf(b, i - 3) : Vector3.Cross(ShapeCast.AxisOf(a, (i - 6) / 3), ShapeCast.AxisOf(b, (i - 6) % 3));
            if (i >= 6 && axis.LengthSquared() < 1e-10f)
            {
                continue;
            }

            if (MathF.Abs(Vector3.Dot(d, axis)) > ShapeCast.Reach(a, axis) + ShapeCast.Reach(b, axis) + 1e-5f)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The nearest points of two segments (either may be a point).</summary>
    public static void Segments(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        Vector3 d1 = q1 - p1, d2 = q2 - p2, r = p1 - p2;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= 1e-12f && e <= 1e-12f)
        {
            (s, t) = (0f, 0f);
        }
        else if (a <= 1e-12f)
        {
            (s, t) = (0f, Math.Clamp(f / e, 0f, 1f));
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= 1e-12f)
            {
                (s, t) = (Math.Clamp(-c / a, 0f, 1f), 0f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = (a * e) - (b * b);
                s = denom > 1e-12f ? Math.Clamp(((b * f) - (c * e)) / denom, 0f, 1f) : 0f;
                t = ((b * s) + f) / e;
                if (t < 0f)
                {
                    (s, t) = (Math.Clamp(-c / a, 0f, 1f), 0f);
                }
                else if (t > 1f)
                {
                    (s, t) = (Math.Clamp((b - c) / a, 0f, 1f), 1f);
                }
            }
        }

        c1 = p1 + (d1 * s);
        c2 = p2 + (d2 * t);
    }

    /// <summary>
    /// The closest points of a segment and a box. The distance from the box is convex along the segment, so a
    /// golden-section search on the segment's parameter finds its least value.
    /// </summary>
    public static void SegmentToBox(in WorldShape box, Vector3 a, Vector3 b, out Vector3 onSegment, out Vector3 onBox)
    {
        const float Ratio = 0.618034f;
        Vector3 ab = b - a;
        float lo = 0f, hi = 1f;
        float x1 = hi - (Ratio * (hi - lo)), x2 = lo + (Ratio * (hi - lo));
        float f1 = DistanceSquaredToBox(box, a + (ab * x1)), f2 = DistanceSquaredToBox(box, a + (ab * x2));
        for (int i = 0; i < 24 && hi - lo > 1e-5f; i++)
        {
            if (f1 <= f2)
            {
                (hi, x2, f2) = (x2, x1, f1);
                x1 = hi - (Ratio * (hi - lo));
                f1 = DistanceSquaredToBox(box, a + (ab * x1));
            }
            else
            {
                (lo, x1, f1) = (x1, x2, f2);
                x2 = lo + (Ratio * (hi - lo));
                f2 = DistanceSquaredToBox(box, a + (ab * x2));
            }
        }

        // The ends may be nearer than any inner point the search looked at.
        float s = (lo + hi) * 0.5f;
        float best = DistanceSquaredToBox(box, a + (ab * s));
        float fa = DistanceSquaredToBox(box, a), fb = DistanceSquaredToBox(box, b);
        if (fa < best)
        {
            (s, best) = (0f, fa);
        }

        if (fb < best)
        {
            s = 1f;
        }

        onSegment = a + (ab * s);
        onBox = ClosestOnBox(box, onSegment);
    }

    public static float DistanceSquaredToBox(in WorldShape box, Vector3 p) => Vector3.DistanceSquared(p, ClosestOnBox(box, p));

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
