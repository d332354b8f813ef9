namespace cs;

// The fixed manager orders of start-up, the main loop and shutdown. A manager joins each list as it is built.
public partial class GameWorld
{
    /// <summary>Creates the asset manager (first, before every other manager).</summary>
    protected virtual void InitAssetManager()
    {
    }

    /// <summary>Creates the managers after the asset manager, in the fixed order.</summary>
    public void InitOtherManager()
    {
        EventSystem.Get();
        // input manager, audio manager
        GameStateManager.Get();
        // Lua manager, GUI manager
        TimerManager.Get();
        // ads manager, HTTP client
    }

    /// <summary>The analytics object of the app's Android side.</summary>
    protected virtual void InitAnalytics()
    {
    }

    /// <summary>Ticks every manager through its singleton, in the fixed order; a missing one is created.</summary>
    protected void TickManagers(float a_fElapsed)
    {
        // 1 asset manager, 2 Lua manager
        GameStateManager.Get().Tick(a_fElapsed);
        // 4 input, 5 audio, 6 GUI
        TimerManager.Get().Tick(a_fElapsed);
        EventSystem.Get().Tick(a_fElapsed);
        // 9 HTTP client, 10 socket manager
    }

    /// <summary>Destroys the managers in the fixed shutdown order.</summary>
    protected void ClearManagers()
    {
        // Lua manager, GUI manager
        GameStateManager.Destroy();
        EventSystem.Destroy();
        // audio manager, input manager
        TimerManager.Destroy();
        // asset manager, ads manager
        Logger.Clear();
        // HTTP listeners, socket manager, analytics object
    }
}
