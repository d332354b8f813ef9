using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Rendering;

namespace Tarnvale.Benchmarks.Rendering;

/// <summary>
/// One frame of the draw list: 2,000 commands (half rectangles, a quarter outlines and lines, a quarter
/// short labels ("score 123") formatted into a reused buffer), then the clear at the end of the frame.
/// Expected 0 bytes allocated once the list has grown to the frame's size.
/// </summary>
[MemoryDiagnoser]
public class DrawListBenchmarks
{
    private const int Commands = 2_000;

    private readonly DrawList _list = new();
    private readonly char[] _label = new char[32];

    [GlobalSetup]
    public void Setup() => FillAndClear();

    [Benchmark]
    public int FillAndClear()
    {
        DrawList list = _list;
        for (int i = 0; i < Commands; i++)
        {
            float x = i % 540;
            float y = (i * 7) % 960;
            switch (i & 3)
            {
                case 0:
                case 1:
                    list.AddRectangle(new Rect(x, y, 32, 32), Color.White);
                    break;
                case 2:
                    if ((i & 4) == 0)
                    {
                        list.AddRectangleOutline(new Rect(x, y, 48, 20), 2f, Color.Red);
                    }
                    else
                    {
                        list.AddLine(new Vector2(x, y), new Vector2(x + 40, y + 10), 3f, Color.Grey);
                    }

                    break;
                default:
                    "score ".CopyTo(_label);
                    i.TryFormat(_label.AsSpan(6), out int written);
                    list.AddText(_label.AsSpan(0, 6 + written), new Vector2(x, y), 20f, Color.Black);
                    break;
            }
        }

        int count = list.Count;
        list.Clear();
        return count;
    }
}
