using System.Numerics;
using Tarnvale.Engine.Ui;
using Tarnvale.Lua;

namespace cs;

/// <summary>The script face of a multi-template recycling list (<see cref="MultiPrefabScrollView"/>) on the same node.</summary>
[Tarnvale.Lua.Binding.LuaExport]
public class GuiMultiPrefabScrollView : GuiRecyclingScrollView, IBeginDragHandler, IEndDragHandler
{
    private LuaFunctionRef? m_onDiscrete;
    private LuaFunctionRef? m_onSelectedValueChange;
    private MultiPrefabScrollView? m_multiPrefabScrollView;

    /// <summary>Called with (view GUI object, index) when the discrete scrollbar stepped to an item; passed on to the adapter.</summary>
    public LuaFunctionRef? OnDiscrete
    {
        get => m_onDiscrete;
        set => _Pass(ref m_onDiscrete, value, static (a, f) => a.OnDiscrete = f);
    }

    /// <summary>Called with (middle item, visible count) whenever a view is filled; passed on to the adapter.</summary>
    public LuaFunctionRef? OnSelectedValueChange
    {
        get => m_onSelectedValueChange;
        set => _Pass(ref m_onSelectedValueChange, value, static (a, f) => a.OnSelectedValueChange = f);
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

        m_multiPrefabScrollView = ListCallbacks.TakeAdapter<MultiPrefabScrollView>(this, "GuiMultiPrefabScrollView！");
        if (m_multiPrefabScrollView is not { } adapter)
        {
            return false;
        }

        adapter.Init();
        adapter.ID = ID;
        return true;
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

    public void OnBeginDrag(PointerEventData eventData) => ListCallbacks.Call(OnItemBeginDrag, "滚动控件开始拖动");

    public void OnEndDrag(PointerEventData eventData) => ListCallbacks.Call(OnItemEndDrag, "滚动控件结束拖动");

    public override void Tick(float a_fElapsed)
    {
        base.Tick(a_fElapsed);
        m_multiPrefabScrollView?.Tick(a_fElapsed);
    }

    protected override void PassOnVisible(LuaFunctionRef? a_func)
    {
        if (m_multiPrefabScrollView is { } adapter)
        {
            adapter.OnVisible = a_func;
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        LuaHandles.Replace(ref m_onDiscrete, null);
        LuaHandles.Replace(ref m_onSelectedValueChange, null);
    }

    private void _Pass(ref LuaFunctionRef? a_slot, LuaFunctionRef? a_func, Action<MultiPrefabScrollView, LuaFunctionRef?> a_pass)
    {
        LuaHandles.Replace(ref a_slot, a_func);
        if (m_multiPrefabScrollView is { } adapter)
        {
            a_pass(adapter, a_func);
        }
    }
}
