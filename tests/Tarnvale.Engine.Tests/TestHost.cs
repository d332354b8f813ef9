using Tarnvale.Engine.Backend;
using Tarnvale.Engine.Core;

namespace Tarnvale.Engine.Tests;

/// <summary>A headless engine host on a temporary data folder that is deleted afterwards.</summary>
public sealed class TestHost : IDisposable
{
    public TestHost(float step = 0.1f, Engine.Input.InputScript? input = null)
    {
        DataPath = Path.Combine(Path.GetTempPath(), "tarnvale-test-" + Guid.NewGuid().ToString("N"));
        Backend = new HeadlessBackend();
        Host = new EngineHost(new EngineOptions { DataPath = DataPath, PackagePath = DataPath, FixedTimeStep = step, InputScript = input }, Backend);
        Scene = Host.Scenes.CreateScene("Main");
    }

    public string DataPath { get; }

    public HeadlessBackend Backend { get; }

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
