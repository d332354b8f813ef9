using Tarnvale.Lua;

namespace cs;

/// <summary>The script face of a recycling grid (<see cref="GridScrollView"/>) on the same node.</summary>
[Tarnvale.Lua.Binding.LuaExport]
public class GuiGridScrollView : GuiRecyclingScrollView
{
    private GridScrollView? m_gridScrollView;

    /// <summary>The adapter (for the framework; scripts use the members here).</summary>
    [Tarnvale.Lua.Binding.LuaHide]
    public GridScrollView? Adapter => m_gridScrollView;

    public override bool Initialize(GuiObject? a_object)
    {
        if (!base.Initialize(a_object))
        {
            return false;
        }

        m_gridScrollView = ListCallbacks.TakeAdapter<GridScrollView>(this, "GuiGridScrollView！");
        m_gridScrollView?.Init();
        return m_gridScrollView is not null;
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

    protected override void PassOnVisible(LuaFunctionRef? a_func)
    {
        if (m_gridScrollView is { } adapter)
        {
            adapter.OnVisible = a_func;
        }
    }
}
