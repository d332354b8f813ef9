using System.Numerics;

namespace cs;

public static partial class Utility
{
    /// <summary>
    /// The part of <paramref name="str"/> from <paramref name="startIndex"/>, at most <paramref name="length"/>
    /// long. A start outside the text or a negative length gives the empty string rather than an error.
    /// </summary>
    public static string SubString(string str, int startIndex, int length)
    {
        if (string.IsNullOrEmpty(str) || startIndex < 0 || startIndex > str.Length || length <= 0)
        {
            return string.Empty;
        }

        return str.Substring(startIndex, Math.Min(length, str.Length - startIndex));
    }

    /// <summary>The number of UTF-16 code units.</summary>
    public static int StringLength(string str) => str?.Length ?? 0;

    public static int OROperation(int a_nLeft, int a_nRight) => a_nLeft | a_nRight;

    /// <summary>Truncated toward zero to two decimals.</summary>
    public static float GetFloat2(float f) => MathF.Truncate(f * 100f) / 100f;

    /// <summary>The compass angle of (x, y) in degrees: 0 along +y, 90 along +x, clockwise, in [0, 360), two decimals.</summary>
    public static float GetAngle(float x, float y) => GetFloat2(((MathF.Atan2(y, x) * -57.29578f) + 90f + 360f) % 360f);

    /// <summary>The compass angle, in the x-z plane, of the direction from <paramref name="to"/> to <paramref name="from"/>.</summary>
    public static float GetAngle2Point(Vector3 from, Vector3 to)
    {
        Vector3 d = from - to;
        float length = d.Length();
        Vector3 n = length > 1e-5f ? d / length : Vector3.Zero;
        return GetAngle(n.X, n.Z);
    }

    public static float Get2PointDistance(Vector3 point1, Vector3 point2) => Vector3.Distance(point1, point2);

    /// <summary>Standard Base64 text of the bytes (empty for none).</summary>
    public static string TestBase64(byte[] a_data) => a_data is null ? string.Empty : Convert.ToBase64String(a_data);
}
