using Tarnvale.Lua;

namespace cs;

// Handler registration. An id that is out of range or undefined is reported and changes nothing.
public sealed partial class EventSystem
{
    /// <summary>Adds a framework callback to an event, unless it is already registered there.</summary>
    public void RegisterEventHandler(int a_nID, Action<Event> a_handler) => _ResolveByID(a_nID)?.RegisterHandler(a_handler);

    /// <summary>
    /// Adds a script handler: <paramref name="a_eventHandler"/> is called with <paramref name="a_self"/> (when set)
    /// before the event's parameters. The event system owns both handles from now on. Ignored when the function
    /// is none or the same function is already registered with the same self.
    /// </summary>
    public void RegisterEventHandler(int a_nID, LuaFunctionRef? a_eventHandler, LuaTableRef? a_self, int a_nGroupID) =>
        _ResolveByID(a_nID)?.RegisterHandler(a_eventHandler, a_self, a_nGroupID);

    /// <summary>Removes a framework callback from an event.</summary>
    public void UnRegisterEventHandler(int a_nID, Action<Event> a_handler) => _ResolveByID(a_nID)?.UnregisterHandler(a_handler);

    /// <summary>Removes the script handler with that function and self from an event and disposes its handles.</summary>
    public void UnRegisterEventHandler(int a_nID, LuaFunctionRef? a_eventHandler, LuaTableRef? a_self) =>
        _ResolveByID(a_nID)?.UnregisterHandler(a_eventHandler, a_self);

    /// <summary>Removes and disposes the script handlers of a group from every event, in definition order.</summary>
    public void UnRegisterEventHandlers(int a_nGroupID)
    {
        for (int i = 0; i < m_listEventDefines.Count; i++)
        {
            m_listEventDefines[i].UnregisterHandlers(a_nGroupID);
        }
    }
}
