using System.Globalization;
using Tarnvale.Lua;
using Tarnvale.Lua.Binding;

namespace cs;

// Message handlers: one-shot modal waits and lasting registrations, dispatch and time-outs. Every notice opened for
// a handler is closed by the one remove step, whichever way the handler goes.
public sealed partial class SocketManager
{
    private int m_nRegistrations;

    /// <summary>Waits once for message <paramref name="a_nCmd"/>; after <paramref name="a_fTimeOut"/> seconds without it the time-out function runs.</summary>
    public void WaitMsg(int a_nCmd, LuaFunctionRef? a_onReceived, LuaTableRef? a_receivedSelf, float a_fTimeOut, LuaFunctionRef? a_onTimeOut, LuaTableRef? a_timeoutSelf)
    {
        if (_RefuseWait(a_nCmd))
        {
            _Release(a_onReceived);
            _Release(a_receivedSelf);
            _Release(a_onTimeOut);
            _Release(a_timeoutSelf);
            return;
        }

        MessageHandlerLua handler = m_poolMsgHandlerLua.Get();
        handler.cmd = a_nCmd;
        handler.SetReceivedCallback(a_onReceived, a_receivedSelf);
        handler.SetTimeoutCallback(a_onTimeOut, a_timeoutSelf);
        handler.timeLimit = a_fTimeOut;
        handler.keepWait = false;
        handler.isModal = true;
        _AddMsgHandler(handler);
    }

    /// <summary>The framework form of the wait.</summary>
    [LuaHide]
    public void WaitMsg(int a_nCmd, Action<int, byte[], int>? onReceived, float a_fTimeOut, Action<int>? onTimeOut)
    {
        if (_RefuseWait(a_nCmd))
        {
            return;
        }

        MessageHandlerNormal handler = m_poolMsgHandlerNormal.Get();
        handler.cmd = a_nCmd;
        handler.onMsgReceived = onReceived;
        handler.onMsgTimeout = onTimeOut;
        handler.timeLimit = a_fTimeOut;
        handler.keepWait = false;
        handler.isModal = true;
        _AddMsgHandler(handler);
    }

    /// <summary>Handles every message <paramref name="a_nCmd"/> until unregistered, replacing any handler of that id.</summary>
    public void RegisterMsgHandler(int a_nCmd, LuaFunctionRef? a_onReceived, LuaTableRef? a_self, int a_nGroupID)
    {
        _RemoveMsgHandler(a_nCmd);
        MessageHandlerLua handler = m_poolMsgHandlerLua.Get();
        handler.cmd = a_nCmd;
        handler.SetReceivedCallback(a_onReceived, a_self);
        handler.groupID = a_nGroupID;
        handler.keepWait = true;
        handler.isModal = false;
        _AddMsgHandler(handler);
    }

    /// <summary>The framework form of the registration (group 0).</summary>
    [LuaHide]
    public void RegisterMsgHandler(int a_nCmd, Action<int, byte[], int>? onReceived)
    {
        _RemoveMsgHandler(a_nCmd);
        MessageHandlerNormal handler = m_poolMsgHandlerNormal.Get();
        handler.cmd = a_nCmd;
        handler.onMsgReceived = onReceived;
        handler.keepWait = true;
        handler.isModal = false;
        _AddMsgHandler(handler);
    }

    /// <summary>Removes the handler of an id, closing its notice.</summary>
    public void CancelWaitMsg(int a_nCmd) => _RemoveMsgHandler(a_nCmd);

    /// <summary>Removes the handler of an id, closing its notice.</summary>
    public void UnRegisterMsgHandler(int a_nCmd) => _RemoveMsgHandler(a_nCmd);

    /// <summary>Removes every handler of a group.</summary>
    public void UnRegisterMsgHandlers(int a_nGroupID)
    {
        var doomed = new List<MessageHandlerBase>();
        foreach (MessageHandlerBase handler in m_dictMsgHandlers.Values)
        {
            if (handler.groupID == a_nGroupID)
            {
                doomed.Add(handler);
            }
        }

        foreach (MessageHandlerBase handler in doomed)
        {
            if (handler.isModal)
            {
                _SendGuiEvent("WaitServerGuiClose", string.Format(CultureInfo.InvariantCulture, "UnRegisterMsgHandlers groupID:{0} msgID:{1} ", a_nGroupID, handler.cmd));
                handler.isModal = false;
            }

            m_dictMsgHandlers.Remove(handler.cmd);
            _ReturnToPool(handler);
        }
    }

