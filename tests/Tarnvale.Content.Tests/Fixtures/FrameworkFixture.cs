using cs;
using Tarnvale.Engine.Backend;
using Tarnvale.Engine.Core;

namespace Tarnvale.Content.Tests.Fixtures;

/// <summary>
/// Built content as the package of a headless host, with the framework logger's lines collected. The asset
/// manager and the setting record are reset on both ends.
/// </summary>
public class FrameworkFixture : ContentFixture
{
    private readonly Action<ELogLevel, string> _listener;

    public FrameworkFixture()
    {
        DataDir = Path.Combine(Root, "data");
        Host = new EngineHost(new EngineOptions { DataPath = DataDir, PackagePath = OutDir, FixedTimeStep = 0.02f, Platform = RuntimePlatform.LinuxPlayer }, new HeadlessBackend());
        Scene = Host.Scenes.CreateScene("Main");
        _listener = (_, line) => Lines.Add(line);
        Logger.LineWritten += _listener;
        Setting.Destroy();
        AssetManager.Destroy();
    }

    public string DataDir { get; }

    public EngineHost Host { get; }

    public Tarnvale.Engine.Scene.Scene Scene { get; }

    public List<string> Lines { get; } = [];

    public int Count(string fragment) => Lines.Count(l => l.Contains(fragment, StringComparison.Ordinal));

    /// <summary>Ticks the manager once per frame, pausing so background loads get their time, until the condition holds.</summary>
    public bool TickUntil(Func<bool> condition)
    {
        for (int i = 0; i < 5000 && !condition(); i++)
        {
            Host.RunFrame();
            AssetManager.Get().Tick(0.02f);
            Thread.Sleep(1);
        }

        return condition();
    }

    public override void Dispose()
    {
        Setting.Destroy();
        AssetManager.Destroy();
        Logger.LineWritten -= _listener;
        Host.Shutdown();
        base.Dispose();
    }
}
