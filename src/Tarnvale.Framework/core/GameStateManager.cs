using Tarnvale.Lua;
using Tarnvale.Lua.Binding;

namespace cs;

/// <summary>
/// Holds the game states by name and performs at most one transition per tick: the current state is asked to
/// leave, the requested one to enter, and then GameStateChanged is queued with both names. A refusal, or an
/// error inside a state's function, stops the whole main loop with a reason that names the state. Between
/// transitions the current state is ticked every frame. Main thread only.
/// </summary>
[Tarnvale.Lua.Binding.LuaExport]
public sealed class GameStateManager : Singleton<GameStateManager>, IUpdate
{
    private GameState? m_currState;
    private GameState? m_nextState;
    private Dictionary<string, GameState> m_dictStates = new(StringComparer.Ordinal);

    /// <summary>Adds a framework state; ignored when it is none or its name is already registered.</summary>
    [LuaHide]
    public void RegisterState(GameState? a_state)
    {
        if (a_state is null)
        {
            return;
        }

        m_dictStates.TryAdd(a_state.GetName() ?? string.Empty, a_state);
    }

    /// <summary>
    /// Wraps a script table as a state and stores it under the name its GetName gives, replacing a state of that
    /// name (a replaced current state stays current). Ignored when the handle is not set or the table is gone.
    /// </summary>
    public void RegisterScriptState(LuaTableRef? a_state)
    {
        if (a_state is null || !a_state.IsAlive)
        {
            return;
        }

        var state = new GameStateScript(a_state);
        string name;
        try
        {
            name = state.GetName();
        }
        catch (LuaScriptException ex)
        {
            Logger.Error("注册游戏状态失败：状态表的 GetName 出错，请修正脚本：{0}\n{1}", [ex.LuaMessage, ex.LuaTraceback]);
            return;
        }

        m_dictStates[name] = state;
    }

    /// <summary>
    /// Requests a transition, carried out by the next tick. Ignored while another is pending (the first request
    /// of a tick wins), for a name that is not registered, and for the current state's own name.
    /// </summary>
    public void SetCurrentState(string? a_strName)
    {
        if (m_nextState is not null || a_strName is null || !m_dictStates.TryGetValue(a_strName, out GameState? state))
        {
            return;
        }

        if (m_currState is not null)
        {
            try
            {
                if (string.Equals(m_currState.GetName(), a_strName, StringComparison.Ordinal))
                {
                    return;
                }
            }
            catch (LuaScriptException ex)
            {
                Logger.Error("切换游戏状态到 {0} 被忽略：当前状态的 GetName 出错，请修正脚本：{1}\n{2}", [a_strName, ex.LuaMessage, ex.LuaTraceback]);
                return;
            }
        }

        m_nextState = state;
    }

    /// <summary>The current state's name, or the empty string.</summary>
    public string GetCurrentState() => m_currState is null ? string.Empty : m_currState.GetName();

    /// <summary>The state registered under that name, or none.</summary>
    public GameState? GetState(string? a_strName) =>
        a_strName is not null && m_dictStates.TryGetValue(a_strName, out GameState? state) ? state : null;

    /// <summary>Tells the current state that the application came back to the foreground.</summary>
    public void ActiveState() => m_currState?.OnClientActived();

    /// <summary>Tells the current state that the application went to the background.</summary>
    public void DeactiveState() => m_currState?.OnClientDeactived();

    /// <summary>Carries out a pending transition, or else ticks the current state; called by the game world every frame.</summary>
    [LuaHide]
    public void Tick(float a_fElapsed)
    {
        if (m_nextState is not null)
        {
            _Transit(m_nextState);
            return;
        }

        if (m_currState is not null)
        {
            try
            {
                m_currState.Tick(a_fElapsed);
            }
            catch (Exception ex)
            {
                _StopOnError(m_currState, "Tick", ex);
            }
        }
    }

    protected override void _Initialize() => _Reset();

    protected override void _Clear() => _Reset();

    // A refusal or an error leaves everything as it was, the request included: the loop is stopped, not retried.
    private void _Transit(GameState a_next)
    {
        GameState? prev = m_currState;
        if (prev is not null)
        {
            bool left;
            try
            {
                left = prev.OnLeaveState(a_next);
            }
            catch (Exception ex)
            {
                _StopOnError(prev, "OnLeaveState", ex);
                return;
            }

            if (!left)
            {
                GameWorld.Stop($"game state '{_NameOf(prev)}' refused to leave for '{_NameOf(a_next)}' (OnLeaveState returned false); the main loop is stopped");
                return;
            }
        }

        bool entered;
        try
        {
            entered = a_next.OnEnterState(prev);
        }
        catch (Exception ex)
        {
            _StopOnError(a_next, "OnEnterState", ex);
            return;
        }

        if (!entered)
        {
            string from = prev is null ? "no state" : "'" + _NameOf(prev) + "'";
            GameWorld.Stop($"game state '{_NameOf(a_next)}' refused to enter from {from} (OnEnterState returned false); the main loop is stopped");
            return;
        }

        m_currState = a_next;
        m_nextState = null;
        string prevName;
        string nextName;
        try
        {
            prevName = prev is null ? string.Empty : prev.GetName();
            nextName = a_next.GetName();
        }
        catch (Exception ex)
        {
            _StopOnError(a_next, "GetName", ex);
            return;
        }

        EventSystem.Get().SendEvent((int)EEventID.GameStateChanged, prevName, nextName, null, null);
    }

    private static void _StopOnError(GameState a_state, string a_strFunction, Exception a_ex)
    {
        string error = a_ex is LuaScriptException lua ? lua.Message : a_ex.GetType().Name + ": " + a_ex.Message;
        string reason = $"game state '{_NameOf(a_state)}': {a_strFunction} raised an error; the main loop is stopped. {error}";
        Logger.Error("游戏状态 {0} 的 {1} 出错，主循环已停止，请修正脚本：{2}", [_NameOf(a_state), a_strFunction, error]);
        GameWorld.Stop(reason);
    }

    // For messages: a state whose GetName itself fails is still described.
    private static string _NameOf(GameState a_state)
    {
        try
        {
            return a_state.GetName();
        }
        catch (Exception)
        {
            return "(GetName failed)";
        }
    }

    private void _Reset()
    {
        m_currState = null;
        m_nextState = null;
        m_dictStates = new Dictionary<string, GameState>(StringComparer.Ordinal);
    }
}
