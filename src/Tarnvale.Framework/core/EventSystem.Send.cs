namespace cs;

// Sending. Queued forms first refuse an event already waiting (a warning naming it), then resolve the
// definition; immediate forms only resolve it. A failure is one log line and nothing is sent.
public sealed partial class EventSystem
{
    /// <summary>Queues an event with four values (Var).</summary>
    public void SendEvent(int a_nID, object? a_param, object? a_param2, object? a_param3, object? a_param4)
    {
        Event? e = _QueueByID(a_nID);
        if (e is not null)
        {
            _SetVar(e, a_param, a_param2, a_param3, a_param4);
        }
    }

    /// <summary>Queues an event with an integer (Int).</summary>
    public void SendEvent(int a_nID, int a_nParam1)
    {
        Event? e = _QueueByID(a_nID);
        if (e is not null)
        {
            e.eParamType = Event.EParamType.Int;
            e.intParam = a_nParam1;
        }
    }

    /// <summary>Queues an event with a string (String).</summary>
    public void SendEvent(int a_nID, string? a_strParam1)
    {
        Event? e = _QueueByID(a_nID);
        if (e is not null)
        {
            e.eParamType = Event.EParamType.String;
            e.stringParam = a_strParam1 ?? string.Empty;
        }
    }

    /// <summary>Queues an event with one value (Var) to be dispatched <paramref name="a_nDelayFrames"/> ticks later.</summary>
    public void SendEventDelay(int a_nID, int a_nDelayFrames, object? a_param)
    {
        Event? e = _QueueByID(a_nID);
        if (e is not null)
        {
            _SetVar(e, a_param, null, null, null);
            e.nDelayFrames = a_nDelayFrames;
        }
    }

    /// <summary>Queues an event by name with an integer (Int).</summary>
    public void SendEvent(string a_strName, int a_nParam)
    {
        Event? e = _QueueByName(a_strName);
        if (e is not null)
        {
            e.eParamType = Event.EParamType.Int;
            e.intParam = a_nParam;
        }
    }

    /// <summary>Queues an event by name with a string (String).</summary>
    public void SendEvent(string a_strName, string? a_strParam)
    {
        Event? e = _QueueByName(a_strName);
        if (e is not null)
        {
            e.eParamType = Event.EParamType.String;
            e.stringParam = a_strParam ?? string.Empty;
        }
    }

    /// <summary>Queues an event by name without parameters.</summary>
    public void SendEvent(string a_strName) => _QueueByName(a_strName);

    /// <summary>Queues an event by name with four values (Var).</summary>
    public void SendEvent(string a_strName, object? a_param, object? a_param2, object? a_param3, object? a_param4)
    {
        Event? e = _QueueByName(a_strName);
        if (e is not null)
        {
            _SetVar(e, a_param, a_param2, a_param3, a_param4);
        }
    }

    /// <summary>Dispatches an event with four values (Var) at once; handlers may send further events.</summary>
    public void SendEventImmediate(int a_nID, object? a_param, object? a_param2, object? a_param3, object? a_param4) =>
        _DispatchNow(_ResolveByID(a_nID), a_param, a_param2, a_param3, a_param4);

    /// <summary>Dispatches an event by name with one value (Var) at once.</summary>
    public void SendEventImmediate(string a_strName, object? a_param) =>
        _DispatchNow(_ResolveByName(a_strName), a_param, null, null, null);

    private Event? _QueueByID(int a_nID)
    {
        Event? waiting = _FindWaiting(a_nID, null);
        if (waiting is not null)
        {
            Logger.Warning("重复发送的事件：{0}", [waiting.eventDefine!.Name]);
            return null;
        }

        return _Enqueue(_ResolveByID(a_nID));
    }

    private Event? _QueueByName(string? a_strName)
    {
        Event? waiting = a_strName is null ? null : _FindWaiting(-1, a_strName);
        if (waiting is not null)
        {
            Logger.Warning("重复发送的事件：{0}", [waiting.eventDefine!.Name]);
            return null;
        }

        return _Enqueue(_ResolveByName(a_strName));
    }

    private Event? _Enqueue(EventDefine? a_define)
    {
        if (a_define is null)
        {
            return null;
        }

        Event e = m_eventPool.Get();
        e.eventDefine = a_define;
        m_eventBuffers.Add(e);
        return e;
    }

    private void _DispatchNow(EventDefine? a_define, object? a_param, object? a_param2, object? a_param3, object? a_param4)
    {
        if (a_define is null)
        {
            return;
        }

        Event e = m_eventPool.Get();
        e.eventDefine = a_define;
        _SetVar(e, a_param, a_param2, a_param3, a_param4);
        try
        {
            a_define.Handle(e);
        }
        finally
        {
            m_eventPool.Release(e);
        }
    }

    private EventDefine? _ResolveByID(int a_nID)
    {
        EventDefine? define = _IsValidID(a_nID) ? m_arrEventDefines[a_nID] : null;
        if (define is null)
        {
            Logger.Error("事件定义不存在 id:{0}", [a_nID]);
        }

        return define;
    }

    private EventDefine? _ResolveByName(string? a_strName)
    {
        EventDefine? define = null;
        if (a_strName is null || !m_dictEventDefines.TryGetValue(a_strName, out define))
        {
            Logger.Error("事件定义不存在 name:{0}", [a_strName]);
        }

        return define;
    }

    private static void _SetVar(Event a_event, object? a_param, object? a_param2, object? a_param3, object? a_param4)
    {
        a_event.eParamType = Event.EParamType.Var;
        a_event.varParam1 = a_param;
        a_event.varParam2 = a_param2;
        a_event.varParam3 = a_param3;
        a_event.varParam4 = a_param4;
    }
}
