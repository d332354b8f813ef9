using Tarnvale.Engine.Core;
using Tarnvale.Engine.Input;
using Tarnvale.Engine.Scene;
using Tarnvale.Lua;

namespace cs;

/// <summary>A development aid on a scene template: the left and right arrow keys call one script handler with 0 and 1.</summary>
public sealed class TestKeyBoard : Component, IUpdateHandler
{
    private ScriptHandler m_handler;

    public void AddListener(LuaFunctionRef? a_func, LuaTableRef? a_table) => m_handler.Set(a_func, a_table);

    public void RemoveListener() => m_handler.Clear();

    void IUpdateHandler.OnUpdate()
    {
        if (!m_handler.IsSet || EngineHost.Current?.Input is not { } input)
        {
            return;
        }

        if (input.GetKeyDown(Key.Left))
        {
            m_handler.Call(0, "方向键");
        }

        if (input.GetKeyDown(Key.Right))
        {
            m_handler.Call(1, "方向键");
        }
    }

    protected override void OnDestroy() => RemoveListener();
}
