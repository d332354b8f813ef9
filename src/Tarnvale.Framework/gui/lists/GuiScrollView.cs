using System.Numerics;
using Tarnvale.Engine.Tweening;
using Tarnvale.Engine.Ui;
using Tarnvale.Lua;

namespace cs;

/// <summary>
/// The script face of a list (<see cref="ComUIListScript"/>) on the same node: turns the list's events into script
/// calls, sets up each shown element's GUI object, ticks the elements and forwards counts, positions and paging.
/// </summary>
[Tarnvale.Lua.Binding.LuaExport]
public class GuiScrollView : GuiControl
{
    private ComUIListScript? m_scrollList;
    private LuaFunctionRef? m_listener;
    private LuaFunctionRef? m_selectListener;
    private LuaFunctionRef? m_onItemBeginDrag;
    private LuaFunctionRef? m_onItemEndDrag;
    private LuaFunctionRef? m_onValueChanged;
    private LuaFunctionRef? m_onCarousel;
    private ScrollRect? m_subscribedScroll;

    /// <summary>Called with (element GUI object, index, userDataInt) each time an element is shown for an index.</summary>
    public LuaFunctionRef? OnVisible
    {
        set => LuaHandles.Replace(ref m_listener, value);
    }

    /// <summary>Called with the page or element index when a snap finishes.</summary>
    public LuaFunctionRef? OnCarousel
    {
        get => m_onCarousel;
        set => LuaHandles.Replace(ref m_onCarousel, value);
    }

    public float verticalNormalizedPosition
    {
        get => scollRect?.VerticalNormalizedPosition ?? 0f;
        set
        {
            if (scollRect is { } scroll)
            {
                scroll.VerticalNormalizedPosition = value;
            }
        }
    }

    public float horizontalNormalizedPosition
    {
        get => scollRect?.HorizontalNormalizedPosition ?? 0f;
        set
        {
            if (scollRect is { } scroll)
            {
                scroll.HorizontalNormalizedPosition = value;
            }
        }
    }

    /// <summary>Whether the scroll rectangle reacts at all (its component is enabled).</summary>
    public bool inertia
    {
        get => scollRect?.Enabled ?? false;
        set
        {
            if (scollRect is { } scroll)
            {
                scroll.Enabled = value;
            }
        }
    }

    public float velocityX => scollRect?.Velocity.X ?? 0f;

    public float velocityY => scollRect?.Velocity.Y ?? 0f;

    public ScrollRect? scollRect => m_scrollList?.m_scrollRect;

    public Vector2 contentSize => m_scrollList?.contentSize ?? Vector2.Zero;

    /// <summary>The list component this control fronts (for the framework; scripts use the members here).</summary>
    [Tarnvale.Lua.Binding.LuaHide]
    public ComUIListScript? List => m_scrollList;

    public override bool Initialize(GuiObject? a_object)
    {
        if (!base.Initialize(a_object))
        {
            return false;
        }

        m_scrollList = GetComponent<ComUIListScript>();
        if (m_scrollList is not { } list)
        {
            Logger.Error("GuiScrollView {0}：节点上没有ComUIListScript组件，列表不会显示，请在同一节点上添加ComUIListScript", [Node.Name]);
            return false;
        }

        list.onItemVisiable = _OnItemVisible;
        list.onItemSelected = e => GuiCallbacks.Call(m_selectListener, e.m_index, "列表选中");
        list.OnItemBeginDrag = e => GuiCallbacks.Call(m_onItemBeginDrag, e.m_index, "列表开始拖动");
        list.OnItemEndDrag = e => GuiCallbacks.Call(m_onItemEndDrag, e.m_index, "列表结束拖动");
        list.OnCarousel = i => GuiCallbacks.Call(m_onCarousel, i, "列表翻页");
        list.Initialize();
        if (list.m_scrollRect is { } scroll)
        {
            m_subscribedScroll = scroll;
            scroll.ValueChanged.AddListener(_OnScrolled);
        }

        return true;
    }

    public override void Clear()
    {
        base.Clear();
        OnVisible = null;
    }

    public void AddSelectListener(LuaFunctionRef? a_func) => LuaHandles.Replace(ref m_selectListener, a_func);

    public void RemoveSelectListener() => LuaHandles.Replace(ref m_selectListener, null);

