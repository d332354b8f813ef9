using Tarnvale.Lua;

namespace cs;

/// <summary>
/// A game state defined by a script table with the functions GetName, OnEnterState, OnLeaveState and Tick, each
/// called with the table first. The name is asked of the script every time, never cached. Script errors are
/// raised to the caller as <see cref="LuaScriptException"/>.
/// </summary>
public sealed class GameStateScript : GameState
{
    private const string NotInitialized = "游戏状态，没有初始化";

    private readonly LuaTableRef? m_luaTable;

    /// <summary>Wraps a state table; the state owns the handle.</summary>
    public GameStateScript(LuaTableRef? a_table)
    {
        m_luaTable = a_table;
    }

    /// <summary>The state's script table.</summary>
    public LuaTableRef? table => m_luaTable;

    /// <summary>The table's GetName(), or the empty string when it gives none.</summary>
    public override string GetName()
    {
        if (!_IsSet())
        {
            return string.Empty;
        }

        return m_luaTable!.Invoke<string>("GetName") ?? string.Empty;
    }

    /// <summary>The table's OnEnterState with the previous state's name (empty when there is none).</summary>
    public override bool OnEnterState(GameState? a_preState)
    {
        if (!_IsSet())
        {
            return false;
        }

        return m_luaTable!.Invoke<string, bool>("OnEnterState", a_preState?.GetName() ?? string.Empty);
    }

    /// <summary>The table's OnLeaveState with the next state's name.</summary>
    public override bool OnLeaveState(GameState a_nextState)
    {
        if (!_IsSet())
        {
            return false;
        }

        return m_luaTable!.Invoke<string, bool>("OnLeaveState", a_nextState?.GetName() ?? string.Empty);
    }

    /// <summary>The table's Tick with the frame's elapsed seconds.</summary>
    public override void Tick(float a_fElapsed)
    {
        if (_IsSet())
        {
            m_luaTable!.Call("Tick", a_fElapsed);
        }
    }

    private bool _IsSet()
    {
        if (m_luaTable is { IsSet: true })
        {
            return true;
        }

        Logger.Error(NotInitialized);
        return false;
    }
}
