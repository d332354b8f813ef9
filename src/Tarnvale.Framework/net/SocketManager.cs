using System.Globalization;
using Tarnvale.Lua;
using Tarnvale.Lua.Binding;

namespace cs;

/// <summary>
/// Owns every server connection (one per server type) and the table of message handlers (one per message id,
/// whatever server the message comes from). Ticked last of all managers: connections deliver their events and
/// messages, then the time limits of waiting handlers count down. Main thread only.
/// </summary>
public sealed partial class SocketManager : Singleton<SocketManager>, IUpdate
{
    private Dictionary<int, Socket>? m_dictSocket;
    private Dictionary<int, MessageHandlerBase> m_dictMsgHandlers = [];
    private ObjectPool<MessageHandlerNormal> m_poolMsgHandlerNormal = new();
    private ObjectPool<MessageHandlerLua> m_poolMsgHandlerLua = new();

    // Reused snapshots, so callbacks may change the tables during a tick and a warm tick allocates nothing.
    private readonly List<Socket> m_listSocketSnapshot = [];
    private readonly List<MessageHandlerBase> m_listHandlerSnapshot = [];
    private int m_nTickDepth;

    /// <summary>Connections by server type.</summary>
    public int socketCount => m_dictSocket?.Count ?? 0;

    /// <summary>Registered handlers.</summary>
    public int handlerCount => m_dictMsgHandlers.Count;

    /// <summary>The connection of a server type, or none.</summary>
    public Socket? GetSocket(int a_serverType) =>
        m_dictSocket is not null && m_dictSocket.TryGetValue(a_serverType, out Socket? s) ? s : null;

    /// <summary>The handler registered for a message id, or none.</summary>
    public MessageHandlerBase? GetMsgHandler(int a_nCmd) => m_dictMsgHandlers.GetValueOrDefault(a_nCmd);

    /// <summary>(Re)connects the connection of a server type; a modal connect opens the waiting notice.</summary>
    public void ConnectSocket(int a_serverType, string a_addr, bool a_bDomainName, int a_port, bool a_bModal)
    {
        if (a_port <= 0 || string.IsNullOrEmpty(a_addr))
        {
            Logger.Error("socket的地址或端口无效");
            return;
        }

        Socket socket = _GetOrCreate(a_serverType);
        socket.Close();
        socket.Connect(a_addr, a_bDomainName, a_port, false);
        socket.bModal = a_bModal;
        if (a_bModal)
        {
            _SendGuiEvent("WaitServerGuiOpen", string.Format(CultureInfo.InvariantCulture, "connect socket{0} {1} {2} {3}", a_serverType, a_addr, a_bDomainName, a_port));
        }
    }

    /// <summary>Starts the reconnect sequence of a server type's connection, if it exists.</summary>
    public void ReconnectSocket(int a_serverType) => GetSocket(a_serverType)?.Reconnect();

    /// <summary>Closes and forgets the connection of a server type.</summary>
    public void RemoveSocket(int a_serverType)
    {
        Socket? socket = GetSocket(a_serverType);
        if (socket is not null)
        {
            socket.Close();
            socket.ReleaseScriptCallbacks();
            m_dictSocket!.Remove(a_serverType);
        }
    }

    /// <summary>Sends <see cref="CSNetData.data"/> as message <paramref name="a_nCmd"/> to a server type.</summary>
    public void SendLuaMessage(int a_serverType, int a_nCmd)
    {
        Socket? socket = GetSocket(a_serverType);
        if (socket is null)
        {
            Logger.Error("SendLuaMessagesocket 发送lua消息{0}失败，服务器类型{1}不存在", [a_nCmd, a_serverType]);
            return;
        }

        socket.SendLuaMessage(a_nCmd);
    }

    /// <summary>Encodes a protocol-buffers message and sends it to a server type.</summary>
    [LuaHide]
    public void SendMsg(int a_serverType, int a_nCmd, object msg)
    {
        Socket? socket = GetSocket(a_serverType);
        if (socket is null)
        {
            Logger.Error("2socket 发送lua消息{0}失败，服务器类型{1}不存在", [a_nCmd, a_serverType]);
            return;
        }

        socket.SendMsg(a_nCmd, msg);
    }

    /// <summary>The typed form of <see cref="SendMsg(int, int, object)"/>.</summary>
    [LuaHide]
    public void SendMsg<T>(int a_serverType, int a_nCmd, T msg) where T : class
    {
        Socket? socket = GetSocket(a_serverType);
        if (socket is null)
        {
            Logger.Error("1socket 发送lua消息{0}失败，服务器类型{1}不存在", [a_nCmd, a_serverType]);
            return;
        }

        socket.SendMsg(a_nCmd, msg);
    }

    /// <summary>Ticks every connection, then counts down the waiting handlers' limits.</summary>
    public void Tick(float a_fElapsed)
    {
        m_nTickDepth++;
        try
        {
            List<Socket> sockets = m_nTickDepth == 1 ? m_listSocketSnapshot : [];
            sockets.Clear();
            if (m_dictSocket is not null)
            {
                sockets.AddRange(m_dictSocket.Values);
            }

            for (int i = 0; i < sockets.Count; i++)
            {
                sockets[i].Tick(a_fElapsed);
            }

            sockets.Clear();
            _TickTimeouts(a_fElapsed);
        }
        finally
        {
            m_nTickDepth--;
        }
    }

    protected override void _Initialize()
    {
        m_dictSocket = [];
        m_dictMsgHandlers = [];
        m_poolMsgHandlerNormal = new ObjectPool<MessageHandlerNormal>(null, static h => h.Clear());
        m_poolMsgHandlerLua = new ObjectPool<MessageHandlerLua>(null, static h => h.Clear());
    }

    protected override void _Clear()
    {
        if (m_dictSocket is not null)
        {
            foreach (KeyValuePair<int, Socket> pair in m_dictSocket)
            {
                pair.Value.Close();
                pair.Value.ReleaseScriptCallbacks();
                Logger.LogEx("net", "关闭socket{0}", [pair.Key]);
            }

            m_dictSocket.Clear();
            m_dictSocket = null;
        }

        m_poolMsgHandlerNormal.Clear();
        m_poolMsgHandlerLua.Clear();
    }

    private Socket _GetOrCreate(int a_serverType)
    {
        m_dictSocket ??= [];
        if (!m_dictSocket.TryGetValue(a_serverType, out Socket? socket))
        {
            socket = new Socket { serverType = a_serverType };
            m_dictSocket[a_serverType] = socket;
        }

        return socket;
    }

    private static void _SendGuiEvent(string a_strName, string a_strParam) =>
        EventSystem.Get().SendEventImmediate(a_strName, a_strParam);

    private static void _Release(LuaRef? a_ref) => a_ref?.Dispose();
}