    public void SetItemBeginDragCallback(LuaFunctionRef? a_func) => LuaHandles.Replace(ref m_onItemBeginDrag, a_func);

    public void SetItemEndDragCallback(LuaFunctionRef? a_func) => LuaHandles.Replace(ref m_onItemEndDrag, a_func);

    public void SetOnValueChanged(LuaFunctionRef? a_func) => LuaHandles.Replace(ref m_onValueChanged, a_func);

    public void RemoveOnValueChanged() => LuaHandles.Replace(ref m_onValueChanged, null);

    public void SetCount(int a_nCount) => m_scrollList?.SetElementAmount(a_nCount);

    public void SetScrollContent(int nWidth, int nHeight) => m_scrollList?.SetContentSize(new Vector2(nWidth, nHeight));

    public void SetScrollPosition(int nIndex, float fWidth, float fHeight) => m_scrollList?.SetScrollPosition(nIndex, new Vector2(fWidth, fHeight));

    /// <summary>Opens the gap below element <paramref name="nIndex"/> over <paramref name="fduration"/> seconds; the shift is vertical only.</summary>
    public void SetScrollPositionForLerp(int nIndex, float fWidth, float fHeight, float fduration)
    {
        if (m_scrollList is not { } list)
        {
            return;
        }

        TweenRunner.Current.Float(0f, fHeight, fduration, value =>
        {
            if (list != null)
            {
                list.SetScrollPosition(nIndex, new Vector2(0f, value));
            }
        });
    }

    public void MoveElementInScrollArea(int index, float normalizedOffsetFromViewportStart, bool moveImmediately) =>
        m_scrollList?.MoveElementInScrollArea(index, normalizedOffsetFromViewportStart, moveImmediately);

    public stRect GetElementRect(int index) => m_scrollList?.GetElementRect(index) ?? default;

    public void AutoScroll2Bottom() => m_scrollList?.AutoScroll2Bottom();

    public void SetRollEnable(bool enable) => m_scrollList?.SetRollEnable(enable);

    public void SetSrollAreaSize(float x, float y) => m_scrollList?.SetSrollAreaSize(x, y);

    public int GetSelectedIndex() => m_scrollList?.GetSelectedIndex() ?? -1;

    /// <summary>The GUI object of the element that shows <paramref name="index"/> now, or null.</summary>
    public GuiObject? GetElemenetByIndex(int index) => m_scrollList?.GetElemenet(index)?.GuiObject;

    /// <summary>Makes this list page <paramref name="a_index"/> of <paramref name="a_num"/> inside <paramref name="parent"/>'s horizontally paging list.</summary>
    public void SetParentScrollView(GuiScrollView? parent, int a_index, int a_num)
    {
        if (m_scrollList is not { } list || parent is null || parent == null)
        {
            return;
        }

        list.m_parentScrollRect = parent.m_scrollList?.m_scrollRect;
        list.m_index = a_index;
        list.m_pageNum = a_num;
    }

    public void ToNextPage(int a_index) => m_scrollList?.ToNextPage(a_index);

    public void ToLastPage(int a_index) => m_scrollList?.ToLastPage(a_index);

    public override void Tick(float a_fElapsed)
    {
        base.Tick(a_fElapsed);
        m_scrollList?.Tick(a_fElapsed);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        m_subscribedScroll?.ValueChanged.RemoveListener(_OnScrolled);
        foreach (LuaFunctionRef? handle in new[] { m_listener, m_selectListener, m_onItemBeginDrag, m_onItemEndDrag, m_onValueChanged, m_onCarousel })
        {
            handle?.Dispose();
        }

        m_listener = m_selectListener = m_onItemBeginDrag = m_onItemEndDrag = m_onValueChanged = m_onCarousel = null;
    }

    private void _OnItemVisible(ComUIListElementScript a_element)
    {
        if (ListCallbacks.InitElementObject(a_element.GuiObject, Owner?.OwnerScene, a_element.Node.Name) is { } obj)
        {
            ListCallbacks.Call(m_listener, obj, a_element.m_index, userDataInt, "列表元素显示");
        }
    }

    private void _OnScrolled(Vector2 a_position) => ListCallbacks.Call(m_onValueChanged, "列表滚动");
}
