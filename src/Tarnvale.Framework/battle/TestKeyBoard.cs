using Tarnvale.Engine.Core;
using Tarnvale.Engine.Input;
using Tarnvale.Engine.Scene;
using Tarnvale.Lua;

namespace cs;

/// <summary>A development aid on a scene template: the left and right arrow keys call one script handler with 0 and 1.</summary>
public sealed class TestKeyBoard : Component, IUpdateHandler
{
    private LuaFunctionRef? m_func;
    private LuaTableRef? m_table;

    public void AddListener(LuaFunctionRef? a_func, LuaTableRef? a_table)
    {
        LuaHandles.Replace(ref m_func, a_func);
        LuaHandles.Replace(ref m_table, a_table);
    }

    public void RemoveListener()
    {
        LuaHandles.Replace(ref m_func, null);
        LuaHandles.Replace(ref m_table, null);
    }

    void IUpdateHandler.OnUpdate()
    {
        if (m_func is null || EngineHost.Current?.Input is not { } input)
        {
            return;
        }

        if (input.GetKeyDown(Key.Left))
        {
            BattleCalls.Call(m_func, m_table, 0, "方向键");
        }

        if (input.GetKeyDown(Key.Right))
        {
            BattleCalls.Call(m_func, m_table, 1, "方向键");
        }
    }

    protected override void OnDestroy() => RemoveListener();
}
