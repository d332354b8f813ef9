using System.Numerics;
using Tarnvale.Engine.Ui;
using Tarnvale.Lua;

namespace cs;

/// <summary>The script face of a multi-template recycling list (<see cref="MultiPrefabScrollView"/>) on the same node.</summary>
[Tarnvale.Lua.Binding.LuaExport]
public class GuiMultiPrefabScrollView : GuiControl, IBeginDragHandler, IEndDragHandler
{
    private LuaFunctionRef? m_onValueChanged;
    private LuaFunctionRef? m_onVisible;
    private LuaFunctionRef? m_onDiscrete;
    private LuaFunctionRef? m_onSelectedValueChange;
    private LuaFunctionRef? m_onItemBeginDrag;
    private LuaFunctionRef? m_onItemEndDrag;
    private MultiPrefabScrollView? m_multiPrefabScrollView;

    /// <summary>Stored for scripts; no scroll event calls it.</summary>
    public LuaFunctionRef? OnValueChanged
    {
        get => m_onValueChanged;
        set => LuaHandles.Replace(ref m_onValueChanged, value);
    }

    /// <summary>Called with (view GUI object, index, ID) when a view is filled; passed on to the adapter.</summary>
    public LuaFunctionRef? OnVisible
    {
        get => m_onVisible;
        set
        {
            LuaHandles.Replace(ref m_onVisible, value);
            if (m_multiPrefabScrollView is { } adapter)
            {
                adapter.OnVisible = value;
            }
        }
    }

    public LuaFunctionRef? OnDiscrete
    {
        get => m_onDiscrete;
        set
        {
            LuaHandles.Replace(ref m_onDiscrete, value);
            if (m_multiPrefabScrollView is { } adapter)
            {
                adapter.OnDiscrete = value;
            }
        }
    }

    public LuaFunctionRef? OnSelectedValueChange
    {
        get => m_onSelectedValueChange;
        set
        {
            LuaHandles.Replace(ref m_onSelectedValueChange, value);
            if (m_multiPrefabScrollView is { } adapter)
            {
                adapter.OnSelectedValueChange = value;
            }
        }
    }

    public LuaFunctionRef? OnItemBeginDrag
    {
        get => m_onItemBeginDrag;
        set => LuaHandles.Replace(ref m_onItemBeginDrag, value);
    }

    public LuaFunctionRef? OnItemEndDrag
    {
        get => m_onItemEndDrag;
        set => LuaHandles.Replace(ref m_onItemEndDrag, value);
    }

    public bool dragEnabled
    {
        get => m_multiPrefabScrollView?.DragEnabled ?? false;
        set
        {
            if (m_multiPrefabScrollView is { } adapter)
            {
                adapter.DragEnabled = value;
            }
        }
    }

    public double normalizedPosition
    {
        get => m_multiPrefabScrollView?.NormalizedPosition ?? 0d;
        set
        {
            if (m_multiPrefabScrollView is { } adapter)
            {
                adapter.NormalizedPosition = value;
            }
        }
    }

    public float ScrollBarValue => m_multiPrefabScrollView?.ScrollBarValue ?? 0f;

    public bool IsDragChild => m_multiPrefabScrollView?.IsDragging ?? false;

    public float Delta => m_multiPrefabScrollView?.Delta ?? 0f;

    /// <summary>The middle item the adapter reported last (−1 before any).</summary>
    public int SelectedValue => m_multiPrefabScrollView?.SelectedValue ?? -1;

    /// <summary>The adapter (for the framework; scripts use the members here).</summary>
    [Tarnvale.Lua.Binding.LuaHide]
    public MultiPrefabScrollView? Adapter => m_multiPrefabScrollView;

