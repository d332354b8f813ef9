using Tarnvale.Engine.Scene;
using Tarnvale.Lua;

namespace cs;

/// <summary>
/// A named group of screens that scripts load by template path, find by name, unload and clear together. Names
/// are the identity of screens inside a scene: the first whole-string match wins.
/// </summary>
[Tarnvale.Lua.Binding.LuaExport]
public class GuiScene : IUpdate
{
    private readonly string m_strName;
    private readonly List<GuiInfo> m_listGuiInfos = [];
    private readonly List<string> m_listFadeInOrOutGuiObject = [];
    private LuaFunctionRef? m_onTick;

    // Made once: the tick must not build a string every frame.
    private readonly string m_strTickWhat;

    public GuiScene(string a_strName)
    {
        m_strName = a_strName ?? string.Empty;
        m_strTickWhat = "GuiScene.onTick " + m_strName;
    }

    public string Name => m_strName;

    /// <summary>The loaded screens, in load order.</summary>
    public IReadOnlyList<GuiInfo> GuiInfos => m_listGuiInfos;

    /// <summary>The per-frame script function, called with the elapsed seconds; setting it releases the previous one.</summary>
    public LuaFunctionRef? onTick
    {
        get => m_onTick;
        set => LuaHandles.Replace(ref m_onTick, value);
    }

    public GuiObject? LoadGuiObject(string a_strPath) => LoadGuiObject(a_strPath, a_strPath);

    /// <summary>Returns the screen of that name, or instantiates the template under the UI root as a Closed screen.</summary>
    public GuiObject? LoadGuiObject(string a_strName, string a_strPath)
    {
        if (FindGuiObject(a_strName) is { } existing)
        {
            return existing;
        }

        SceneNode? root = GuiManager.Get().UIRoot;
        if (root is null)
        {
            Logger.Error("加载界面{0}失败：界面根节点不存在，请检查 Preload/Prefabs/UIRoot.prefab", [a_strPath]);
            return null;
        }

        if (GuiObject.InstantiateSubGui(a_strPath, root) is not { guiObject: { } gui } sub)
        {
            return null;
        }

        gui.Node.Name = a_strName;
        gui.Initialize(this, a_strName, EGuiObjectType.UI, false);
        m_listGuiInfos.Add(new GuiInfo { assetObj = sub.asset, guiObject = gui });
        return gui;
    }

    public GuiObject? FindGuiObject(string a_strName)
    {
        foreach (GuiInfo info in m_listGuiInfos)
        {
            if (info.guiObject is { } gui && string.Equals(gui.Name, a_strName, StringComparison.Ordinal))
            {
                return gui;
            }
        }

        return null;
    }

    /// <summary>Destroys the first screen of that name (its own Clear does not run on this path).</summary>
    public void UnloadGuiObject(string a_strName)
    {
        for (int i = 0; i < m_listGuiInfos.Count; i++)
        {
            GuiInfo info = m_listGuiInfos[i];
            if (info.guiObject is { } gui && string.Equals(gui.Name, a_strName, StringComparison.Ordinal))
            {
                m_listGuiInfos.RemoveAt(i);
                DeleteFadeInOrOutGuiObject(a_strName);
                AssetManager.Get().DestroyObject(info.assetObj);
                return;
            }
        }
    }

    /// <summary>Clears and destroys every screen; the tick function and the fade list stay.</summary>
    public void Clear()
    {
        AssetManager? assets = AssetManager.Exists() ? AssetManager.Get() : null;
        foreach (GuiInfo info in m_listGuiInfos)
        {
            if (info.guiObject is { } gui && gui != null)
            {
                gui.Clear();
            }

            assets?.DestroyObject(info.assetObj);
        }

        m_listGuiInfos.Clear();
    }

    public int GetMaxOrderInLayer(EGuiLayer a_eLayer)
    {
        int max = 0;
        foreach (GuiInfo info in m_listGuiInfos)
        {
            if (_IsShownOn(info.guiObject, a_eLayer) && info.guiObject!.OpenOrder > max)
            {
                max = info.guiObject.OpenOrder;
            }
        }

        return max;
    }

    /// <summary>Numbers the shown screens of a layer from <paramref name="a_nStartOrder"/> in load order.</summary>
    public void ResetOrderInLayer(EGuiLayer a_eLayer, ref int a_nStartOrder)
    {
        foreach (GuiInfo info in m_listGuiInfos)
        {
            if (_IsShownOn(info.guiObject, a_eLayer))
            {
                info.guiObject!.SetOpenOrder(a_nStartOrder);
                a_nStartOrder++;
            }
        }
    }

    /// <summary>Ticks the shown screens (the list is re-read each step, so screens loaded meanwhile tick too), then onTick.</summary>
    public void Tick(float a_fELapsed)
    {
        for (int i = 0; i < m_listGuiInfos.Count; i++)
        {
            if (m_listGuiInfos[i].guiObject is { } gui && gui != null && gui.State is EGuiState.FadeIn or EGuiState.Opened or EGuiState.FadeOut)
            {
                gui.Tick(a_fELapsed);
            }
        }

        GuiCallbacks.Call(m_onTick, (double)a_fELapsed, m_strTickWhat);
    }

    public void AddFadeInOrOutGuiObject(string name)
    {
        if (!m_listFadeInOrOutGuiObject.Contains(name))
        {
            m_listFadeInOrOutGuiObject.Add(name);
        }
    }

    public void DeleteFadeInOrOutGuiObject(string name) => m_listFadeInOrOutGuiObject.Remove(name);

    public bool FadeInOrOutGuiObjectListIsEmpty() => m_listFadeInOrOutGuiObject.Count == 0;

    public void Init()
    {
    }

    public void Reset()
    {
    }

    public void Hide()
    {
    }

    private static bool _IsShownOn(GuiObject? a_gui, EGuiLayer a_eLayer) =>
        a_gui is not null && a_gui != null && a_gui.GuiObjectType == EGuiObjectType.UI && a_gui.GuiLayer == a_eLayer
        && a_gui.State is EGuiState.FadeIn or EGuiState.Opened or EGuiState.FadeOut;
}
