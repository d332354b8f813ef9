namespace cs;

/// <summary>Trigonometry in degrees and small float helpers.</summary>
public static class MathDx
{
    public static float Sin(float angle) => MathF.Sin(angle * 3.1415927f / 180f);

    public static float Cos(float angle) => MathF.Cos(angle * 3.1415927f / 180f);

    public static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;

    public static float Abs(float value) => MathF.Abs(value);

    public static float Min(float a, float b) => a < b ? a : b;

    public static float Max(float a, float b) => a > b ? a : b;
}
