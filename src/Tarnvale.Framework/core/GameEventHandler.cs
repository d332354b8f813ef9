using Tarnvale.Lua;

namespace cs;

/// <summary>
/// The handlers of one event: framework callbacks and script handlers, each kept in registration order. Both
/// lists are created on the first registration of their kind. The handler owns the script handles it stores
/// and disposes them when it drops them.
/// </summary>
public sealed partial class GameEventHandler : IDisposable
{
    private List<Action<Event>>? m_listHandlers;
    private List<LuaHandler>? m_listLuaHandles;

    // Bumped on every framework callback removal, so a dispatch knows when its copy may hold a removed one.
    private int m_nHandlerRemovals;

    /// <summary>The number of framework callbacks.</summary>
    public int handleCount => m_listHandlers?.Count ?? 0;

    /// <summary>The number of script handlers.</summary>
    public int luaHandleCount => m_listLuaHandles?.Count ?? 0;

    /// <summary>Appends a framework callback unless the list already holds it.</summary>
    public void RegisterHandler(Action<Event>? a_handler)
    {
        if (a_handler is null)
        {
            return;
        }

        m_listHandlers ??= [];
        if (!m_listHandlers.Contains(a_handler))
        {
            m_listHandlers.Add(a_handler);
        }
    }

    /// <summary>Removes the first occurrence of a framework callback.</summary>
    public void UnregisterHandler(Action<Event>? a_handler)
    {
        if (a_handler is not null && m_listHandlers is not null && m_listHandlers.Remove(a_handler))
        {
            m_nHandlerRemovals++;
        }
    }

    /// <summary>
    /// Appends a script handler that owns <paramref name="a_func"/> and <paramref name="a_self"/>. Ignored when the
    /// function handle is none or an entry with the same function and the same self (same script objects) exists.
    /// </summary>
    public void RegisterHandler(LuaFunctionRef? a_func, LuaTableRef? a_self, int a_nGroupID)
    {
        if (a_func is null || !a_func.IsSet)
        {
            return;
        }

        m_listLuaHandles ??= [];
        if (_IndexOfLuaHandler(a_func, a_self) >= 0)
        {
            return;
        }

        m_listLuaHandles.Add(new LuaHandler { func = a_func, self = a_self, groupID = a_nGroupID });
    }

    /// <summary>Removes the first script handler with the same function and self, and disposes its handles.</summary>
    public void UnregisterHandler(LuaFunctionRef? a_func, LuaTableRef? a_self)
    {
        if (a_func is null || m_listLuaHandles is null)
        {
            return;
        }

        int index = _IndexOfLuaHandler(a_func, a_self);
        if (index >= 0)
        {
            LuaHandler removed = m_listLuaHandles[index];
            m_listLuaHandles.RemoveAt(index);
            _Drop(removed);
        }
    }

    /// <summary>Removes and disposes the script handlers of a group; the others keep their order.</summary>
    public void UnregisterHandlers(int a_nGroupID)
    {
        if (m_listLuaHandles is null)
        {
            return;
        }

        int kept = 0;
        for (int i = 0; i < m_listLuaHandles.Count; i++)
        {
            LuaHandler entry = m_listLuaHandles[i];
            if (entry.groupID == a_nGroupID)
            {
                _Drop(entry);
            }
            else
            {
                m_listLuaHandles[kept++] = entry;
            }
        }

        m_listLuaHandles.RemoveRange(kept, m_listLuaHandles.Count - kept);
    }

    /// <summary>Disposes and drops every script handler.</summary>
    public void Dispose()
    {
        if (m_listLuaHandles is null)
        {
            return;
        }

        foreach (LuaHandler entry in m_listLuaHandles)
        {
            _Drop(entry);
        }

        m_listLuaHandles.Clear();
    }

    private int _IndexOfLuaHandler(LuaFunctionRef a_func, LuaTableRef? a_self)
    {
        List<LuaHandler> list = m_listLuaHandles!;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].func == a_func && list[i].self == a_self)
            {
                return i;
            }
        }

        return -1;
    }
}
