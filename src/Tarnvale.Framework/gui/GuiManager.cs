using System.Numerics;
using Tarnvale.Engine.Cameras;
using Tarnvale.Engine.Scene;
using Tarnvale.Engine.Ui;

namespace cs;

/// <summary>
/// Owns the UI root (instantiated once from its template, carrying the UI camera and the input dispatcher) and the
/// ordered list of GUI scenes, which it ticks every frame. Open orders of a layer are shared by all scenes.
/// </summary>
[Tarnvale.Lua.Binding.LuaExport]
public sealed class GuiManager : Singleton<GuiManager>, IUpdate
{
    private readonly List<GuiScene> m_listGuiScene = [];
    private readonly Vector3[] m_corners = new Vector3[4];
    private AssetObj? m_assetUIRoot;
    private UiInputDispatcher? m_inputHandler;
    private Camera? m_uiCamera;
    private bool m_bCornersFromLayout;

    public static string GetUIRootPrefabPath() => "Preload/Prefabs/UIRoot.prefab";

    public SceneNode? UIRoot => m_assetUIRoot?.gameObject;

    public Camera? uiCamera => m_uiCamera;

    public UiInputDispatcher? InputHandler => m_inputHandler;

    /// <summary>The world corners of the root's rectangle (bottom-left, top-left, top-right, bottom-right).</summary>
    public Vector3[] UICorners => m_corners;

    /// <summary>Every scene, in creation order.</summary>
    public IReadOnlyList<GuiScene> GuiScenes => m_listGuiScene;

    public GuiScene CreateGuiScene(string a_strName)
    {
        if (GetGuiScene(a_strName) is { } existing)
        {
            return existing;
        }

        var scene = new GuiScene(a_strName);
        m_listGuiScene.Add(scene);
        return scene;
    }

    public GuiScene? GetGuiScene(string a_strName)
    {
        foreach (GuiScene scene in m_listGuiScene)
        {
            if (string.Equals(scene.Name, a_strName, StringComparison.Ordinal))
            {
                return scene;
            }
        }

        return null;
    }

    public void DestroyGuiScene(string a_strName)
    {
        if (GetGuiScene(a_strName) is { } scene)
        {
            scene.Clear();
            m_listGuiScene.Remove(scene);
        }
    }

    public void ChangeCameraClearFlagsSkybox()
    {
        if (m_uiCamera is not null)
        {
            m_uiCamera.ClearFlags = CameraClearFlags.Skybox;
        }
    }

    public void ChangeCameraClearFlagsNothing()
    {
        if (m_uiCamera is not null)
        {
            m_uiCamera.ClearFlags = CameraClearFlags.Nothing;
        }
    }

    /// <summary>The highest open order among the shown screens of a layer, over every scene (0 with none).</summary>
    public int GetMaxOrderInLayer(EGuiLayer a_eLayer)
    {
        int max = 0;
        foreach (GuiScene scene in m_listGuiScene)
        {
            max = Math.Max(max, scene.GetMaxOrderInLayer(a_eLayer));
        }

        return max;
    }

    /// <summary>Renumbers the shown screens of a layer from <paramref name="a_nStartOrder"/>, scene after scene.</summary>
    public void ResetOrderInLayer(EGuiLayer a_eLayer, int a_nStartOrder)
    {
        int counter = a_nStartOrder;
        foreach (GuiScene scene in m_listGuiScene)
        {
            scene.ResetOrderInLayer(a_eLayer, ref counter);
        }
    }

    public void Tick(float a_fELapsed)
    {
        if (!m_bCornersFromLayout)
        {
            _CaptureCorners();
        }

        // By index: a scene's tick may create another scene.
        for (int i = 0; i < m_listGuiScene.Count; i++)
        {
            m_listGuiScene[i].Tick(a_fELapsed);
        }
    }

    public bool FadeInOrOutGuiObjectListIsEmpty()
    {
        foreach (GuiScene scene in m_listGuiScene)
        {
            if (!scene.FadeInOrOutGuiObjectListIsEmpty())
            {
                return false;
            }
        }

        return true;
    }

    protected override void _Initialize()
    {
        // The UI is laid out, drawn and hit by the host's UI system; the GUI needs it from its first frame.
        if (Tarnvale.Engine.Core.EngineHost.Current is { } host)
        {
            UiSystem.Attach(host);
        }

        string path = GetUIRootPrefabPath();
        m_assetUIRoot = AssetManager.Get().CreateObject(path, typeof(SceneNode), false, false);
        if (m_assetUIRoot.gameObject is not { } root)
        {
            Logger.Error("界面根节点{0}加载失败，界面无法显示：请检查资源包中是否有该模板", [path]);
            return;
        }

        root.Tag = "UICamera";
        m_inputHandler = root.GetComponentInChildren<UiInputDispatcher>(includeInactive: true);
        m_uiCamera = root.GetComponentInChildren<Camera>(includeInactive: true);
        _CaptureCorners();
        Logger.Log("guiManager初始化完成");
    }

    protected override void _Clear()
    {
        m_inputHandler = null;
        GuiJoystick.RemoveAllJoyListeners();
        if (m_assetUIRoot is not null && AssetManager.Exists())
        {
            AssetManager.Get().DestroyObject(m_assetUIRoot);
        }

        m_assetUIRoot = null;
    }

    // The corners are taken once; a root canvas is only sized to the screen by the first layout pass, so until
    // that pass has run they are taken again each tick.
    private void _CaptureCorners()
    {
        if (UIRoot?.RectTransform is not { } rt)
        {
            return;
        }

        rt.GetWorldCorners(m_corners);
        m_bCornersFromLayout = rt.Node.GetComponent<Canvas>() is not { } canvas || canvas.IsRootCanvas;
    }
}
