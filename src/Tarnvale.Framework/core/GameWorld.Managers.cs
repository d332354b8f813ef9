namespace cs;

// The fixed manager orders of start-up, the main loop and shutdown. A manager joins each list as it is built.
public partial class GameWorld
{
    /// <summary>
    /// Creates the asset manager (first, before every other manager); it loads the platform's manifest. The
    /// stored setting record may ask for the log file, which then opens here unless the command line opened one.
    /// </summary>
    protected virtual void InitAssetManager()
    {
        AssetManager.Get();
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
        InputManager.Get();
        AudioManager.Get();
        GameStateManager.Get();
        LuaManager.Get();
        GuiManager.Get();
        TimerManager.Get();
        AdsManager.Get();
        CSHttpServer.Get();
    }

    /// <summary>The analytics object of the app's Android side (a recording stand-in on the desktop).</summary>
    protected virtual void InitAnalytics() => GAManager.GA = Utility.CreateAndroidJavaObject(JavaBridge.AnalyticsClassName);

    /// <summary>Ticks every manager through its singleton, in the fixed order; a missing one is created.</summary>
    protected void TickManagers(float a_fElapsed)
    {
        AssetManager.Get().Tick(a_fElapsed);
        LuaManager.Get().Tick(a_fElapsed);
        GameStateManager.Get().Tick(a_fElapsed);
        InputManager.Get().Tick(a_fElapsed);
        AudioManager.Get().Tick(a_fElapsed);
        GuiManager.Get().Tick(a_fElapsed);
        TimerManager.Get().Tick(a_fElapsed);
        EventSystem.Get().Tick(a_fElapsed);
        CSHttpServer.Get().Tick(a_fElapsed);
        SocketManager.Get().Tick(a_fElapsed);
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
