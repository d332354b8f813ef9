namespace cs;

// The dispatch step. Everything queued before it starts is walked once, in queue order: due events are
// dispatched and given back to the pool, delayed ones count down and wait again. Events sent meanwhile go to
// the queue and are dispatched by the next tick.
public sealed partial class EventSystem
{
    // Index of the record being dispatched in m_listExcuteEvents; −1 outside Tick.
    private int m_nExecuteIndex = -1;

    /// <summary>Dispatches the events that are due; called by the game world every frame.</summary>
    public void Tick(float a_fElapsed)
    {
        // A handler ticking the event system again would dispatch the rest of this tick's records twice.
        if (m_nExecuteIndex >= 0)
        {
            return;
        }

        m_listExcuteEvents.Clear();
        m_listExcuteEvents.AddRange(m_eventBuffers);
        m_eventBuffers.Clear();
        try
        {
            for (m_nExecuteIndex = 0; m_nExecuteIndex < m_listExcuteEvents.Count; m_nExecuteIndex++)
            {
                Event e = m_listExcuteEvents[m_nExecuteIndex];
                if (e.nDelayFrames <= 0)
                {
                    e.eventDefine!.Handle(e);
                    m_eventPool.Release(e);
                }
                else
                {
                    e.nDelayFrames--;
                    m_eventBuffers.Add(e);
                }
            }
        }
        finally
        {
            m_nExecuteIndex = -1;
            m_listExcuteEvents.Clear();
        }
    }

    /// <summary>The event with that id (or, when a name is given, that name) waiting to be dispatched, or none.</summary>
    /// <remarks>
    /// Waiting means in the queue, delayed copies included, or later in the list this tick is walking: a record
    /// there has not been dispatched yet, and accepting a second copy would dispatch it twice. The record being
    /// dispatched is not waiting any more.
    /// </remarks>
    private Event? _FindWaiting(int a_nID, string? a_strName)
    {
        Event? found = _FindIn(m_eventBuffers, 0, a_nID, a_strName);
        if (found is null && m_nExecuteIndex >= 0)
        {
            found = _FindIn(m_listExcuteEvents, m_nExecuteIndex + 1, a_nID, a_strName);
        }

        return found;
    }

    private static Event? _FindIn(List<Event> a_list, int a_nStart, int a_nID, string? a_strName)
    {
        for (int i = a_nStart; i < a_list.Count; i++)
        {
            EventDefine define = a_list[i].eventDefine!;
            if (a_strName is null ? define.ID == a_nID : string.Equals(define.Name, a_strName, StringComparison.Ordinal))
            {
                return a_list[i];
            }
        }

        return null;
    }
}
