namespace cs;

public static partial class Utility
{
    private static Random? m_random;

    private static Random _Random => m_random ??= new Random(unchecked((int)DateTime.Now.Ticks));

    /// <summary>1 when <paramref name="maxValue"/> is below 2; otherwise uniform from 1 to <paramref name="maxValue"/> − 1.</summary>
    public static int GetRandomValue(int maxValue) => maxValue < 2 ? 1 : _Random.Next(1, maxValue);

    /// <summary>0 when max is below min; min when they are equal; otherwise uniform from min to max − 1.</summary>
    public static int GetRandomValueRange(int minValue, int maxValue)
    {
        if (maxValue < minValue)
        {
            return 0;
        }

        return maxValue == minValue ? minValue : _Random.Next(minValue, maxValue);
    }

    /// <summary>Reseeds the generator (tests and replays).</summary>
    internal static void SeedRandom(int a_nSeed) => m_random = new Random(a_nSeed);
}
