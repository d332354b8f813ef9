using cs;
using Tarnvale.Engine.Content;
using Tarnvale.Framework.Tests.TestSupport;

namespace Tarnvale.Framework.Tests.Lua;

/// <summary>
/// A headless host whose package holds the given scripts; the Lua manager and the managers scripts reach are
/// destroyed on both ends and the main loop's stop flag is cleared.
/// </summary>
public abstract class LuaTestBase : HostTestBase, IDisposable
{
    protected LuaTestBase(IReadOnlyDictionary<string, string> scripts, IEnumerable<string>? fonts = null)
        : this([.. scripts.Select(s => PackageEntry.Text(s.Key, s.Value)), .. (fonts ?? []).Select(f => new PackageEntry(f, AssetKind.Font, [1, 2, 3]))])
    {
    }

    private protected LuaTestBase(IEnumerable<PackageEntry> entries)
    {
        ResetManagers();
        ScriptPackage.Write(PackagePath, entries);
    }

    protected static LuaManager Lua => LuaManager.Get();

    void IDisposable.Dispose()
    {
        Cleanup();
        ResetManagers();
        AssetBundle.UnloadAllAssetBundles(unloadAllLoadedObjects: true);
        Dispose();
    }

    /// <summary>Forgets what a test cached in statics, while the managers still exist.</summary>
    protected virtual void Cleanup()
    {
    }

    private static void ResetManagers()
    {
        LuaManager.Destroy();
        GameStateManager.Destroy();
        EventSystem.Destroy();
        TimerManager.Destroy();
        Setting.Destroy();
        AssetManager.Destroy();
        GameWorld.bStop = false;
    }
}
