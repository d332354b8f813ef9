using Tarnvale.Lua;

namespace cs;

/// <summary>The script face of the tree view (<see cref="Hierarchy"/>) on the same node.</summary>
[Tarnvale.Lua.Binding.LuaExport]
public class GuiHierarchy : GuiControl
{
    private LuaFunctionRef? m_onVisible;
    private Hierarchy? m_multiPrefabScrollView;

    /// <summary>Called with (row GUI object, unique, IsDirectory, index, expanded) when a row is filled; passed on to the adapter.</summary>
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

    /// <summary>The adapter (for the framework; scripts use the members here).</summary>
    [Tarnvale.Lua.Binding.LuaHide]
    public Hierarchy? Adapter => m_multiPrefabScrollView;

    public override bool Initialize(GuiObject? a_object)
    {
        if (!base.Initialize(a_object))
        {
            return false;
        }

        m_multiPrefabScrollView = ListCallbacks.TakeAdapter<Hierarchy>(this, "GuiHierarchy！");
        m_multiPrefabScrollView?.Init();
        return m_multiPrefabScrollView is not null;
    }

    public override void Clear()
    {
        base.Clear();
        OnVisible = null;
    }

    public void SetCount(int a_nAmount, int[]? a_arrModelType) => m_multiPrefabScrollView?.SetCount(a_nAmount, a_arrModelType);

    public override void Tick(float a_fElapsed)
    {
        base.Tick(a_fElapsed);
        m_multiPrefabScrollView?.Tick(a_fElapsed);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        LuaHandles.Replace(ref m_onVisible, null);
    }
}
