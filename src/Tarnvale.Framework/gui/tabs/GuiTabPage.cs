using Tarnvale.Engine.Scene;
using Tarnvale.Lua;

namespace cs;

/// <summary>
/// A row or column of tabs built from template nodes. Each logical <see cref="Element"/> gets its visual from the
/// active or the inactive template list as the script decides in <see cref="OnVisible"/>; the page keeps the
/// selection (one index, or several in multi-select mode) and reports changes to <see cref="OnSelectChange"/> as
/// (unselected indices, selected indices). Elements and visuals are recycled, never destroyed.
/// </summary>
[Tarnvale.Lua.Binding.LuaExport]
public partial class GuiTabPage : GuiControl
{
    public ELayout m_eLayoutType;
    public SceneNode? m_objElementRoot;
    public List<SceneNode> m_listObjActiveTemplates = [];
    public List<SceneNode> m_listObjDeactiveTemplates = [];
    public bool m_bMultiSelect;

    private LuaFunctionRef? m_elementVisibleCallback;
    private LuaFunctionRef? m_elementSelectChangedCallback;
    private readonly List<int> m_arrSelectIdxs = [];
    private readonly List<Element> m_listUsingElements = [];
    private readonly Stack<Element> m_listUnusedElements = new();
    private readonly List<ElementUI> m_listUnusedElementUIs = [];
    private readonly List<int> m_arrTempUnselectIdxs = new(10);
    private readonly List<int> m_arrTempSelectIdxs = new(10);

    public enum ELayout
    {
        Horizontal = 0,
        Vertical = 1,
    }

    public ELayout LayoutType
    {
        get => m_eLayoutType;
        set => m_eLayoutType = value;
    }

    /// <summary>The first selected index, −1 when none is.</summary>
    public int SelectIndex => m_arrSelectIdxs.Count > 0 ? m_arrSelectIdxs[0] : -1;

    /// <summary>The selected indices in the order they were selected (the page's own list).</summary>
    public List<int> SelectIndexs => m_arrSelectIdxs;

    /// <summary>Called with each element as it is created or refreshed.</summary>
    public LuaFunctionRef? OnVisible
    {
        set => LuaHandles.Replace(ref m_elementVisibleCallback, value);
    }

    /// <summary>Called with (unselected indices, selected indices) after a selection change; the lists are valid during the call.</summary>
    public LuaFunctionRef? OnSelectChange
    {
        set => LuaHandles.Replace(ref m_elementSelectChangedCallback, value);
    }

    /// <summary>Elements in use, in logical order (for tests and tools).</summary>
    internal IReadOnlyList<Element> UsingElements => m_listUsingElements;

    internal int FreeElementCount => m_listUnusedElements.Count;

    internal int FreeElementUICount => m_listUnusedElementUIs.Count;

    /// <summary>.NET listeners of the same reports as the script's (the lists are the page's own).</summary>
    public event Action<Element>? ElementVisible;

    public event Action<List<int>, List<int>>? SelectionChanged;

    /// <summary>Recycles every element and creates <paramref name="a_nElementCount"/> anew, those in <paramref name="a_arrSelectIdxs"/> selected.</summary>
    public void Setup(int a_nElementCount, int[]? a_arrSelectIdxs)
    {
        List<int> selected = ListPool<int>.Get();
        if (a_arrSelectIdxs is not null)
        {
            selected.AddRange(a_arrSelectIdxs);
        }

        foreach (Element element in m_listUsingElements)
        {
            element._Recycle();
            m_listUnusedElements.Push(element);
        }

        m_arrSelectIdxs.Clear();
        m_listUsingElements.Clear();
        for (int i = 0; i < a_nElementCount; i++)
        {
            _CreateElement(i, selected.Contains(i));
        }

        selected.Clear();
        ListPool<int>.Release(selected);
    }

    /// <summary>Calls <see cref="OnVisible"/> for every element in use, in order.</summary>
    public void Refresh()
    {
        for (int i = 0; i < m_listUsingElements.Count; i++)
        {
            _Visible(m_listUsingElements[i]);
        }
    }

    /// <summary>The visual object of the <paramref name="index"/>-th element in use, or none.</summary>
    public GuiObject? GetElemenetByIndex(int index) =>
        index >= 0 && index < m_listUsingElements.Count ? m_listUsingElements[index].Obj : null;

    protected override void OnDestroy()
    {
        base.OnDestroy();
        OnVisible = null;
        OnSelectChange = null;
    }

    private void _CreateElement(int a_nIndex, bool a_bSelected)
    {
        Element element = m_listUnusedElements.Count > 0 ? m_listUnusedElements.Pop() : new Element(this);
        element.LogicIndex = a_nIndex;
        element.IsSelect = a_bSelected;
        m_listUsingElements.Add(element);
        if (a_bSelected && !m_arrSelectIdxs.Contains(a_nIndex))
        {
            m_arrSelectIdxs.Add(a_nIndex);
        }

        _Visible(element);
    }

    private void _Visible(Element a_element)
    {
        ElementVisible?.Invoke(a_element);
        GuiCallbacks.Call(m_elementVisibleCallback, a_element, "GuiTabPage.OnVisible");
    }
}
