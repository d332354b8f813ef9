using System.Numerics;

namespace Tarnvale.Engine.Physics;

/// <summary>
/// The distance between the cores of two shapes by the Gilbert–Johnson–Keerthi iteration on their Minkowski
/// difference, with the closest points on each core. Cores are convex (box, point, segment), so the loop
/// ends within a few steps; a distance of zero means the cores overlap.
/// </summary>
internal static class Gjk
{
    private const int MaxIterations = 32;

    public struct Result
    {
        public float Distance;
        public Vector3 PointA;
        public Vector3 PointB;
    }

    private struct Simplex
    {
        public Vector3 W0, W1, W2, W3;
        public Vector3 A0, A1, A2, A3;
        public Vector3 B0, B1, B2, B3;
        public float L0, L1, L2, L3;
        public int Count;

        public readonly Vector3 W(int i) => i switch { 0 => W0, 1 => W1, 2 => W2, _ => W3 };

        public readonly Vector3 A(int i) => i switch { 0 => A0, 1 => A1, 2 => A2, _ => A3 };

        public readonly Vector3 B(int i) => i switch { 0 => B0, 1 => B1, 2 => B2, _ => B3 };

        public void Set(int i, Vector3 w, Vector3 a, Vector3 b, float l)
        {
            switch (i)
            {
                case 0: (W0, A0, B0, L0) = (w, a, b, l); break;
                case 1: (W1, A1, B1, L1) = (w, a, b, l); break;
                case 2: (W2, A2, B2, L2) = (w, a, b, l); break;
                default: (W3, A3, B3, L3) = (w, a, b, l); break;
            }
        }

        public readonly float L(int i) => i switch { 0 => L0, 1 => L1, 2 => L2, _ => L3 };
    }

    /// <summary>
    /// The distance between the cores of two shapes (radii not counted). A first guess of the direction from
    /// <paramref name="b"/> to <paramref name="a"/> (the last answer for the same pair) saves steps.
    /// </summary>
    public static Result CoreDistance(in WorldShape a, in WorldShape b, Vector3 guess = default)
    {
        Vector3 d = guess.LengthSquared() > 1e-12f ? -guess : b.Center - a.Center;
        if (d.LengthSquared() < 1e-12f)
        {
            d = Vector3.UnitX;
        }

        var s = new Simplex();
        Vector3 sa = a.Support(-d), sb = b.Support(d);
        s.Set(0, sa - sb, sa, sb, 1f);
        s.Count = 1;
        Vector3 v = s.W0;
        for (int iter = 0; iter < MaxIterations; iter++)
        {
            float vv = v.LengthSquared();
            if (vv < 1e-12f)
            {
                return Finish(ref s, 0f);
            }

            sa = a.Support(-v);
            sb = b.Support(v);
            Vector3 w = sa - sb;

            // No support point comes closer than the current one: v is the closest point.
            if (vv - Vector3.Dot(v, w) <= 1e-6f * vv || Contains(in s, w))
            {
                break;
            }

            s.Set(s.Count, w, sa, sb, 0f);
            s.Count++;
            if (!Solve(ref s, out v))
            {
                return Finish(ref s, 0f);
            }
        }

        return Finish(ref s, v.Length());
    }

    private static bool Contains(in Simplex s, Vector3 w)
    {
        for (int i = 0; i < s.Count; i++)
        {
            if (Vector3.DistanceSquared(s.W(i), w) < 1e-12f)
            {
                return true;
            }
        }

        return false;
    }

    private static Result Finish(ref Simplex s, float distance)
    {
        Vector3 pa = Vector3.Zero, pb = Vector3.Zero;
        float total = 0f;
        for (int i = 0; i < s.Count; i++)
        {
            pa += s.A(i) * s.L(i);
            pb += s.B(i) * s.L(i);
            total += s.L(i);
        }

        if (total > 0f && MathF.Abs(total - 1f) > 1e-4f)
        {
            pa /= total;
            pb /= total;
        }

        return new Result { Distance = distance, PointA = pa, PointB = pb };
    }

    /// <summary>Reduces the simplex to the smallest part holding the point closest to the origin; false when it holds the origin.</summary>
    private static bool Solve(ref Simplex s, out Vector3 v)
    {
        switch (s.Count)
        {
            case 2:
                v = Segment(ref s, 0, 1);
                return true;
            case 3:
                v = Triangle(ref s, 0, 1, 2);
                return true;
            default:
                return Tetrahedron(ref s, out v);
        }
    }

    private static Vector3 Segment(ref Simplex s, int i, int j)
    {
        Vector3 a = s.W(i), b = s.W(j);
        Vector3 ab = b - a;
        float len = ab.LengthSquared();
        float t = len > 0f ? Math.Clamp(-Vector3.Dot(a, ab) / len, 0f, 1f) : 0f;
        if (t <= 0f)
        {
            Keep(ref s, i, 1f);
            return a;
        }

        if (t >= 1f)
        {
            Keep(ref s, j, 1f);
            return b;
        }

        Keep(ref s, i, 1f - t, j, t);
        return a + (ab * t);
    }

