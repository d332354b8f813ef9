using System.Runtime.CompilerServices;
using cs;
using Tarnvale.Engine.Scene;
using Tarnvale.Lua;

namespace Tarnvale.Framework.Tests.Lua;

/// <summary>The sample content's boot script, run by the Lua manager under a started game world.</summary>
public sealed class BootScriptTests() : LuaTestBase(SampleScripts())
{
    private static Dictionary<string, string> SampleScripts([CallerFilePath] string source = "")
    {
        string root = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(source)!, "..", "..", ".."));
        string folder = Path.Combine(root, "content", "Media", "Preload", "Scripts");
        return Directory.GetFiles(folder, "*.lua.bytes", SearchOption.AllDirectories).ToDictionary(
            f => "Preload/Scripts/" + Path.GetRelativePath(folder, f).Replace('\\', '/'),
            File.ReadAllText);
    }

    private void StartWorld()
    {
        var node = new SceneNode("GameWorld");
        Host.Scenes.CreateScene("Main").AddRoot(node);
        node.AddComponent<ManagersOnlyWorld>();
        Host.RunFrame();
        Assert.IsType<ManagersOnlyWorld>(GameWorld.Get());
    }

    private List<string> Lines()
    {
        var lines = new List<LogLine>();
        Logger.GetRecentLines(lines);
        return lines.Select(l => l.Text).ToList();
    }

    [Fact]
    public void TheBootScriptRegistersEventIdsAndModulesAndMovesFromSplashToLoginAfterASecond()
    {
        StartWorld();
        // Where the intro video has played already (a first start shows it before the login).
        Host.Settings.SetString("intro.played", "1");

        LuaManager.Get().DoFile(ArrowGameWorld.BootScript);
        Host.RunFrames(5);

        Assert.Equal("Splash", GameStateManager.Get().GetCurrentState());
        Assert.Equal(11L, LuaManager.Get().DoString<long>("return EventID.Count"));
        Assert.Equal("PreloadDone", EventSystem.Get().GetEventName((int)GameEventID.PreloadDone));
        foreach (string module in (string[])["asset", "common", "net", "buff"])
        {
            Assert.True(Logger.IsModuleRegistered(module, out _), module);
        }

        Host.RunFrames(12);

        Assert.Equal("Login", GameStateManager.Get().GetCurrentState());
        Assert.Equal(1, Lines().Count(l => l.Contains("【common】state  -> Splash", StringComparison.Ordinal)));
        Assert.Equal(1, Lines().Count(l => l.Contains("【common】state Splash -> Login", StringComparison.Ordinal)));
        Assert.Equal(0, TimerManager.Get().TimerCount);
        // The package has no setting record, so only the script lines are checked.
        Assert.DoesNotContain(ErrorLines(), l => l.Contains(".lua", StringComparison.Ordinal));
        Assert.False(GameWorld.bStop);
    }

    [Fact]
    public void ABootScriptErrorStopsTheWorldsLoop()
    {
        StartWorld();
        LuaManager.Get().DoString("fired = 0 Singleton_cs_TimerManager.Get():CreateTimer(0.1, 0, function() fired = fired + 1 end)");

        Assert.Throws<LuaScriptException>(() => LuaManager.Get().DoFile("Preload/Scripts/NoSuchBoot.lua"));
        Host.RunFrames(3);

        Assert.True(GameWorld.bStop);
        Assert.Contains("load lua file filed, no file Preload/Scripts/NoSuchBoot.lua！", GameWorld.StopReason, StringComparison.Ordinal);
        Assert.Equal(0L, LuaManager.Get().DoString<long>("return fired"));
    }

    /// <summary>A game world that creates the managers but leaves running the boot script to the test.</summary>
    private sealed class ManagersOnlyWorld : ArrowGameWorld
    {
        public override void Initialize()
        {
            Logger.Init();
            InitAssetManager();
            InitOtherManager();
        }
    }
}
