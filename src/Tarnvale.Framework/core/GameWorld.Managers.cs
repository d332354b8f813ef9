using Tarnvale.Engine.Core;
using Tarnvale.Lua;

namespace cs;

// The fixed manager orders of start-up, the main loop and shutdown. A manager joins each list as it is built.
public partial class GameWorld
{
    private readonly int[] m_profileSections = [-1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1];
    private FrameProfiler? m_profiler;

    /// <summary>
    /// Creates the asset manager (first, before every other manager); it loads the platform's manifest. The
    /// stored setting record may ask for the log file, which then opens here unless the command line opened one.
    /// </summary>
    protected virtual void InitAssetManager()
    {
        AssetManager.Get();
        StartupTrace.Mark("AssetManager");
        EventSystem.CapacitySource = static () => Setting.GetOrDefaults().MaxEventCount;
        if (Logger.LogFilePath is null && Setting.Get() is { LogToFile: true })
        {
            Logger.OpenLogFile(null);
        }
    }

    /// <summary>Creates the managers after the asset manager, in the fixed order.</summary>
    public void InitOtherManager()
    {
        EventSystem.Get();
        StartupTrace.Mark("EventSystem");
        InputManager.Get();
        StartupTrace.Mark("InputManager");
        AudioManager.Get();
        StartupTrace.Mark("AudioManager");
        GameStateManager.Get();
        StartupTrace.Mark("GameStateManager");
        LuaManager.Get();
        StartupTrace.Mark("LuaManager");
        GuiManager.Get();
        StartupTrace.Mark("GuiManager");
        TimerManager.Get();
        StartupTrace.Mark("TimerManager");
        AdsManager.Get();
        StartupTrace.Mark("AdsManager");
        CSHttpServer.Get();
        StartupTrace.Mark("CSHttpServer");
    }

    /// <summary>The analytics object of the app's Android side (a recording stand-in on the desktop).</summary>
    protected virtual void InitAnalytics() => GAManager.GA = Utility.CreateAndroidJavaObject(JavaBridge.AnalyticsClassName);

    /// <summary>Ticks every manager through its singleton, in the fixed order; a missing one is created. Each tick is timed for the profiler.</summary>
    protected void TickManagers(float a_fElapsed)
    {
        FrameProfiler? p = m_profiler;
        int[] s = m_profileSections;
        long scriptTicks = LuaRuntime.ScriptTicks;
        // One clock read per boundary between two managers.
        long t = FrameProfiler.Now;
        AssetManager.Get().Tick(a_fElapsed);
        t = _Mark(p, s[0], t);
        LuaManager.Get().Tick(a_fElapsed);
        t = _Mark(p, s[1], t);
        GameStateManager.Get().Tick(a_fElapsed);
        t = _Mark(p, s[2], t);
        InputManager.Get().Tick(a_fElapsed);
        t = _Mark(p, s[3], t);
        AudioManager.Get().Tick(a_fElapsed);
        t = _Mark(p, s[4], t);
        GuiManager.Get().Tick(a_fElapsed);
        t = _Mark(p, s[5], t);
        TimerManager.Get().Tick(a_fElapsed);
        t = _Mark(p, s[6], t);
        EventSystem.Get().Tick(a_fElapsed);
        t = _Mark(p, s[7], t);
        CSHttpServer.Get().Tick(a_fElapsed);
        t = _Mark(p, s[8], t);
        SocketManager.Get().Tick(a_fElapsed);
        _Mark(p, s[9], t);
        if (p is not null)
        {
            // Scripts run inside the managers' ticks (and in UI events and timers): their time in the managers.
            p.Add(s[10], LuaRuntime.ScriptTicks - scriptTicks);
            if (LuaManager.Get().luaState is { IsDisposed: false } lua)
            {
                p.SetCounter(s[10], lua.MemoryKilobytes);
            }
        }
    }

    private static long _Mark(FrameProfiler? a_profiler, int a_nSection, long a_start)
    {
        long now = FrameProfiler.Now;
        a_profiler?.Record(a_nSection, a_start, now);
        return now;
    }

    /// <summary>The profiler sections of the managers' ticks, under the host's scene updates.</summary>
    private void _RegisterProfileSections(EngineHost a_host)
    {
        m_profiler = a_host.Profiler;
        string[] names = ["AssetManager", "LuaManager", "GameStateManager", "InputManager", "AudioManager", "GuiManager", "TimerManager", "EventSystem", "CSHttpServer", "SocketManager", "scripts (in managers)"];
        for (int i = 0; i < names.Length; i++)
        {
            m_profileSections[i] = m_profiler.Register(names[i], a_host.UpdatesSection);
        }
    }

    /// <summary>Destroys the managers in the fixed shutdown order.</summary>
    protected void ClearManagers()
    {
        LuaManager.Destroy();
        GuiManager.Destroy();
        GameStateManager.Destroy();
        EventSystem.Destroy();
        AudioManager.Destroy();
        InputManager.Destroy();
        TimerManager.Destroy();
        // The setting record hands its asset back while the asset manager still exists.
        Setting.Destroy();
        AssetManager.Destroy();
        AdsManager.Destroy();
        Logger.Clear();
        // The HTTP client itself stays; only its listeners go.
        if (CSHttpServer.Exists())
        {
            CSHttpServer.Get().RemoveAllListener();
        }

        SocketManager.Destroy();
        GAManager.GA?.Dispose();
        GAManager.GA = null;
    }
}
