using TcpSocket = System.Net.Sockets.Socket;

namespace cs;

/// <summary>
/// One client connection to one game server, identified by the scripts' server type. Connects and reconnects
/// asynchronously, frames outgoing messages behind the five-byte header and cuts the incoming stream back into
/// messages on the network's completion threads. Completions only raise the five event flags (each under its own
/// lock) and queue messages (under the queue lock); <see cref="Tick"/> hands both to the main thread.
/// </summary>
public partial class Socket
{
    /// <summary>Bytes read by one receive at most.</summary>
    public const int ReceiveSize = 1024;

    private bool m_bModal;
    private int m_serverType;
    private string? m_strAddr;
    private bool m_bDomain;
    private int m_nPort = -1;
    private volatile TcpSocket? m_socket;
    private DynamicBuffer m_sendBytes = new();
    private readonly Queue<SocketMessage> m_queueMessages = new();
    private readonly ObjectPool<SocketMessage> m_messagePool = new();
    private bool m_bConnectSuccessDirty;
    private bool m_bConnectFailDirty;
    private bool m_bDisconnectedDirty;
    private bool m_bReconnectSuccessDirty;
    private bool m_bReconnectFailDirty;
    private float m_fReconnectTime;
    private int m_nReconnectCount;
    private Action? m_onConnectSuccess;
    private Action? m_onConnectFail;
    private Action? m_onDisconnect;
    private Action? m_onReconnectSuccess;
    private Action? m_onReconnectFail;
    private readonly Lock m_lockerForMsgQueue = new();
    private readonly Lock m_lockerForConnectSuccess = new();
    private readonly Lock m_lockerForConnectFail = new();
    private readonly Lock m_lockerForDisconnect = new();
    private readonly Lock m_lockerForReconnectSuccess = new();
    private readonly Lock m_lockerForReconnectFail = new();
    private volatile bool m_bValid;

    /// <summary>Whether connecting shows the waiting notice.</summary>
    public bool bModal { get => m_bModal; set => m_bModal = value; }

    /// <summary>The server type this connection belongs to.</summary>
    public int serverType { get => m_serverType; set => m_serverType = value; }

    /// <summary>True while the connection is wanted.</summary>
    public bool isValid => m_bValid;

    /// <summary>True while a TCP socket exists (connecting or connected).</summary>
    public bool hasSocket => m_socket is not null;

    /// <summary>Reconnect attempts left.</summary>
    public int reconnectCount => m_nReconnectCount;

    /// <summary>Runs on the main thread after a successful connect.</summary>
    public Action? onConnectSuccess { get => m_onConnectSuccess; set => m_onConnectSuccess = value; }

    /// <summary>Runs on the main thread after a failed connect.</summary>
    public Action? onConnectFail { get => m_onConnectFail; set => m_onConnectFail = value; }

    /// <summary>Runs on the main thread after the connection was lost.</summary>
    public Action? onDisconnect { get => m_onDisconnect; set => m_onDisconnect = value; }

    /// <summary>Runs on the main thread after a successful reconnect.</summary>
    public Action? onReconnectSuccess { get => m_onReconnectSuccess; set => m_onReconnectSuccess = value; }

    /// <summary>Runs on the main thread after the last reconnect attempt failed.</summary>
    public Action? onReconnectFail { get => m_onReconnectFail; set => m_onReconnectFail = value; }

    /// <summary>Marks the connection wanted and starts connecting (or reconnecting) to the address.</summary>
    public void Connect(string a_addr, bool a_bDomainName, int a_port, bool a_bReconnect)
    {
        m_bValid = true;
        _InitSocket(a_addr, a_bDomainName, a_port, a_bReconnect);
    }

    /// <summary>Starts the reconnect sequence: up to three attempts, the first at once, then 2 s after each failure.</summary>
    public void Reconnect()
    {
        if (!m_bValid)
        {
            return;
        }

        _ClearSocket();
        m_fReconnectTime = 0.01f;
        m_nReconnectCount = 3;
        EventSystem.Get().SendEventImmediate("WaitServerGuiOpen", string.Format(System.Globalization.CultureInfo.InvariantCulture, "socket:{0} reconnect", m_serverType));
        Logger.LogEx("net", "命令重连3次");
    }

    /// <summary>Marks the connection unwanted and closes the socket.</summary>
    public void Close()
    {
        m_bValid = false;
        _ClearSocket();
    }

    /// <summary>Marks the connection unwanted without closing it (the manager closes it next).</summary>
    internal void Invalidate() => m_bValid = false;

    // Closes and drops the TCP socket and its operations; their completions see a different socket and are ignored.
    internal void _ClearSocket()
    {
        TcpSocket? socket;
        lock (m_lockerForSocket)
        {
            socket = m_socket;
            m_socket = null;
            m_nConnectStamp++;
            m_bResolving = false;
            _ResetSendLocked();
        }

        if (socket is not null)
        {
            try
            {
                socket.Close();
            }
            catch (System.Net.Sockets.SocketException)
            {
                // Closing never fails in a way that matters: the socket is gone either way.
            }
        }

    }
}