    public override bool Initialize(GuiObject? a_object)
    {
        if (!base.Initialize(a_object))
        {
            return false;
        }

        m_multiPrefabScrollView = GetComponent<MultiPrefabScrollView>();
        if (m_multiPrefabScrollView is not { } adapter)
        {
            Logger.Error("GuiMultiPrefabScrollView！节点{0}上没有MultiPrefabScrollView组件，请添加它", [Node.Name]);
            return false;
        }

        adapter.Init();
        adapter.ID = ID;
        return true;
    }

    public override void Clear()
    {
        base.Clear();
        OnValueChanged = null;
        OnVisible = null;
        OnItemBeginDrag = null;
        OnItemEndDrag = null;
    }

    public void SetCount(int a_nAmount, int[]? a_arrModelType) => m_multiPrefabScrollView?.SetCount(a_nAmount, a_arrModelType);

    public void AddItem(int index) => m_multiPrefabScrollView?.AddItem(index);

    public void RemoveItem(int index) => m_multiPrefabScrollView?.RemoveItem(index);

    public void UpdateItem(int a_index) => m_multiPrefabScrollView?.UpdateItem(a_index);

    public void UpdateAllItem(int a_nAmount)
    {
        for (int i = 0; i < a_nAmount; i++)
        {
            UpdateItem(i);
        }
    }

    public void ScrollTo(int itemIndex, float normalizedOffsetFromViewportStart, float normalizedPositionOfItemPivotToUse) =>
        m_multiPrefabScrollView?.ScrollTo(itemIndex, normalizedOffsetFromViewportStart, normalizedPositionOfItemPivotToUse);

    public void SmoothScrollTo(int itemIndex, float duration, float normalizedOffsetFromViewportStart, float normalizedPositionOfItemPivotToUse, LuaFunctionRef? onProgress, bool overrideCurrentScrollingAnimation) =>
        m_multiPrefabScrollView?.SmoothScrollTo(itemIndex, duration, normalizedOffsetFromViewportStart, normalizedPositionOfItemPivotToUse, ListTemplates.Progress(onProgress), overrideCurrentScrollingAnimation);

    public void ScrollToPage(int index) => m_multiPrefabScrollView?.ScrollToPage(index);

    public void SetVelocity(float x, float y) => m_multiPrefabScrollView?.SetVelocity(x, y);

    public Vector2 GetVelocity() => m_multiPrefabScrollView?.GetVelocity() ?? Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData) => ListCallbacks.Call(m_onItemBeginDrag, "滚动控件开始拖动");

    public void OnEndDrag(PointerEventData eventData) => ListCallbacks.Call(m_onItemEndDrag, "滚动控件结束拖动");

    public override void Tick(float a_fElapsed)
    {
        base.Tick(a_fElapsed);
        m_multiPrefabScrollView?.Tick(a_fElapsed);
    }

    /// <summary>Kept for scripts written for other scroll views; does nothing here.</summary>
    public void SetSrollContentLocalPosition(params object?[] a_args)
    {
    }

    /// <summary>Kept for scripts written for other scroll views; does nothing here.</summary>
    public void UpdateExpandFactor(params object?[] a_args)
    {
    }

    /// <summary>Kept for scripts written for other scroll views; does nothing here.</summary>
    public void ClearAllData(params object?[] a_args)
    {
    }

    /// <summary>Kept for scripts written for other scroll views; does nothing here.</summary>
    public void RemoveAllItems(params object?[] a_args)
    {
    }

    /// <summary>Kept for scripts written for other scroll views; does nothing here.</summary>
    public void SetItemExpanded(params object?[] a_args)
    {
    }

    public GuiObject? GetElemenetByIndex(int index) => null;

    protected override void OnDestroy()
    {
        base.OnDestroy();
        LuaHandles.Replace(ref m_onValueChanged, null);
        LuaHandles.Replace(ref m_onVisible, null);
        LuaHandles.Replace(ref m_onDiscrete, null);
        LuaHandles.Replace(ref m_onSelectedValueChange, null);
        LuaHandles.Replace(ref m_onItemBeginDrag, null);
        LuaHandles.Replace(ref m_onItemEndDrag, null);
    }
}