    private static Vector3 Triangle(ref Simplex s, int ia, int ib, int ic)
    {
        // Closest point of a triangle to the origin, by its Voronoi regions.
        Vector3 a = s.W(ia), b = s.W(ib), c = s.W(ic);
        Vector3 ab = b - a, ac = c - a, ap = -a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f)
        {
            Keep(ref s, ia, 1f);
            return a;
        }

        Vector3 bp = -b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3)
        {
            Keep(ref s, ib, 1f);
            return b;
        }

        float vc = (d1 * d4) - (d3 * d2);
        if (vc <= 0f && d1 >= 0f && d3 <= 0f)
        {
            float t = d1 / (d1 - d3);
            Keep(ref s, ia, 1f - t, ib, t);
            return a + (ab * t);
        }

        Vector3 cp = -c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6)
        {
            Keep(ref s, ic, 1f);
            return c;
        }

        float vb = (d5 * d2) - (d1 * d6);
        if (vb <= 0f && d2 >= 0f && d6 <= 0f)
        {
            float t = d2 / (d2 - d6);
            Keep(ref s, ia, 1f - t, ic, t);
            return a + (ac * t);
        }

        float va = (d3 * d6) - (d5 * d4);
        if (va <= 0f && (d4 - d3) >= 0f && (d5 - d6) >= 0f)
        {
            float t = (d4 - d3) / ((d4 - d3) + (d5 - d6));
            Keep(ref s, ib, 1f - t, ic, t);
            return b + ((c - b) * t);
        }

        float denom = va + vb + vc;
        if (!(MathF.Abs(denom) > 1e-20f))
        {
            // A degenerate (flat) triangle: its best edge.
            return Segment(ref s, ia, ib);
        }

        float vv = vb / denom, ww = vc / denom;
        Keep(ref s, ia, 1f - vv - ww, ib, vv, ic, ww);
        return a + (ab * vv) + (ac * ww);
    }

    private static bool Tetrahedron(ref Simplex s, out Vector3 v)
    {
        Simplex original = s;
        float best = float.MaxValue;
        v = Vector3.Zero;
        Simplex bestSimplex = s;
        bool outside = false;

        // A flat tetrahedron (flat cores make flat differences) has no inside: its nearest face decides.
        Vector3 e1 = original.W1 - original.W0, e2 = original.W2 - original.W0, e3 = original.W3 - original.W0;
        float volume = MathF.Abs(Vector3.Dot(e3, Vector3.Cross(e1, e2)));
        float scale = MathF.Max(e1.LengthSquared(), MathF.Max(e2.LengthSquared(), e3.LengthSquared()));
        bool flat = volume <= 1e-6f * scale * MathF.Sqrt(scale);
        ReadOnlySpan<int> faces = [0, 1, 2, 3, 0, 2, 3, 1, 0, 3, 1, 2, 1, 3, 2, 0];
        for (int f = 0; f < 16; f += 4)
        {
            int i = faces[f], j = faces[f + 1], k = faces[f + 2], opposite = faces[f + 3];
            if (!flat && !OriginOutsideFace(original.W(i), original.W(j), original.W(k), original.W(opposite)))
            {
                continue;
            }

            outside = true;
            Simplex trial = original;
            Vector3 p = Triangle(ref trial, i, j, k);
            float d = p.LengthSquared();
            if (d < best)
            {
                best = d;
                v = p;
                bestSimplex = trial;
            }
        }

        if (!outside || (flat && best < 1e-12f))
        {
            return false;
        }

        s = bestSimplex;
        return true;
    }

    private static bool OriginOutsideFace(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Vector3 n = Vector3.Cross(b - a, c - a);
        float signOrigin = Vector3.Dot(-a, n);
        float signD = Vector3.Dot(d - a, n);
        return signOrigin * signD < 0f || (signD == 0f && signOrigin != 0f);
    }

    private static void Keep(ref Simplex s, int i, float li)
    {
        (Vector3 w, Vector3 a, Vector3 b) = (s.W(i), s.A(i), s.B(i));
        s.Set(0, w, a, b, li);
        s.Count = 1;
    }

    private static void Keep(ref Simplex s, int i, float li, int j, float lj)
    {
        (Vector3 wi, Vector3 ai, Vector3 bi) = (s.W(i), s.A(i), s.B(i));
        (Vector3 wj, Vector3 aj, Vector3 bj) = (s.W(j), s.A(j), s.B(j));
        s.Set(0, wi, ai, bi, li);
        s.Set(1, wj, aj, bj, lj);
        s.Count = 2;
    }

    private static void Keep(ref Simplex s, int i, float li, int j, float lj, int k, float lk)
    {
        (Vector3 wi, Vector3 ai, Vector3 bi) = (s.W(i), s.A(i), s.B(i));
        (Vector3 wj, Vector3 aj, Vector3 bj) = (s.W(j), s.A(j), s.B(j));
        (Vector3 wk, Vector3 ak, Vector3 bk) = (s.W(k), s.A(k), s.B(k));
        s.Set(0, wi, ai, bi, li);
        s.Set(1, wj, aj, bj, lj);
        s.Set(2, wk, ak, bk, lk);
        s.Count = 3;
    }
}
