using System.Security.Cryptography;
using System.Text;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using cs;
using HotUpdate;
using Tarnvale.Engine.Backend;
using Tarnvale.Engine.Core;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Benchmarks.HotUpdate;

/// <summary>
/// One update pass of 200 files (50 MB) from a loopback server into a fresh device folder, beside a plain
/// HttpClient loop fetching the same files into a fresh folder on the same disk (the limit), each with 1 and
/// 4 downloads at once. The folders are removed after each run, outside the time: removing 200 files costs
/// about a tenth of a run and would be added to both sides. Passes last a few hundred milliseconds and the
/// machine is shared, so each runs many times and the speed is read by median and fastest run;
/// <c>--update-pairs</c> alternates the two sides instead.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 15)]
[MinColumn]
[MedianColumn]
[Config(typeof(Columns))]
public class UpdatePassBenchmarks
{
    private const int FileCount = 200;
    private const int FileSize = 50 * 1024 * 1024 / FileCount;

    private string _root = string.Empty;
    private StaticFileServer? _server;
    private readonly HttpClient _client = new();
    private string[] _names = [];
    private readonly List<string> _made = [];

    private sealed class Columns : ManualConfig
    {
        public Columns() => AddColumn(new SpeedOfBaselineColumn(fastest: false), new SpeedOfBaselineColumn(fastest: true));
    }

    [Params(1, 4)]
    public int Concurrency { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), "tarnvale-bench-update-" + Guid.NewGuid().ToString("N"));
        string platform = AppInfo.CurrentDesktopPlatform() switch
        {
            RuntimePlatform.WindowsPlayer => "Win",
            RuntimePlatform.OSXPlayer => "OSX",
            _ => "Linux",
        };
        string main = Path.Combine(_root, "server", platform, "media", "main");
        Directory.CreateDirectory(main);
        var list = new StringBuilder();
        var random = new Random(1);
        _names = new string[FileCount];
        for (int i = 0; i < FileCount; i++)
        {
            var data = new byte[FileSize];
            random.NextBytes(data);
            string name = $"f{i:D3}.bytes";
            _names[i] = platform + "/media/main/" + name;
            File.WriteAllBytes(Path.Combine(main, name), data);
            list.Append(name).Append('|').Append(Convert.ToHexStringLower(MD5.HashData(data))).Append('|').Append(FileSize).Append('\n');
        }

        File.WriteAllText(Path.Combine(main, "files.txt"), list.ToString());
        File.WriteAllText(Path.Combine(main, "version.txt"), "v2\n");
        _server = new StaticFileServer(Path.Combine(_root, "server"));
    }

    /// <summary>Removes the folders the runs made.</summary>
    [IterationCleanup]
    public void RemoveFolders()
    {
        foreach (string dir in _made)
        {
            Directory.Delete(dir, recursive: true);
        }

        _made.Clear();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _server?.Dispose();
        _client.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    [Benchmark(Description = "update pass")]
    public bool UpdatePass()
    {
        string data = Path.Combine(_root, "device-" + Guid.NewGuid().ToString("N"));
        string main = Path.Combine(data, "media", "main");
        Directory.CreateDirectory(main);
        File.WriteAllText(Path.Combine(main, "files.txt"), string.Empty);
        File.WriteAllText(Path.Combine(main, "version.txt"), "v1\n");
        AppConst.WebUrl = _server!.BaseUrl;
        using var host = new EngineHost(new EngineOptions { DataPath = data, PackagePath = data, FixedTimeStep = 0.01f }, new HeadlessBackend());
        var node = new SceneNode("AssetUpdate");
        host.Scenes.CreateScene("Main").AddRoot(node);
        HotUpdateManager updater = node.AddComponent<HotUpdateManager>();
        updater.maxConcurrentDownloads = Concurrency;
        host.RunFrame();
        updater.Initialize();
        bool done = host.RunUntil(() => updater.isUpdateComplete || updater.isUpdateFailed, 10_000_000);
        if (!updater.isUpdateComplete)
        {
            throw new InvalidOperationException("The update pass failed: " + updater.failReason);
        }

        _made.Add(data);
        return done;
    }

    [Benchmark(Baseline = true, Description = "HttpClient loop")]
    public async Task<long> HttpClientLoop()
    {
        string dir = Path.Combine(_root, "plain-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        long total = 0;
        await Parallel.ForEachAsync(_names, new ParallelOptions { MaxDegreeOfParallelism = Concurrency }, async (name, token) =>
        {
            byte[] bytes = await _client.GetByteArrayAsync(_server!.BaseUrl + name, token);
            await File.WriteAllBytesAsync(Path.Combine(dir, Path.GetFileName(name)), bytes, token);
            Interlocked.Add(ref total, bytes.Length);
        });
        _made.Add(dir);
        return total;
    }
}
