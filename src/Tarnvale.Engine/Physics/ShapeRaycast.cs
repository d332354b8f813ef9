using System.Numerics;

namespace Tarnvale.Engine.Physics;

/// <summary>
/// Exact ray tests against each kind of shape. A ray that starts inside a volume does not hit it (it has no
/// surface to enter through), as a ray from within a wall should not report the wall.
/// </summary>
internal static class ShapeRaycast
{
    /// <summary>Where a ray with a unit direction first enters the shape within [0, maxDistance].</summary>
    public static bool Cast(in WorldShape shape, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal) =>
        shape.Kind switch
        {
            ShapeKind.Box => Box(shape, origin, direction, maxDistance, out distance, out normal),
            ShapeKind.Sphere => Sphere(shape.Center, shape.Radius, origin, direction, maxDistance, out distance, out normal),
            _ => Capsule(shape, origin, direction, maxDistance, out distance, out normal),
        };

    private static bool Box(in WorldShape box, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        Vector3 rel = origin - box.Center;
        float enter = float.NegativeInfinity, exit = float.PositiveInfinity;
        int enterAxis = -1;
        float enterSign = 0f;
        for (int axis = 0; axis < 3; axis++)
        {
            Vector3 ax = axis == 0 ? box.AxisX : axis == 1 ? box.AxisY : box.AxisZ;
            float h = axis == 0 ? box.HalfExtents.X : axis == 1 ? box.HalfExtents.Y : box.HalfExtents.Z;
            float o = Vector3.Dot(rel, ax);
            float d = Vector3.Dot(direction, ax);
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < -h || o > h)
                {
                    return false;
                }

                continue;
            }

            float t1 = (-h - o) / d, t2 = (h - o) / d;
            float sign = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }

            if (t1 > enter)
            {
                enter = t1;
                enterAxis = axis;
                enterSign = sign;
            }

            exit = MathF.Min(exit, t2);
            if (enter > exit)
            {
                return false;
            }
        }

        if (enterAxis < 0 || enter < 0f || enter > maxDistance)
        {
            return false;
        }

        distance = enter;
        normal = (enterAxis == 0 ? box.AxisX : enterAxis == 1 ? box.AxisY : box.AxisZ) * enterSign;
        return true;
    }

    public static bool Sphere(Vector3 center, float radius, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        Vector3 m = origin - center;
        float c = m.LengthSquared() - (radius * radius);
        if (c < 0f)
        {
            return false;
        }

        float b = Vector3.Dot(m, direction);
        if (b > 0f)
        {
            return false;
        }

        float disc = (b * b) - c;
        if (disc < 0f)
        {
            return false;
        }

        float t = -b - MathF.Sqrt(disc);
        if (t < 0f || t > maxDistance)
        {
            return false;
        }

        distance = t;
        Vector3 n = origin + (direction * t) - center;
        float len = n.Length();
        normal = len > 0f ? n / len : -direction;
        return true;
    }

    private static bool Capsule(in WorldShape capsule, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        Vector3 a = capsule.Center - capsule.SegmentHalf;
        Vector3 b = capsule.Center + capsule.SegmentHalf;
        float r = capsule.Radius;
        distance = 0f;
        normal = Vector3.Zero;
        if (DistanceSquaredToSegment(origin, a, b) < r * r)
        {
            return false;
        }

        float best = float.PositiveInfinity;
        Vector3 bestNormal = Vector3.Zero;

        // The side: the infinite cylinder, kept where it lies between the end caps.
        Vector3 ba = b - a, oa = origin - a;
        float baba = Vector3.Dot(ba, ba);
        if (baba > 1e-12f)
        {
            float bard = Vector3.Dot(ba, direction), baoa = Vector3.Dot(ba, oa);
            float qa = baba - (bard * bard);
            float qb = (baba * Vector3.Dot(oa, direction)) - (baoa * bard);
            float qc = (baba * Vector3.Dot(oa, oa)) - (baoa * baoa) - (r * r * baba);
            float h = (qb * qb) - (qa * qc);
            if (qa > 1e-12f && h >= 0f)
            {
                float t = (-qb - MathF.Sqrt(h)) / qa;
                float y = baoa + (t * bard);
                if (t >= 0f && y > 0f && y < baba)
                {
                    best = t;
                    Vector3 p = origin + (direction * t);
                    bestNormal = Vector3.Normalize(p - (a + (ba * (y / baba))));
                }
            }
        }

        if (Sphere(a, r, origin, direction, best, out float ta, out Vector3 na) && ta < best)
        {
            (best, bestNormal) = (ta, na);
        }

        if (Sphere(b, r, origin, direction, best, out float tb, out Vector3 nb) && tb < best)
        {
            (best, bestNormal) = (tb, nb);
        }

        if (!(best <= maxDistance))
        {
            return false;
        }

        distance = best;
        normal = bestNormal;
        return true;
    }

    public static float DistanceSquaredToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        Vector3 ab = b - a;
        float len = ab.LengthSquared();
        float t = len > 0f ? Math.Clamp(Vector3.Dot(p - a, ab) / len, 0f, 1f) : 0f;
        return Vector3.DistanceSquared(p, a + (ab * t));
    }
}
