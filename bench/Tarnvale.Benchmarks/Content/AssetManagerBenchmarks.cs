using BenchmarkDotNet.Attributes;
using cs;
using Tarnvale.Engine.Backend;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Content.Format;
using Tarnvale.Engine.Core;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Benchmarks.Content;

/// <summary>
/// The asset manager once warm: a CreateObject + DestroyObject pair of a pooled, loaded node template, and
/// a Tick with 1,000 loaded descriptors and nothing loading. Both expected to allocate 0 bytes.
/// </summary>
[MemoryDiagnoser]
public class AssetManagerBenchmarks
{
    private const string TemplatePath = "Main/Bench/Hero.prefab";
    private string _root = string.Empty;
    private EngineHost? _host;

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), $"tarnvale-bench-am-{Environment.ProcessId}");
        _host = new EngineHost(new EngineOptions { DataPath = Path.Combine(_root, "data"), PackagePath = Path.Combine(_root, "package"), FixedTimeStep = 0.02f }, new HeadlessBackend());
        _host.Scenes.CreateScene("Main");
        string platform = Utility.GetPlatformName()!;
        string platformDir = Path.Combine(_root, "package", platform);
        Directory.CreateDirectory(Path.Combine(platformDir, "media/main"));

        var template = new TemplateData();
        template.Nodes.Add(new TemplateNodeData { Name = "Hero" });
        template.Nodes.Add(new TemplateNodeData { Name = "Body", Parent = 0 });
        var bundle = new BundleWriter("media/main/bench.bundle");
        bundle.Add(BundleFormat.EntryName(TemplatePath), AssetKind.Template, AssetCodec.EncodeTemplate(template));
        for (int i = 0; i < 1000; i++)
        {
            bundle.Add(BundleFormat.EntryName($"Main/Bench/t{i:D4}.txt"), AssetKind.Text, [(byte)i]);
        }

        File.WriteAllBytes(Path.Combine(platformDir, "media/main/bench.bundle"), bundle.ToBytes(BundleCompression.Lz4));
        var manifest = new BundleWriter(platform);
        manifest.Add(BundleManifest.ObjectName, AssetKind.Manifest, AssetCodec.EncodeManifest([new BundleManifestEntry("media/main/bench.bundle", "0", [])]));
        File.WriteAllBytes(Path.Combine(platformDir, platform), manifest.ToBytes(BundleCompression.Lz4));

        Logger.SetAllModuleEnable(false);
        AssetManager manager = AssetManager.Get();
        for (int i = 0; i < 1000; i++)
        {
            manager.LoadAsset($"Main/Bench/t{i:D4}.txt", typeof(TextAsset), false);
        }

        AssetObj warm = manager.CreateObject(TemplatePath, typeof(SceneNode), true, false);
        manager.DestroyObject(warm);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        AssetManager.Destroy();
        _host?.Shutdown();
        Directory.Delete(_root, recursive: true);
    }

    [Benchmark]
    public void CreateAndDestroyPooledTemplate()
    {
        AssetManager manager = AssetManager.Get();
        manager.DestroyObject(manager.CreateObject(TemplatePath, typeof(SceneNode), true, false));
    }

    [Benchmark]
    public void TickWithThousandLoadedDescriptors() => AssetManager.Get().Tick(0.02f);
}
