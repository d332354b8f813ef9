using BenchmarkDotNet.Attributes;
using K4os.Compression.LZ4;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Content.Format;

namespace Tarnvale.Benchmarks.Content;

/// <summary>
/// A 20 MB bundle of five 1024² RGBA textures (LZ4), loaded synchronously with every texture taken out,
/// against the limit: reading the same file and LZ4-decoding the same entries into fresh arrays in a
/// plain loop. MB/s = 20 MB of pixels / mean time; the loader aims at 70 % or more of the limit.
/// </summary>
[MemoryDiagnoser]
public class BundleLoadBenchmarks
{
    private const int Side = 1024;
    private const int Count = 5;
    private string _path = string.Empty;
    private string[] _names = [];
    private (long Offset, int Stored, int Raw)[] _slices = [];
    private int _payloadStart;

    [GlobalSetup]
    public void Setup()
    {
        _path = Path.Combine(Path.GetTempPath(), $"tarnvale-bench-{Environment.ProcessId}.bundle");
        var writer = new BundleWriter("media/main/bench.bundle");
        var rng = new Random(7);
        _names = new string[Count];
        for (int t = 0; t < Count; t++)
        {
            // Smooth gradients with some noise: compresses like real art, neither trivially nor not at all.
            var pixels = new byte[Side * Side * 4];
            for (int i = 0; i < pixels.Length; i += 4)
            {
                int x = (i / 4) % Side, y = (i / 4) / Side;
                pixels[i] = (byte)(x / 4);
                pixels[i + 1] = (byte)(y / 4);
                pixels[i + 2] = (byte)((x ^ y) & (rng.Next(4) == 0 ? 0xFF : 0xF0));
                pixels[i + 3] = 255;
            }

            _names[t] = $"Assets/Media/Main/Bench/t{t}.png";
            writer.Add(_names[t], AssetKind.Texture, pixels, AssetCodec.TextureTypeName(Side, Side));
        }

        File.WriteAllBytes(_path, writer.ToBytes(BundleCompression.Lz4));
        BundleFile file = BundleFile.Open(_path);
        _slices = [.. file.Entries.Select(e => (e.Offset, e.StoredSize, e.RawSize))];
        _payloadStart = (int)(file.FileSize - file.Entries.Sum(e => (long)e.StoredSize));
    }

    [GlobalCleanup]
    public void Cleanup() => File.Delete(_path);

    [Benchmark(Baseline = true)]
    public long ReadAndDecodeLimit()
    {
        byte[] data = File.ReadAllBytes(_path);
        long total = 0;
        foreach (var (offset, stored, raw) in _slices)
        {
            var output = new byte[raw];
            total += LZ4Codec.Decode(data.AsSpan(_payloadStart + (int)offset, stored), output);
        }

        return total;
    }

    [Benchmark]
    public long LoadBundleAndTextures()
    {
        AssetBundle bundle = AssetBundle.LoadFromFile(_path) ?? throw new InvalidOperationException("the bench bundle did not load");
        long total = 0;
        foreach (string name in _names)
        {
            total += bundle.LoadAsset<Texture>(name)!.Pixels.Length;
        }

        bundle.Unload(unloadAllLoadedObjects: true);
        return total;
    }
}
