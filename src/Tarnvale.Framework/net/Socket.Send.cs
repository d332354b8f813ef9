using System.Net.Sockets;
using TcpSocket = System.Net.Sockets.Socket;

namespace cs;

// Sending. One send is in flight at a time: packets framed while it runs wait, whole and in order, in the pending
// buffer, which becomes the next send when the current one has gone out completely.
public partial class Socket
{
    private readonly Lock m_lockerForSend = new();
    private DynamicBuffer m_pendingSend = new();
    private readonly byte[] m_header = new byte[PacketSplitter.HeaderSize];
    private SocketAsyncEventArgs? m_sendArgs;
    private bool m_bSending;
    private int m_nSendOffset;

    /// <summary>Sends <see cref="CSNetData.data"/> as the body of message <paramref name="a_nCmd"/>; nothing without a socket.</summary>
    public void SendLuaMessage(int a_nCmd)
    {
        if (m_socket is null)
        {
            return;
        }

        _PackMsgForSend(a_nCmd, CSNetData.data ?? []);
    }

    /// <summary>Encodes a protocol-buffers message and sends it as message <paramref name="a_nCmd"/>.</summary>
    public void SendMsg(int a_nCmd, object msg)
    {
        Logger.LogEx("common", "SendMsg------------------>2");
        _SendEncoded(a_nCmd, msg);
    }

    /// <summary>The typed form of <see cref="SendMsg(int, object)"/>.</summary>
    public void SendMsg<T>(int a_nCmd, T msg) where T : class
    {
        Logger.LogEx("common", "SendMsg------------------>1");
        _SendEncoded(a_nCmd, msg);
    }

    /// <summary>Frames and sends a body that is already encoded; not part of the script interface.</summary>
    [Tarnvale.Lua.Binding.LuaHide]
    public void SendBytes(int a_nCmd, ReadOnlySpan<byte> a_body)
    {
        if (m_socket is not null)
        {
            _PackMsgForSend(a_nCmd, a_body);
        }
    }

    private void _SendEncoded(int a_nCmd, object msg)
    {
        if (m_socket is null)
        {
            Logger.Error("发送消息{0}失败，websocket无连接", [a_nCmd]);
            return;
        }

        byte[]? body = CSPacket.Serialize(msg);
        if (body is not null)
        {
            _PackMsgForSend(a_nCmd, body);
        }
    }

    private void _PackMsgForSend(int a_nCmd, ReadOnlySpan<byte> a_body)
    {
        TcpSocket? socket = m_socket;
        if (socket is null)
        {
            return;
        }

        PacketSplitter.WriteHeader(m_header, a_nCmd, a_body.Length);
        if (Logger.WillWrite("net"))
        {
            // Boxing the numbers and encoding the header cost an allocation: only for a line someone reads.
            Logger.LogEx("net", "发送消息:{0} 长度：{1} 包头：{2}", [a_nCmd, a_body.Length, Convert.ToBase64String(m_header)]);
        }
        SocketAsyncEventArgs args;
        lock (m_lockerForSend)
        {
            DynamicBuffer target = m_bSending ? m_pendingSend : m_sendBytes;
            if (!m_bSending)
            {
                m_sendBytes.Clear();
            }

            target.AddData(m_header);
            target.AddData(a_body);
            if (m_bSending)
            {
                return;
            }

            m_bSending = true;
            m_nSendOffset = 0;
            if (m_sendArgs is null || !ReferenceEquals(m_sendArgs.UserToken, socket))
            {
                m_sendArgs?.Dispose();
                m_sendArgs = new SocketAsyncEventArgs { UserToken = socket };
                m_sendArgs.Completed += _OnSendCompleted;
            }

            args = m_sendArgs;
        }

        _SendLoop(args);
    }

    // Starts sends until one stays pending or everything has gone out.
    private void _SendLoop(SocketAsyncEventArgs a_args)
    {
        while (true)
        {
            var socket = (TcpSocket)a_args.UserToken!;
            bool pending;
            try
            {
                lock (m_lockerForSend)
                {
                    if (!m_bSending || !ReferenceEquals(a_args, m_sendArgs))
                    {
                        return;
                    }

                    a_args.SetBuffer(m_sendBytes.data, m_nSendOffset, m_sendBytes.dataCount - m_nSendOffset);
                }

                pending = socket.SendAsync(a_args);
            }
            catch (Exception ex) when (ex is ObjectDisposedException or SocketException or InvalidOperationException)
            {
                _OnSendFailed(a_args, SocketError.OperationAborted);
                return;
            }

            if (pending || !_ProcessSend(a_args))
            {
                return;
            }
        }
    }

    private void _OnSendCompleted(object? a_sender, SocketAsyncEventArgs a_args)
    {
        if (_ProcessSend(a_args))
        {
            _SendLoop(a_args);
        }
    }

    // True when more bytes are waiting to go out.
    private bool _ProcessSend(SocketAsyncEventArgs a_args)
    {
        if (a_args.SocketError != SocketError.Success)
        {
            _OnSendFailed(a_args, a_args.SocketError);
            return false;
        }

        lock (m_lockerForSend)
        {
            if (!ReferenceEquals(a_args, m_sendArgs))
            {
                return false;
            }

            m_nSendOffset += a_args.BytesTransferred;
            if (m_nSendOffset < m_sendBytes.dataCount)
            {
                return true;
            }

            m_nSendOffset = 0;
            m_sendBytes.Clear();
            if (m_pendingSend.dataCount == 0)
            {
                m_bSending = false;
                return false;
            }

            (m_sendBytes, m_pendingSend) = (m_pendingSend, m_sendBytes);
            return true;
        }
    }

    private void _OnSendFailed(SocketAsyncEventArgs a_args, SocketError a_error)
    {
        bool current;
        lock (m_lockerForSend)
        {
            current = ReferenceEquals(a_args, m_sendArgs) && ReferenceEquals(a_args.UserToken, m_socket);
            if (current)
            {
                _ResetSendLocked();
            }
        }

        if (current && a_error != SocketError.OperationAborted)
        {
            lock (m_lockerForDisconnect)
            {
                m_bDisconnectedDirty = true;
            }
        }
    }

    // Under m_lockerForSocket or m_lockerForSend: drops what was waiting to go out with the old socket.
    private void _ResetSendLocked()
    {
        lock (m_lockerForSend)
        {
            m_bSending = false;
            m_nSendOffset = 0;
            m_sendBytes.Clear();
            m_pendingSend.Clear();
            m_sendArgs = null;
        }
    }
}
