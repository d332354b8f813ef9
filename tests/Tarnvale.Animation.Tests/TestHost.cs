using Tarnvale.Engine.Backend;
using Tarnvale.Engine.Core;

namespace Tarnvale.Animation.Tests;

/// <summary>A headless engine host with a fixed step on a temporary data folder that is deleted afterwards.</summary>
public sealed class TestHost : IDisposable
{
    public TestHost(float step = 0.1f)
    {
        DataPath = Path.Combine(Path.GetTempPath(), "tarnvale-anim-test-" + Guid.NewGuid().ToString("N"));
        Host = new EngineHost(new EngineOptions { DataPath = DataPath, PackagePath = DataPath, FixedTimeStep = step }, new HeadlessBackend());
        Scene = Host.Scenes.CreateScene("Main");
    }

    public string DataPath { get; }

    public EngineHost Host { get; }

    public Engine.Scene.Scene Scene { get; }

    public void Dispose()
    {
        Host.Shutdown();
        try
        {
            Directory.Delete(DataPath, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
