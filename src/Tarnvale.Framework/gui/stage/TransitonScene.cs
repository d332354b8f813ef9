using Tarnvale.Engine.Scene;
using Tarnvale.Lua;

namespace cs;

/// <summary>
/// Reports the end of a scene-transition animation: its timeline's end signal calls <see cref="PlayableComplete"/>,
/// which sends the event ChangeScene with the scene name at once, then calls <see cref="onComplete"/> with it.
/// </summary>
[Tarnvale.Lua.Binding.LuaExport]
public class TransitonScene : Component
{
    public LuaFunctionRef? m_onComplete;

    public LuaFunctionRef? onComplete
    {
        get => m_onComplete;
        set => LuaHandles.Replace(ref m_onComplete, value);
    }

    public void PlayableComplete(string a_scene)
    {
        EventSystem.Get().SendEventImmediate((int)EEventID.ChangeScene, a_scene, null, null, null);
        GuiCallbacks.Call(m_onComplete, a_scene, "TransitonScene.onComplete");
    }

    protected override void OnDestroy() => onComplete = null;
}
