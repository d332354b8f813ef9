namespace cs;

/// <summary>
/// A top-level game state. The game state manager asks the current state to leave and the next one to enter;
/// either may refuse. The defaults refuse both, so a state class must opt in to transitions.
/// </summary>
public abstract class GameState : IUpdate
{
    /// <summary>The name the state is registered and requested under.</summary>
    public abstract string GetName();

    /// <summary>Called when the state is entered after <paramref name="a_preState"/> (none for the first state); true accepts.</summary>
    public virtual bool OnEnterState(GameState? a_preState) => false;

    /// <summary>Called when the state is left for <paramref name="a_nextState"/>; true accepts.</summary>
    public virtual bool OnLeaveState(GameState a_nextState) => false;

    /// <summary>The application came back to the foreground.</summary>
    public virtual void OnClientActived()
    {
    }

    /// <summary>The application went to the background.</summary>
    public virtual void OnClientDeactived()
    {
    }

    /// <summary>One frame while the state is current (not in the frame it was entered).</summary>
    public virtual void Tick(float a_fElapsed)
    {
    }
}
