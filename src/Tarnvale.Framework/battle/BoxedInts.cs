namespace cs;

/// <summary>Boxed small integers, made once, so event parameters of the battle's hot paths do not allocate.</summary>
internal static class BoxedInts
{
    private const int Min = -16;
    private const int Max = 1023;
    private static readonly object[] ms_arrBoxes = _Make();

    public static object Get(int a_n) => a_n is >= Min and <= Max ? ms_arrBoxes[a_n - Min] : a_n;

    private static object[] _Make()
    {
        var boxes = new object[Max - Min + 1];
        for (int i = 0; i < boxes.Length; i++)
        {
            boxes[i] = i + Min;
        }

        return boxes;
    }
}
