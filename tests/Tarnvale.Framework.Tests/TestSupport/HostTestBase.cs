using cs;
using Tarnvale.Engine.Backend;
using Tarnvale.Engine.Core;

namespace Tarnvale.Framework.Tests.TestSupport;

/// <summary>
/// A headless engine host on a fresh temporary data folder (deleted afterwards), with the logger keeping its
/// lines in memory. Time moves only when a test runs a frame. Framework statics are reset on both ends.
/// </summary>
public abstract class HostTestBase : IDisposable
{
    protected HostTestBase(float fixedStep = 0.1f, Tarnvale.Engine.Input.InputScript? input = null)
    {
        DataPath = Path.Combine(Path.GetTempPath(), "tarnvale-fw-" + Guid.NewGuid().ToString("N"));
        PackagePath = Path.Combine(DataPath, "package");
        Directory.CreateDirectory(PackagePath);
        ResetFramework();
        Host = new EngineHost(
            new EngineOptions { DataPath = DataPath, PackagePath = PackagePath, FixedTimeStep = fixedStep, InputScript = input },
            new HeadlessBackend());
        Logger.KeepRecentLines = true;
    }

    protected EngineHost Host { get; }

    protected string DataPath { get; }

    protected string PackagePath { get; }

    /// <summary>Writes a package holding only the game's boot script, so a started game world boots through it.</summary>
    protected void WriteBootScript(string a_strScript = "") =>
        Tarnvale.Framework.Tests.Lua.ScriptPackage.Write(PackagePath, [Tarnvale.Framework.Tests.Lua.PackageEntry.Text(ArrowGameWorld.BootScript + ".bytes", a_strScript)]);

    /// <summary>The texts of the logger's error lines so far.</summary>
    protected List<string> ErrorLines()
    {
        var lines = new List<LogLine>();
        Logger.GetRecentLines(lines);
        return lines.Where(l => l.Level == ELogLevel.Error).Select(l => l.Text).ToList();
    }

    public void Dispose()
    {
        Host.Dispose();
        ResetFramework();
        try
        {
            Directory.Delete(DataPath, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }

        GC.SuppressFinalize(this);
    }

    private static void ResetFramework()
    {
        // Managers a started game world leaves behind, in the game world's shutdown order; the setting record
        // hands its asset back while the asset manager still exists.
        LuaManager.Destroy();
        GuiManager.Destroy();
        GameStateManager.Destroy();
        AudioManager.Destroy();
        InputManager.Destroy();
        EventSystem.Destroy();
        Setting.Destroy();
        AssetManager.Destroy();
        AdsManager.Destroy();
        // Bundles are loaded process-wide: one test's package must not be found loaded by the next.
        Tarnvale.Engine.Content.AssetBundle.UnloadAllAssetBundles(unloadAllLoadedObjects: true);
        SocketManager.Destroy();
        EventSystem.CapacitySource = static () => EventSystem.DefaultMaxEventCount;
        GameWorld.bStop = false;
        AppConst.WebUrl = string.Empty;
        TimerManager.Destroy();
        Logger.ResetState();
        JavaBridge.Platform = new DesktopJavaPlatform();
        Utility.BuiltinTextLoader = Utility.ReadBuiltinTextFile;
        Utility.sensitiveWordsArray = null;
        Utility.keyDict = null;
        Utility.ClearVoiceTableData();
    }
}
