using System.Text;
using BenchmarkDotNet.Attributes;
using HotUpdate;

namespace Tarnvale.Benchmarks.HotUpdate;

/// <summary>Comparing a 5,000-entry server list with the device's (digests known from the device list; every file present).</summary>
[MemoryDiagnoser]
public class ListCompareBenchmarks
{
    private const int Entries = 5000;
    private string _dir = string.Empty;
    private string _serverText = string.Empty;
    private List<FileListEntry> _device = [];

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "tarnvale-bench-list-" + Guid.NewGuid().ToString("N")) + "/";
        Directory.CreateDirectory(_dir + "sub");
        var server = new StringBuilder();
        var device = new StringBuilder();
        for (int i = 0; i < Entries; i++)
        {
            string name = $"sub/file{i:D4}.bundle";
            File.WriteAllBytes(_dir + name, []);
            string digest = i.ToString("x32", System.Globalization.CultureInfo.InvariantCulture);
            server.Append(name).Append('|').Append(i % 10 == 0 ? new string('f', 32) : digest).Append("|100\n");
            device.Append(name).Append('|').Append(digest).Append("|100\n");
        }

        _serverText = server.ToString();
        _device = FileList.Parse(device.ToString(), out _);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_dir, recursive: true);

    [Benchmark(Description = "parse + compare 5000 entries")]
    public int ParseAndCompare() => UpdatePlanner.Plan(FileList.Parse(_serverText, out _), _device, _dir).Count;
}
