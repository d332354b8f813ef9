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
    {
        ResetManagers();
        ScriptPackage.Write(PackagePath, scripts, fonts);
    }

    protected static LuaManager Lua => LuaManager.Get();

    void IDisposable.Dispose()
    {
        ResetManagers();
        AssetBundle.UnloadAllAssetBundles(unloadAllLoadedObjects: true);
        Dispose();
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
