using Tarnvale.Engine.Scene;
using Tarnvale.Lua;

namespace cs;

/// <summary>On an animator effect's template: hands its animation events, and the end of the effect ("end"), to a script handler.</summary>
public sealed class EffectAnimatorListener : Component
{
    private LuaFunctionRef? m_callBack;
    private LuaTableRef? m_callBackTable;

    public void AddListener(LuaFunctionRef? m_func, LuaTableRef? m_table)
    {
        LuaHandles.Replace(ref m_callBack, m_func);
        LuaHandles.Replace(ref m_callBackTable, m_table);
    }

    public void RemoveListener()
    {
        LuaHandles.Replace(ref m_callBack, null);
        LuaHandles.Replace(ref m_callBackTable, null);
    }

    public void OnListener(string a_event)
    {
        if (m_callBack is not null)
        {
            BattleCalls.Call(m_callBack, m_callBackTable, a_event, "动画特效");
        }
    }

    protected override void OnDestroy() => RemoveListener();
}
