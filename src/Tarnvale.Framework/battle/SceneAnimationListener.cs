using Tarnvale.Engine.Scene;
using Tarnvale.Lua;

namespace cs;

/// <summary>Receives the animation events of a scene's clips (<see cref="Listener"/>) and hands them to one script handler.</summary>
[Tarnvale.Lua.Binding.LuaExport(Path = "SceneAnimationListener")]
public sealed class SceneAnimationListener : Component
{
    private ScriptHandler m_handler;

    public void AddSceneAnimationListener(LuaFunctionRef? a_func, LuaTableRef? a_table) => m_handler.Set(a_func, a_table);

    public void RemoveSceneAnimationListener() => m_handler.Clear();

    /// <summary>The target of animation events: calls the handler with (table, event) or (event).</summary>
    public void Listener(string a_evt) => m_handler.Call(a_evt, "场景动画事件");

    protected override void OnDestroy() => RemoveSceneAnimationListener();
}