    /// <summary>Hands one received message to the handler of its id; a message without a handler is dropped.</summary>
    public void HandleMsg(SocketMessage a_msg)
    {
        if (!m_dictMsgHandlers.TryGetValue(a_msg.cmd, out MessageHandlerBase? handler))
        {
            return;
        }

        int registration = handler.m_nRegistration;
        handler.HandleMessageReceived(a_msg.data.data ?? [], a_msg.data.dataCount);
        _RemoveIfDone(a_msg.cmd, handler, registration);
    }

    private bool _RefuseWait(int a_nCmd)
    {
        if (!m_dictMsgHandlers.ContainsKey(a_nCmd))
        {
            return false;
        }

        Logger.Error("等待消息错误，消息{0}已经存在消息处理", [a_nCmd]);
        return true;
    }

    private void _AddMsgHandler(MessageHandlerBase a_handler)
    {
        a_handler.m_nRegistration = ++m_nRegistrations;
        m_dictMsgHandlers[a_handler.cmd] = a_handler;
        if (a_handler.isModal)
        {
            _SendGuiEvent("WaitServerGuiOpen", string.Format(CultureInfo.InvariantCulture, "wait socket msg:{0}", a_handler.cmd));
        }
    }

    private void _RemoveMsgHandler(int a_nCmd)
    {
        if (!m_dictMsgHandlers.TryGetValue(a_nCmd, out MessageHandlerBase? handler))
        {
            return;
        }

        if (handler.isModal)
        {
            _SendGuiEvent("WaitServerGuiClose", string.Format(CultureInfo.InvariantCulture, "cancel socket msg:{0}", a_nCmd));
            handler.isModal = false;
        }

        m_dictMsgHandlers.Remove(a_nCmd);
        _ReturnToPool(handler);
    }

    // After a one-shot handler's call: removes it, unless its callback already removed it or put a new wait in its
    // place (removing by id alone would drop the script's new wait).
    private void _RemoveIfDone(int a_nCmd, MessageHandlerBase a_handler, int a_nRegistration)
    {
        if (!a_handler.keepWait && a_handler.m_nRegistration == a_nRegistration
            && m_dictMsgHandlers.TryGetValue(a_nCmd, out MessageHandlerBase? stored) && ReferenceEquals(stored, a_handler))
        {
            _RemoveMsgHandler(a_nCmd);
        }
    }

    private void _TickTimeouts(float a_fElapsed)
    {
        List<MessageHandlerBase> handlers = m_nTickDepth == 1 ? m_listHandlerSnapshot : [];
        handlers.Clear();
        foreach (MessageHandlerBase handler in m_dictMsgHandlers.Values)
        {
            handlers.Add(handler);
        }

        for (int i = 0; i < handlers.Count; i++)
        {
            MessageHandlerBase handler = handlers[i];
            int cmd = handler.cmd;
            // A callback earlier in this walk may have removed (and pooled) this handler.
            if (handler.timeLimit <= 0 || !m_dictMsgHandlers.TryGetValue(cmd, out MessageHandlerBase? stored) || !ReferenceEquals(stored, handler))
            {
                continue;
            }

            handler.currentWaitTime += a_fElapsed;
            if (handler.timeLimit <= handler.currentWaitTime)
            {
                int registration = handler.m_nRegistration;
                handler.HandleMessageTimeout();
                _RemoveIfDone(cmd, handler, registration);
            }
        }

        handlers.Clear();
    }

    private void _ReturnToPool(MessageHandlerBase a_handler)
    {
        switch (a_handler)
        {
            case MessageHandlerLua lua:
                m_poolMsgHandlerLua.Release(lua);
                break;
            case MessageHandlerNormal normal:
                m_poolMsgHandlerNormal.Release(normal);
                break;
        }
    }
}
