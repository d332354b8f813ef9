using System.Globalization;

namespace cs;

// The main-thread half: each step takes its own lock, one at a time, and runs its callback under it.
public partial class Socket
{
    /// <summary>Delivers raised events and queued messages on the main thread and runs the reconnect timer.</summary>
    public void Tick(float a_fElapsed)
    {
        if (!m_bValid)
        {
            return;
        }

        lock (m_lockerForConnectSuccess)
        {
            if (m_bConnectSuccessDirty)
            {
                Logger.LogEx("net", "socket{0}:连接成功", [m_serverType]);
                _Run(m_onConnectSuccess, "socket{0}:执行连接成功回调");
                m_bConnectSuccessDirty = false;
            }
        }

        lock (m_lockerForConnectFail)
        {
            if (m_bConnectFailDirty)
            {
                Logger.LogEx("net", "socket{0}:连接失败", [m_serverType]);
                _Run(m_onConnectFail, "socket{0}:执行连接失败回调");
                m_bConnectFailDirty = false;
            }
        }

        _DeliverMessages();

        bool bDisconnected;
        lock (m_lockerForDisconnect)
        {
            bDisconnected = m_bValid && m_bDisconnectedDirty;
            m_bDisconnectedDirty = false;
        }

        if (bDisconnected)
        {
            // What arrived before the connection was lost is delivered before the loss is reported.
            _DeliverMessages();
            Logger.LogEx("net", "socket{0}:断线", [m_serverType]);
            _Run(m_onDisconnect, "socket{0}:执行断线回调");
        }

        lock (m_lockerForReconnectSuccess)
        {
            if (m_bReconnectSuccessDirty)
            {
                Logger.LogEx("net", "Socket{0}:重连成功", [m_serverType]);
                m_fReconnectTime = 0;
                m_nReconnectCount = 0;
                EventSystem.Get().SendEventImmediate("WaitServerGuiClose", _Text("reconnect socket{0} success"));
                _Run(m_onReconnectSuccess, "socket{0}:执行重连成功回调");
                m_bReconnectSuccessDirty = false;
            }
        }

        lock (m_lockerForReconnectFail)
        {
            if (m_bReconnectFailDirty)
            {
                Logger.LogEx("net", "socket{0}:重连失败", [m_serverType]);
                if (m_nReconnectCount < 1)
                {
                    Logger.LogEx("net", "socket{0}:重连全部失败", [m_serverType]);
                    EventSystem.Get().SendEventImmediate("WaitServerGuiClose", _Text("reconnect socket{0} failed"));
                    _Run(m_onReconnectFail, "socket{0}:执行重连失败回调");
                }
                else
                {
                    _ClearSocket();
                    m_fReconnectTime = 2;
                }

                m_bReconnectFailDirty = false;
            }
        }

        if (m_fReconnectTime > 0)
        {
            m_fReconnectTime -= a_fElapsed;
            // Reaching exactly 0 is due too: with frame steps that divide the delay (0.5 s into 2 s) the timer lands on
            // 0, and a "below 0" test would never fire again, leaving the sequence and its notice open for ever.
            if (m_fReconnectTime <= 0)
            {
                m_nReconnectCount--;
                Logger.LogEx("net", "socket{0}:执行重连", [m_serverType]);
                _InitSocket(m_strAddr ?? string.Empty, m_bDomain, m_nPort, true);
            }
        }
    }

    // Handlers run outside the queue lock, so a slow handler never holds up the receiving thread.
    private void _DeliverMessages()
    {
        while (m_bValid)
        {
            SocketMessage? msg;
            lock (m_lockerForMsgQueue)
            {
                if (!m_queueMessages.TryDequeue(out msg))
                {
                    return;
                }
            }

            try
            {
                SocketManager.Get().HandleMsg(msg);
            }
            finally
            {
                lock (m_lockerForMsgQueue)
                {
                    m_messagePool.Release(msg);
                }
            }
        }
    }

    /// <summary>True once the connection was seen lost and the loss is not yet reported.</summary>
    internal bool disconnectPending
    {
        get
        {
            lock (m_lockerForDisconnect)
            {
                return m_bDisconnectedDirty;
            }
        }
    }

    private void _Run(Action? a_callback, string a_strLine)
    {
        if (a_callback is null)
        {
            return;
        }

        Logger.LogEx("net", a_strLine, [m_serverType]);
        try
        {
            a_callback();
        }
        catch (Exception ex)
        {
            // A failing callback must not stop the main loop or leave the flag raised for ever.
            Logger.Error("socket{0}的回调出错：{1}", [m_serverType, ex is Tarnvale.Lua.LuaScriptException lua ? lua.LuaMessage + "\n" + lua.LuaTraceback : ex.ToString()]);
        }
    }

    private string _Text(string a_strFormat) => string.Format(CultureInfo.InvariantCulture, a_strFormat, m_serverType);
}
