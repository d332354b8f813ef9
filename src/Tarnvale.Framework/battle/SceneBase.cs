using Tarnvale.Engine.Cameras;
using Tarnvale.Engine.Scene;

namespace cs;

/// <summary>The base of battle scenes: a root, an effect root and the scene's camera.</summary>
[Tarnvale.Lua.Binding.LuaExport(Path = "SceneBase")]
public class SceneBase
{
    private SceneNode? m_effectRoot;
    private Camera? m_sceneCamera;

    public SceneNode? sceneRoot { get; set; }

    public virtual SceneNode? effectRoot
    {
        get => m_effectRoot;
        set => m_effectRoot = value;
    }

    public virtual Camera? sceneCamera
    {
        get => m_sceneCamera;
        set => m_sceneCamera = value;
    }
}
