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
        // event system, input, audio, game states, Lua, GUI join here in this order as they are built.
        TimerManager.Get();
        // ads manager, HTTP client.
    }

    /// <summary>The analytics object of the app's Android side.</summary>
    protected virtual void InitAnalytics()
    {
    }

    /// <summary>Ticks every manager through its singleton, in the fixed order; a missing one is created.</summary>
    protected void TickManagers(float a_fElapsed)
    {
        // 1 asset manager, 2 Lua manager, 3 game states, 4 input, 5 audio, 6 GUI join here as they are built.
        TimerManager.Get().Tick(a_fElapsed);
        // 8 event system, 9 HTTP client, 10 socket manager.
    }

    /// <summary>Destroys the managers in the fixed shutdown order.</summary>
    protected void ClearManagers()
    {
        // Lua, GUI, game states, event system, audio, input join here as they are built.
        TimerManager.Destroy();
        // asset manager, ads manager.
        Logger.Clear();
        // HTTP listeners, socket manager, analytics object.
    }
}
