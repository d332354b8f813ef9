using Tarnvale.Lua;

namespace cs;

/// <summary>
/// Calls to the battle's script handlers: with the handler's table first when it has one. A handler that raises
/// an error is logged with its traceback and the battle goes on, as for UI listeners.
/// </summary>
internal static class BattleCalls
{
    public static void Call(LuaFunctionRef a_func, LuaTableRef? a_table, string a_strWhat)
    {
        if (!a_func.IsSet)
        {
            return;
        }

        try
        {
            if (a_table is { IsSet: true })
            {
                a_func.Call(a_table);
            }
            else
            {
                a_func.Call();
            }
        }
        catch (LuaScriptException ex)
        {
            _Report(a_strWhat, ex);
        }
    }

    public static void Call<T>(LuaFunctionRef a_func, LuaTableRef? a_table, T a_arg, string a_strWhat)
    {
        if (!a_func.IsSet)
        {
            return;
        }

        try
        {
            if (a_table is { IsSet: true })
            {
                a_func.Call(a_table, a_arg);
            }
            else
            {
                a_func.Call(a_arg);
            }
        }
        catch (LuaScriptException ex)
        {
            _Report(a_strWhat, ex);
        }
    }

    public static void Call<T1, T2>(LuaFunctionRef a_func, LuaTableRef? a_table, T1 a_arg1, T2 a_arg2, string a_strWhat)
    {
        if (!a_func.IsSet)
        {
            return;
        }

        try
        {
            if (a_table is { IsSet: true })
            {
                a_func.Call(a_table, a_arg1, a_arg2);
            }
            else
            {
                a_func.Call(a_arg1, a_arg2);
            }
        }
        catch (LuaScriptException ex)
        {
            _Report(a_strWhat, ex);
        }
    }

    private static void _Report(string a_strWhat, LuaScriptException ex) =>
        Logger.Error("{0}的脚本回调出错，请修正脚本：{1}\n{2}", [a_strWhat, ex.LuaMessage, ex.LuaTraceback]);
}
