using Tarnvale.Engine.Scene;
using Tarnvale.Lua;

namespace cs;

/// <summary>Receives the animation events of a scene's clips (<see cref="Listener"/>) and hands them to one script handler.</summary>
[Tarnvale.Lua.Binding.LuaExport(Path = "SceneAnimationListener")]
public sealed class SceneAnimationListener : Component
{
    private LuaFunctionRef? m_func;
    private LuaTableRef? m_table;

    public void AddSceneAnimationListener(LuaFunctionRef? a_func, LuaTableRef? a_table)
    {
        LuaHandles.Replace(ref m_func, a_func);
        LuaHandles.Replace(ref m_table, a_table);
    }

    public void RemoveSceneAnimationListener()
    {
        LuaHandles.Replace(ref m_func, null);
        LuaHandles.Replace(ref m_table, null);
    }

    /// <summary>The target of animation events: calls the handler with (table, event) or (event).</summary>
    public void Listener(string a_evt)
    {
        if (m_func is null || !m_func.IsSet)
        {
            return;
        }

        BattleCalls.Call(m_func, m_table, a_evt, "场景动画事件");
    }

    protected override void OnDestroy() => RemoveSceneAnimationListener();
}
