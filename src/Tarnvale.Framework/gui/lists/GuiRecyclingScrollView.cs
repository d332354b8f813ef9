using Tarnvale.Lua;

namespace cs;

/// <summary>
/// What the multi-template and grid controls share: the visible, value-changed and drag handler slots, releasing
/// them, and the members kept for scripts written for other lists, which do nothing here.
/// </summary>
public abstract class GuiRecyclingScrollView : GuiControl
{
    private LuaFunctionRef? m_onValueChanged;
    private LuaFunctionRef? m_onVisible;
    private LuaFunctionRef? m_onItemBeginDrag;
    private LuaFunctionRef? m_onItemEndDrag;

    /// <summary>Stored for scripts; no scroll event calls it.</summary>
    public LuaFunctionRef? OnValueChanged
    {
        get => m_onValueChanged;
        set => LuaHandles.Replace(ref m_onValueChanged, value);
    }

    /// <summary>Called when a view is filled for an item; passed on to the adapter.</summary>
    public LuaFunctionRef? OnVisible
    {
        get => m_onVisible;
        set
        {
            LuaHandles.Replace(ref m_onVisible, value);
            PassOnVisible(value);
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

    /// <summary>Drops the value-changed, visible and drag functions after the base clear.</summary>
    public override void Clear()
    {
        base.Clear();
        OnValueChanged = null;
        OnVisible = null;
        OnItemBeginDrag = null;
        OnItemEndDrag = null;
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

    /// <summary>Always null: these lists do not hand out views by index.</summary>
    public GuiObject? GetElemenetByIndex(int index) => null;

    /// <summary>Hands a new visible function to the adapter.</summary>
    protected abstract void PassOnVisible(LuaFunctionRef? a_func);

    protected override void OnDestroy()
    {
        base.OnDestroy();
        LuaHandles.Replace(ref m_onValueChanged, null);
        LuaHandles.Replace(ref m_onVisible, null);
        LuaHandles.Replace(ref m_onItemBeginDrag, null);
        LuaHandles.Replace(ref m_onItemEndDrag, null);
    }
}
