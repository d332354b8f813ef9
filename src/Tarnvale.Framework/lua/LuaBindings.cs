using System.Numerics;
using Tarnvale.Engine.Core;
using Tarnvale.Engine.Input;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Objects;
using Tarnvale.Engine.Scene;
using Tarnvale.Lua;

namespace cs;

/// <summary>
/// The script interface of the game: the framework classes marked for scripts, the manager singleton accessors,
/// the framework classes declared here because their files carry no attribute, and the engine types scripts
/// need. The engine layer knows nothing of Lua, so its types are declared in this list.
/// </summary>
public static class LuaBindings
{
    /// <summary>Engine and numeric types, each under a global name.</summary>
    public static readonly IReadOnlyList<(Type Type, string Path)> EngineTypes =
    [
        (typeof(EngineObject), "EngineObject"),
        (typeof(SceneNode), "SceneNode"),
        (typeof(Component), "Component"),
        (typeof(Transform), "Transform"),
        (typeof(RectTransform), "RectTransform"),
        (typeof(FrameClock), "FrameClock"),
        (typeof(ScreenInfo), "ScreenInfo"),
        (typeof(ScreenOrientation), "ScreenOrientation"),
        (typeof(AppInfo), "AppInfo"),
        (typeof(RuntimePlatform), "RuntimePlatform"),
        (typeof(InputState), "InputState"),
        (typeof(Touch), "Touch"),
        (typeof(TouchPhase), "TouchPhase"),
        (typeof(Key), "Key"),
        (typeof(Vector2), "Vector2"),
        (typeof(Vector3), "Vector3"),
        (typeof(Quaternion), "Quaternion"),
        (typeof(Color), "Color"),
        (typeof(Rect), "Rect"),
        (typeof(Tarnvale.Engine.Ui.Canvas), "Canvas"),
        (typeof(Tarnvale.Engine.Ui.Graphic), "Graphic"),
        (typeof(Tarnvale.Engine.Ui.Image), "Image"),
        (typeof(Tarnvale.Engine.Ui.Text), "Text"),
        (typeof(Tarnvale.Engine.Ui.UiEvent), "UiEvent"),
        (typeof(Tarnvale.Engine.Ui.ValueEvent<float>), "ValueEvent_float"),
        (typeof(Tarnvale.Engine.Ui.ValueEvent<bool>), "ValueEvent_bool"),
        (typeof(Tarnvale.Engine.Ui.ValueEvent<int>), "ValueEvent_int"),
        (typeof(Tarnvale.Engine.Ui.ValueEvent<string>), "ValueEvent_string"),
        (typeof(Tarnvale.Engine.Ui.Button), "Button"),
        (typeof(Tarnvale.Engine.Ui.Toggle), "Toggle"),
        (typeof(Tarnvale.Engine.Ui.Slider), "Slider"),
        (typeof(Tarnvale.Engine.Ui.Dropdown), "Dropdown"),
        (typeof(Tarnvale.Engine.Ui.DropdownOption), "DropdownOption"),
        (typeof(Tarnvale.Engine.Ui.InputField), "InputField"),
        // Lists and scroll views.
        (typeof(Tarnvale.Engine.Ui.ScrollRect), "ScrollRect"),
        (typeof(Tarnvale.Engine.Ui.Scrollbar), "Scrollbar"),
        (typeof(Tarnvale.Engine.Ui.ValueEvent<Vector2>), "ValueEvent_Vector2"),
        (typeof(Tarnvale.Engine.Cameras.Camera), "Camera"),
        (typeof(Tarnvale.Engine.Cameras.CameraClearFlags), "CameraClearFlags"),

        // The battle world: colliders and hits, renderers and materials, the animator of entity models.
        (typeof(Tarnvale.Engine.Physics.Collider), "Collider"),
        (typeof(Tarnvale.Engine.Physics.BoxCollider), "BoxCollider"),
        (typeof(Tarnvale.Engine.Physics.SphereCollider), "SphereCollider"),
        (typeof(Tarnvale.Engine.Physics.CapsuleCollider), "CapsuleCollider"),
        (typeof(Tarnvale.Engine.Physics.RaycastHit), "RaycastHit"),
        (typeof(Tarnvale.Engine.Meshes.Renderer), "Renderer"),
        (typeof(Tarnvale.Engine.Meshes.MeshRenderer), "MeshRenderer"),
        (typeof(Tarnvale.Engine.Meshes.SkinnedMeshRenderer), "SkinnedMeshRenderer"),
        (typeof(Tarnvale.Engine.Rendering.Material), "Material"),
        (typeof(Tarnvale.Engine.Animation.Animator), "Animator"),
        // Story scenes and the GUI's presentation pieces.
        (typeof(Tarnvale.Engine.Sequencing.SequencePlayer), "SequencePlayer"),
        (typeof(Tarnvale.Engine.Timeline.TimelinePlayer), "TimelinePlayer"),
        (typeof(List<int>), "List_int"),
        (typeof(Tarnvale.Engine.Video.VideoPlayer), "VideoPlayer"),
        (typeof(Tarnvale.Engine.Video.VideoClip), "VideoClip"),
    ];

    /// <summary>Framework types declared here rather than by an attribute on the class.</summary>
    public static readonly IReadOnlyList<Type> FrameworkTypes =
    [
        typeof(Singleton<AssetManager>),
        typeof(Singleton<EventSystem>),
        typeof(Singleton<GameStateManager>),
        typeof(Singleton<TimerManager>),
        typeof(Singleton<SocketManager>),
        typeof(Singleton<CSHttpServer>),
        typeof(Singleton<GuiManager>),
        typeof(Singleton<AudioManager>),
        typeof(Singleton<AdsManager>),
        typeof(AssetManager),
        typeof(SocketManager),
        typeof(CSNetData),
        typeof(CSHttpServer),
        typeof(HttpListener),
        typeof(LayerManager),
        typeof(LayerManager.BulletLayer),
    ];

    /// <summary>Binds the whole interface into <paramref name="a_runtime"/> and sets the engine service globals.</summary>
    public static void Install(LuaRuntime a_runtime) => Install(a_runtime, EngineHost.Current);

    /// <summary>Binds the whole interface into <paramref name="a_runtime"/> with the service globals of <paramref name="a_host"/>.</summary>
    public static void Install(LuaRuntime a_runtime, EngineHost? a_host)
    {
        // Engine types first, so the framework's signatures name them by their script names.
        foreach ((Type type, string path) in EngineTypes)
        {
            a_runtime.Binder.Bind(type, path);
        }

        a_runtime.Binder.BindAssembly(typeof(LuaBindings).Assembly);
        a_runtime.Binder.Bind(FrameworkTypes);
        SetServiceGlobals(a_runtime, a_host);
    }

    /// <summary>
    /// The engine's per-host services as globals: <c>Time</c>, <c>Screen</c>, <c>Application</c> and <c>Input</c>
    /// (objects of FrameClock, ScreenInfo, AppInfo and InputState). Without a host they stay nil.
    /// </summary>
    public static void SetServiceGlobals(LuaRuntime a_runtime, EngineHost? a_host)
    {
        a_runtime.SetGlobal("Time", a_host?.Time);
        a_runtime.SetGlobal("Screen", a_host?.Screen);
        a_runtime.SetGlobal("Application", a_host?.Application);
        a_runtime.SetGlobal("Input", a_host?.Input);
    }
}
