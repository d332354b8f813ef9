using System.Numerics;
using Tarnvale.Lua;

namespace cs;

// Script listeners of the global touch events. Each is called as func(table, position) when a receiver table was
// given, else as func(position); they stay until replaced or removed.
public partial class GuiControl
{
    private LuaFunctionRef? m_onTouchBegin;
    private LuaTableRef? m_touchBeginTab;
    private LuaFunctionRef? m_onTouchDrag;
    private LuaTableRef? m_touchDragTab;
    private LuaFunctionRef? m_onTouchEnd;
    private LuaTableRef? m_touchEndTab;

    public void AddTouchBegin(LuaFunctionRef? a_func, LuaTableRef? a_tab) => _Replace(ref m_onTouchBegin, ref m_touchBeginTab, a_func, a_tab);

    public void RemoveTouchBegin() => _Replace(ref m_onTouchBegin, ref m_touchBeginTab, null, null);

    public void AddTouchDrag(LuaFunctionRef? a_func, LuaTableRef? a_tab) => _Replace(ref m_onTouchDrag, ref m_touchDragTab, a_func, a_tab);

    public void RemoveTouchDrag() => _Replace(ref m_onTouchDrag, ref m_touchDragTab, null, null);

    public void AddTouchEnd(LuaFunctionRef? a_func, LuaTableRef? a_tab) => _Replace(ref m_onTouchEnd, ref m_touchEndTab, a_func, a_tab);

    public void RemoveTouchEnd() => _Replace(ref m_onTouchEnd, ref m_touchEndTab, null, null);

    private void _OnTouchBegin(Vector2 a_pos) => _CallTouch(m_onTouchBegin, m_touchBeginTab, a_pos, "AddTouchBegin");

    private void _OnTouchDrag(Vector2 a_pos) => _CallTouch(m_onTouchDrag, m_touchDragTab, a_pos, "AddTouchDrag");

    private void _OnTouchEnd(Vector2 a_pos) => _CallTouch(m_onTouchEnd, m_touchEndTab, a_pos, "AddTouchEnd");

    private static void _CallTouch(LuaFunctionRef? a_func, LuaTableRef? a_tab, Vector2 a_pos, string a_strWhat)
    {
        if (a_tab is { IsSet: true })
        {
            GuiCallbacks.Call(a_func, a_tab, a_pos, a_strWhat);
        }
        else
        {
            GuiCallbacks.Call(a_func, a_pos, a_strWhat);
        }
    }

    private static void _Replace(ref LuaFunctionRef? a_func, ref LuaTableRef? a_tab, LuaFunctionRef? a_newFunc, LuaTableRef? a_newTab)
    {
        LuaHandles.Replace(ref a_func, a_newFunc);
        LuaHandles.Replace(ref a_tab, a_newTab);
    }

    // Unsubscribes from the input manager's events (in the file that subscribes).
    partial void _UnsubscribeTouch();

    private void _ReleaseTouchHandles()
    {
        _UnsubscribeTouch();
        RemoveTouchBegin();
        RemoveTouchDrag();
        RemoveTouchEnd();
    }
}
