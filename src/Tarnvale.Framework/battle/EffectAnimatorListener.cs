using Tarnvale.Engine.Scene;
using Tarnvale.Lua;

namespace cs;

/// <summary>On an animator effect's template: hands its animation events, and the end of the effect ("end"), to a script handler.</summary>
public sealed class EffectAnimatorListener : Component
{
    private ScriptHandler m_callBack;

    public void AddListener(LuaFunctionRef? m_func, LuaTableRef? m_table) => m_callBack.Set(m_func, m_table);

    public void RemoveListener() => m_callBack.Clear();

    public void OnListener(string a_event) => m_callBack.Call(a_event, "动画特效");

    protected override void OnDestroy() => RemoveListener();
}
