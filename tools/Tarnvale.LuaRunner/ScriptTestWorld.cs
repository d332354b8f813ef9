using cs;
using Tarnvale.Engine.Backend;
using Tarnvale.Engine.Core;
using Tarnvale.Lua;

namespace Tarnvale.LuaRunner;

/// <summary>
/// A headless game world for one script test: the game booted from a built content package on a fresh data
/// directory, stepped a frame at a time by the test (<c>t:frames(n)</c>), and shut down after it.
/// </summary>
internal sealed class ScriptTestWorld : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "tarnvale-script-test-" + Guid.NewGuid().ToString("N"));

    public ScriptTestWorld(string packageDir)
    {
        string package = Path.GetFullPath(packageDir);
        if (!Directory.Exists(package))
        {
            throw new InvalidOperationException($"the package folder '{package}' does not exist; build the content into it first");
        }

        GameWorld.bStop = false;
        Host = new EngineHost(new EngineOptions { DataPath = _data, PackagePath = package, FixedTimeStep = 1f / 30f }, new HeadlessBackend());
        Host.Scenes.CreateScene("Main").CreateNode("GameWorld").AddComponent<ArrowGameWorld>();
        Host.RunFrame();
        if (GameWorld.bStop)
        {
            string reason = GameWorld.StopReason;
            Dispose();
            throw new InvalidOperationException("the game world stopped while it booted: " + reason);
        }

        Lua = LuaManager.Get().luaState ?? throw new InvalidOperationException("the game world has no Lua runtime after it booted");
        TarnvaleScriptTest.SetStepper(n => Host.RunFrames(n));
    }

    /// <summary>The engine host of the world.</summary>
    public EngineHost Host { get; }

    /// <summary>The game's Lua runtime, where the test runs.</summary>
    public LuaRuntime Lua { get; } = null!;

    public void Dispose()
    {
        TarnvaleScriptTest.SetStepper(null);
        Host.Shutdown();
        // Bundles are loaded process-wide; the next world starts from nothing.
        Tarnvale.Engine.Content.AssetBundle.UnloadAllAssetBundles(unloadAllLoadedObjects: true);
        GameWorld.bStop = false;
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
            // A temporary folder left behind is harmless.
        }
    }
}
