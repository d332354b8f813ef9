using Tarnvale.Lua;

namespace cs;

/// <summary>The script calls of the list controls that the shared GUI callbacks do not cover (no arguments, three).</summary>
internal static class ListCallbacks
{
    /// <summary>Calls <paramref name="a_func"/>() in protected mode; an error is logged and the frame goes on.</summary>
    public static void Call(LuaFunctionRef? a_func, string a_strWhat)
    {
        if (a_func is not { IsSet: true })
        {
            return;
        }

        try
        {
            a_func.Call();
        }
        catch (LuaScriptException ex)
        {
            GuiCallbacks.Report(a_strWhat, ex);
        }
        catch (ObjectDisposedException)
        {
            // The script runtime is gone (shutting down).
        }
    }

    /// <summary>Calls <paramref name="a_func"/>(a1, a2, a3) in protected mode.</summary>
    public static void Call<T1, T2, T3>(LuaFunctionRef? a_func, T1 a1, T2 a2, T3 a3, string a_strWhat)
    {
        if (a_func is not { IsSet: true })
        {
            return;
        }

        try
        {
            a_func.Call(a1, a2, a3);
        }
        catch (LuaScriptException ex)
        {
            GuiCallbacks.Report(a_strWhat, ex);
        }
        catch (ObjectDisposedException)
        {
        }
    }

    /// <summary>Calls <paramref name="a_func"/>(a1, a2, a3, a4, a5) in protected mode.</summary>
    public static void Call<T1, T2, T3, T4, T5>(LuaFunctionRef? a_func, T1 a1, T2 a2, T3 a3, T4 a4, T5 a5, string a_strWhat)
    {
        if (a_func is not { IsSet: true })
        {
            return;
        }

        try
        {
            a_func.Call(a1, a2, a3, a4, a5);
        }
        catch (LuaScriptException ex)
        {
            GuiCallbacks.Report(a_strWhat, ex);
        }
        catch (ObjectDisposedException)
        {
        }
    }

    /// <summary>The adapter component on a control's node, or null with an error line that starts with <paramref name="a_strControl"/>.</summary>
    public static T? TakeAdapter<T>(GuiControl a_control, string a_strControl) where T : class
    {
        if (a_control.GetComponent<T>() is { } adapter)
        {
            return adapter;
        }

        Logger.Error("{0}节点{1}上没有{2}组件，请在同一节点上添加它", [a_strControl, a_control.Node.Name, typeof(T).Name]);
        return null;
    }

    /// <summary>Ticks the GUI object of every visible view of a recycling list, in view order.</summary>
    public static void TickViews<TView>(Tarnvale.Engine.Ui.Recycling.RecyclingScrollView<TView> a_list, float a_fElapsed)
        where TView : Tarnvale.Engine.Ui.Recycling.ItemView, IGuiItemView
    {
        for (int i = 0; i < a_list.VisibleCount; i++)
        {
            if (a_list.GetVisibleView(i).GuiObj is { } obj)
            {
                obj.Tick(a_fElapsed);
            }
        }
    }

    /// <summary>
    /// Sets up the GUI object of a list element or item view as a sub-panel (kind Node, no own canvas) and shows it
    /// the first time, so the view is visible as laid out; false, with an error line, when the view has none.
    /// </summary>
    public static GuiObject? InitElementObject(GuiObject? a_obj, GuiScene? a_owner, string a_strWhere)
    {
        if (a_obj is null)
        {
            Logger.Error("滚动控件：激活状态模板列表中，模板错误，找不到GuiObject组件（{0}），请在元素模板根节点上添加GuiObject", [a_strWhere]);
            return null;
        }

        bool first = a_obj.State == EGuiState.Invalid;
        a_obj.Initialize(a_owner, string.Empty, EGuiObjectType.Node, false);
        if (first)
        {
            a_obj.Show(false, null);
        }

        return a_obj;
    }
}
