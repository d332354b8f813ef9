using Tarnvale.Lua;

namespace cs;

/// <summary>The script face of a recycling grid (<see cref="GridScrollView"/>) on the same node.</summary>
[Tarnvale.Lua.Binding.LuaExport]
public class GuiGridScrollView : GuiControl
{
    private LuaFunctionRef? m_onValueChanged;
    private LuaFunctionRef? m_onVisible;
    private LuaFunctionRef? m_onItemBeginDrag;
    private LuaFunctionRef? m_onItemEndDrag;
    private GridScrollView? m_gridScrollView;

    /// <summary>Stored for scripts; no scroll event calls it.</summary>
    public LuaFunctionRef? OnValueChanged
    {
        get => m_onValueChanged;
        set => LuaHandles.Replace(ref m_onValueChanged, value);
    }

    /// <summary>Called with (cell GUI object, index) when a cell is filled; passed on to the adapter.</summary>
    public LuaFunctionRef? OnVisible
    {
        get => m_onVisible;
        set
        {
            LuaHandles.Replace(ref m_onVisible, value);
            if (m_gridScrollView is { } adapter)
            {
                adapter.OnVisible = value;
            }
        }
    }

    /// <summary>Stored for scripts; no drag event calls it.</summary>
    public LuaFunctionRef? OnItemBeginDrag
    {
        get => m_onItemBeginDrag;
        set => LuaHandles.Replace(ref m_onItemBeginDrag, value);
    }

    /// <summary>Stored for scripts; no drag event calls it.</summary>
    public LuaFunctionRef? OnItemEndDrag
    {
        get => m_onItemEndDrag;
        set => LuaHandles.Replace(ref m_onItemEndDrag, value);
    }

    /// <summary>The adapter (for the framework; scripts use the members here).</summary>
    [Tarnvale.Lua.Binding.LuaHide]
    public GridScrollView? Adapter => m_gridScrollView;

    public override bool Initialize(GuiObject? a_object)
    {
        if (!base.Initialize(a_object))
        {
            return false;
        }

        m_gridScrollView = GetComponent<GridScrollView>();
        if (m_gridScrollView is not { } adapter)
        {
            Logger.Error("GuiGridScrollView！节点{0}上没有GridScrollView组件，请添加它", [Node.Name]);
            return false;
        }

        adapter.Init();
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

    public void SetCount(int a_nAmount) => m_gridScrollView?.SetCount(a_nAmount);

    public void AddItem(int index) => m_gridScrollView?.AddItem(index);

    public void RemoveItem(int index) => m_gridScrollView?.RemoveItem(index);

    public void UpdateItem(int a_index) => m_gridScrollView?.UpdateItem(a_index);

    public void UpdateAllItem(int a_nAmount)
    {
        for (int i = 0; i < a_nAmount; i++)
        {
            UpdateItem(i);
        }
    }

    public override void Tick(float a_fElapsed)
    {
        base.Tick(a_fElapsed);
        m_gridScrollView?.Tick(a_fElapsed);
    }

    /// <summary>Kept for scripts written for other scroll views; does nothing here.</summary>
    public void ScrollTo(params object?[] a_args)
    {
    }

    /// <summary>Kept for scripts written for other scroll views; does nothing here.</summary>
    public void SmoothScrollTo(params object?[] a_args)
    {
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
        LuaHandles.Replace(ref m_onItemBeginDrag, null);
        LuaHandles.Replace(ref m_onItemEndDrag, null);
    }
}
