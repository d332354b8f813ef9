using Tarnvale.Lua;

namespace cs;

/// <summary>
/// Script callbacks of the GUI, called in protected mode: an error inside one is logged with its traceback and
/// the GUI goes on. Open, close and effect callbacks are released right after their single call.
/// </summary>
internal static class GuiCallbacks
{
    /// <summary>Calls <paramref name="a_func"/>(a1, a2) and releases it.</summary>
    public static void CallOnce<T1, T2>(LuaFunctionRef? a_func, T1 a1, T2 a2, string a_strWhat)
    {
        if (a_func is null)
        {
            return;
        }

        try
        {
            Call(a_func, a1, a2, a_strWhat);
        }
        finally
        {
            a_func.Dispose();
        }
    }

    /// <summary>Calls <paramref name="a_func"/>(a1) and releases it.</summary>
    public static void CallOnce<T1>(LuaFunctionRef? a_func, T1 a1, string a_strWhat)
    {
        if (a_func is null)
        {
            return;
        }

        try
        {
            Call(a_func, a1, a_strWhat);
        }
        finally
        {
            a_func.Dispose();
        }
    }

    /// <summary>Calls <paramref name="a_func"/>(a1, a2) and keeps the handle.</summary>
    public static void Call<T1, T2>(LuaFunctionRef? a_func, T1 a1, T2 a2, string a_strWhat)
    {
        if (a_func is not { IsSet: true })
        {
            return;
        }

        try
        {
            a_func.Call(a1, a2);
        }
        catch (LuaScriptException ex)
        {
            Report(a_strWhat, ex);
        }
        catch (ObjectDisposedException)
        {
            // The script runtime is gone (shutting down): nothing is left to call.
        }
    }

    /// <summary>Calls <paramref name="a_func"/>(a1) and keeps the handle.</summary>
    public static void Call<T1>(LuaFunctionRef? a_func, T1 a1, string a_strWhat)
    {
        if (a_func is not { IsSet: true })
        {
            return;
        }

        try
        {
            a_func.Call(a1);
        }
        catch (LuaScriptException ex)
        {
            Report(a_strWhat, ex);
        }
        catch (ObjectDisposedException)
        {
        }
    }

    /// <summary>Calls <paramref name="a_func"/>() and keeps the handle.</summary>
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
            Report(a_strWhat, ex);
        }
        catch (ObjectDisposedException)
        {
        }
    }

    /// <summary>Calls <paramref name="a_func"/>(a1, a2, a3, a4) and keeps the handle.</summary>
    public static void Call<T1, T2, T3, T4>(LuaFunctionRef? a_func, T1 a1, T2 a2, T3 a3, T4 a4, string a_strWhat)
    {
        if (a_func is not { IsSet: true })
        {
            return;
        }

        try
        {
            a_func.Call(a1, a2, a3, a4);
        }
        catch (LuaScriptException ex)
        {
            Report(a_strWhat, ex);
        }
        catch (ObjectDisposedException)
        {
        }
    }

    public static void Report(string a_strWhat, LuaScriptException ex) =>
        Logger.Error("界面脚本回调出错（{0}），请修正脚本：{1}\n{2}", [a_strWhat, ex.LuaMessage, ex.LuaTraceback]);
}
