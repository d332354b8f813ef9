using Tarnvale.Lua;

namespace cs;

/// <summary>
/// A script handler: a function and the optional table it is called with. The holder owns both handles: setting
/// new ones or clearing disposes the old ones. Calls go through <see cref="BattleCalls"/> (errors are logged).
/// </summary>
internal struct ScriptHandler
{
    private LuaFunctionRef? m_func;
    private LuaTableRef? m_table;

    /// <summary>True when a live function is held.</summary>
    public readonly bool IsSet => m_func is { IsSet: true };

    /// <summary>True when both a live function and a live table are held.</summary>
    public readonly bool HasTable => IsSet && m_table is { IsSet: true };

    public void Set(LuaFunctionRef? a_func, LuaTableRef? a_table)
    {
        LuaHandles.Replace(ref m_func, a_func);
        LuaHandles.Replace(ref m_table, a_table);
    }

    public void Clear() => Set(null, null);

    public readonly void Call(string a_strWhat)
    {
        if (m_func is not null)
        {
            BattleCalls.Call(m_func, m_table, a_strWhat);
        }
    }

    public readonly void Call<T>(T a_arg, string a_strWhat)
    {
        if (m_func is not null)
        {
            BattleCalls.Call(m_func, m_table, a_arg, a_strWhat);
        }
    }
}
