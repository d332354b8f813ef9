using BenchmarkDotNet.Attributes;
using Tarnvale.Engine.Text;

namespace Tarnvale.Benchmarks.Ui;

/// <summary>
/// The shipped font's costs that its checks add to: parsing the file (every table checked), and the first use of
/// 500 Chinese glyphs at 24 px on a fresh font (each outline checked, then rasterised into the atlas).
/// A cached glyph is a dictionary lookup either way and is measured by the text layout benchmarks.
/// </summary>
[MemoryDiagnoser]
public class FontGlyphBenchmarks
{
    private const int Glyphs = 500;
    private byte[] _bytes = [];
    private Font? _fresh;

    [GlobalSetup]
    public void Setup() => _bytes = BenchFont.LoadBytes();

    [Benchmark]
    public Font ParseFont() => Font.FromBytes("bench", _bytes);

    [IterationSetup(Target = nameof(FirstUseOfGlyphs))]
    public void FreshFont() => _fresh = Font.FromBytes("bench", _bytes);

    [Benchmark]
    [InvocationCount(1)]
    public float FirstUseOfGlyphs()
    {
        FontFace face = _fresh!.GetFace(24);
        float advance = 0f;
        for (int i = 0; i < Glyphs; i++)
        {
            advance += face.GetGlyph(0x4E00 + (i * 7)).Advance;
        }

        return advance;
    }
}
