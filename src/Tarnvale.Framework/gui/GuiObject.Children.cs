using Tarnvale.Engine.Scene;

namespace cs;

// Controls, sub-GUIs and child screens of a GUI object.
public partial class GuiObject
{
    [ThreadStatic]
    private static List<GuiControl>? s_controlScratch;

    public GuiControl[] GetControls() => m_arrGuiControls;

    /// <summary>The first control whose ID equals <paramref name="a_nID"/>, or null.</summary>
    public GuiControl? GetControl(int a_nID)
    {
        foreach (GuiControl control in m_arrGuiControls)
        {
            if (control is not null && control.ID == a_nID)
            {
                return control;
            }
        }

        return null;
    }

    /// <summary>Instantiates a template as a sub-GUI of kind Node under this object (once per key).</summary>
    public GuiObject? CreateSubGui(string a_strPath, string a_strName, bool b_nodeCanvas) =>
        _CreateSubGui(ref m_dictAssetSubGui, a_strPath, a_strName, Node, m_owner, b_nodeCanvas, out _);

    /// <summary>
    /// The sub-GUI of a GUI object or a control: the one held under the key (the name, else the path), or a new
    /// instance of the template under <paramref name="a_parent"/>, renamed, stored and set up as kind Node.
    /// </summary>
    internal static GuiObject? _CreateSubGui(ref Dictionary<string, SubGui>? a_dict, string a_strPath, string a_strName, SceneNode a_parent, GuiScene? a_owner, bool b_nodeCanvas, out bool a_bCreated)
    {
        a_bCreated = false;
        string key = string.IsNullOrEmpty(a_strName) ? a_strPath : a_strName;
        if (a_dict is not null && a_dict.TryGetValue(key, out SubGui? existing))
        {
            return existing.guiObject;
        }

        if (InstantiateSubGui(a_strPath, a_parent) is not { guiObject: { } gui } sub)
        {
            return null;
        }

        if (!string.IsNullOrEmpty(a_strName))
        {
            gui.Node.Name = a_strName;
        }

        (a_dict ??= new Dictionary<string, SubGui>(StringComparer.Ordinal))[key] = sub;
        gui.Initialize(a_owner, key, EGuiObjectType.Node, b_nodeCanvas);
        a_bCreated = true;
        return gui;
    }

    /// <summary>
    /// The GUI object on the child node at <paramref name="name"/> (a name or a slash-separated path), set up as a
    /// screen of this object's scene and shown without fade; null when there is none.
    /// </summary>
    public GuiObject? FindGuiObjectByName(string name)
    {
        if (string.IsNullOrEmpty(name) || Node.Find(name)?.GetComponent<GuiObject>() is not { } found)
        {
            return null;
        }

        found.Initialize(m_owner, name, EGuiObjectType.UI, false);
        found.Show(false, null);
        return found;
    }

    /// <summary>
    /// Instantiates <paramref name="a_strPath"/> (not pooled, synchronously) under <paramref name="a_parent"/>
    /// without keeping its world position; null, with the instance handed back, when it does not load or its root
    /// carries no GUI object.
    /// </summary>
    internal static SubGui? InstantiateSubGui(string a_strPath, SceneNode a_parent)
    {
        AssetManager assets = AssetManager.Get();
        AssetObj asset = assets.CreateObject(a_strPath, typeof(SceneNode), false, false);
        if (asset.gameObject is not { } root || root.GetComponent<GuiObject>() is not { } gui)
        {
            if (asset.LoadState == EAssetLoadState.Done)
            {
                Logger.Error("界面模板{0}的根节点上没有GuiObject组件，请在模板根节点上添加GuiObject", [a_strPath]);
            }

            assets.DestroyObject(asset);
            return null;
        }

        root.Transform.SetParent(a_parent.Transform, worldPositionStays: false);
        return new SubGui { asset = asset, guiObject = gui };
    }

    /// <summary>Destroys every sub-GUI's instance, clears its object and drops the map.</summary>
    internal static void _ClearSubGuis(ref Dictionary<string, SubGui>? a_dict)
    {
        if (a_dict is null)
        {
            return;
        }

        foreach (SubGui sub in a_dict.Values)
        {
            _DestroySubGui(sub);
        }

        a_dict.Clear();
        a_dict = null;
    }

    /// <summary>Destroys a sub-GUI's instance through the asset manager and clears its object.</summary>
    internal static void _DestroySubGui(SubGui a_sub)
    {
        if (AssetManager.Exists())
        {
            AssetManager.Get().DestroyObject(a_sub.asset);
        }

        if (a_sub.guiObject is { } obj && obj != null)
        {
            obj.Clear();
        }

        a_sub.asset = null;
        a_sub.guiObject = null;
    }

    // Depth first, parent before children, inactive nodes included; controls of a nested GUI object are its own.
    private void _CollectControls(SceneNode node)
    {
        List<GuiControl> found = s_controlScratch ??= [];
        found.Clear();
        node.GetComponentsInChildren(found, includeInactive: true);
        var mine = new List<GuiControl>(found.Count);
        foreach (GuiControl control in found)
        {
            if (ReferenceEquals(control.Node.GetComponentInParent<GuiObject>(includeInactive: true), this))
            {
                mine.Add(control);
            }
        }

        found.Clear();
        m_arrGuiControls = [.. mine];
        foreach (GuiControl control in m_arrGuiControls)
        {
            control.Initialize(this);
        }
    }
}
