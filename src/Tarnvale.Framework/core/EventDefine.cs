using Tarnvale.Lua;

namespace cs;

/// <summary>One defined event: its id, its name and the handlers registered for it.</summary>
public sealed class EventDefine
{
    private readonly int m_nID;
    private readonly string m_strName;
    private readonly GameEventHandler m_handler = new();

    /// <summary>Creates the definition with an empty handler set.</summary>
    public EventDefine(int a_nID, string a_strName)
    {
        m_nID = a_nID;
        m_strName = a_strName;
    }

    /// <summary>The event id.</summary>
    public int ID => m_nID;

    /// <summary>The event name.</summary>
    public string Name => m_strName;

    /// <summary>The handlers of this event.</summary>
    public GameEventHandler handler => m_handler;

    /// <summary>Adds a framework callback, unless it is already registered.</summary>
    public void RegisterHandler(Action<Event> a_handler) => m_handler.RegisterHandler(a_handler);

    /// <summary>Adds a script handler; see <see cref="GameEventHandler.RegisterHandler(LuaFunctionRef, LuaTableRef, int)"/>.</summary>
    public void RegisterHandler(LuaFunctionRef? a_func, LuaTableRef? a_self, int a_nGroupID) =>
        m_handler.RegisterHandler(a_func, a_self, a_nGroupID);

    /// <summary>Removes a framework callback.</summary>
    public void UnregisterHandler(Action<Event> a_handler) => m_handler.UnregisterHandler(a_handler);

    /// <summary>Removes and disposes the script handler with that function and self.</summary>
    public void UnregisterHandler(LuaFunctionRef? a_func, LuaTableRef? a_self) => m_handler.UnregisterHandler(a_func, a_self);

    /// <summary>Removes and disposes the script handlers of a group.</summary>
    public void UnregisterHandlers(int a_nGroupID) => m_handler.UnregisterHandlers(a_nGroupID);

    /// <summary>Dispatches an event record to every handler.</summary>
    public void Handle(Event a_event) => m_handler.Handle(a_event);
}
