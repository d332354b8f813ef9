using System.Numerics;

namespace cs;

/// <summary>
/// The vertical arc y = a·x² + b·x + c through a start point, an end point and a top point half-way between them
/// (in x) at a given height above the start; shared by entities and reward drops.
/// </summary>
/// <remarks>
/// The coefficients come from the three points by Lagrange interpolation in double precision. That is the same
/// parabola as solving the three equations directly, but it stays defined when the start and the end lie
/// symmetrically about x = 0 (the direct solve divides by S.x² − T.x² there); it is undefined only when the two
/// ends share their x.
/// </remarks>
internal static class ParabolaArc
{
    /// <summary>Solves the arc; false (and NaN coefficients) when the start and the end have the same x.</summary>
    public static bool Solve(Vector3 a_start, Vector3 a_end, float a_fHeight, out float a, out float b, out float c)
    {
        double x0 = a_start.X, y0 = a_start.Y;
        double x2 = a_end.X, y2 = a_end.Y;
        double x1 = x0 + ((x2 - x0) * 0.5), y1 = y0 + a_fHeight;
        double d0 = (x0 - x1) * (x0 - x2);
        double d1 = (x1 - x0) * (x1 - x2);
        double d2 = (x2 - x0) * (x2 - x1);
        if (d0 == 0 || d1 == 0 || d2 == 0 || !double.IsFinite(d0 * d1 * d2))
        {
            a = b = c = float.NaN;
            return false;
        }

        double k0 = y0 / d0, k1 = y1 / d1, k2 = y2 / d2;
        a = (float)(k0 + k1 + k2);
        b = (float)(-(k0 * (x1 + x2)) - (k1 * (x0 + x2)) - (k2 * (x0 + x1)));
        c = (float)((k0 * x1 * x2) + (k1 * x0 * x2) + (k2 * x0 * x1));
        return true;
    }

    /// <summary>The arc's height at x, floored at −0.001 (an undefined value counts as the floor).</summary>
    public static float HeightAt(float a, float b, float c, float x)
    {
        float y = (a * x * x) + (b * x) + c;
        return y > -0.001f ? y : -0.001f;
    }
}
