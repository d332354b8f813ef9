using System.Net.Sockets;
using TcpSocket = System.Net.Sockets.Socket;

namespace cs;

// Receiving, on the completion threads. Receives on one socket never overlap, so each socket's splitter is used by
// one thread at a time; only the queue and its pool are shared with the main thread, under the queue lock.
public partial class Socket : IPacketSink
{
    private void _BeginReceiving(TcpSocket a_socket)
    {
        var args = new SocketAsyncEventArgs { UserToken = new ReceiveState(a_socket) };
        args.SetBuffer(new byte[ReceiveSize], 0, ReceiveSize);
        args.Completed += _OnReceiveCompleted;
        _ReceiveLoop(args);
    }

    private void _OnReceiveCompleted(object? a_sender, SocketAsyncEventArgs a_args)
    {
        if (_ProcessReceive(a_args))
        {
            _ReceiveLoop(a_args);
        }
    }

    // Starts receives until one stays pending; a receive that completes at once is handled right here.
    private void _ReceiveLoop(SocketAsyncEventArgs a_args)
    {
        var state = (ReceiveState)a_args.UserToken!;
        while (true)
        {
            bool pending;
            try
            {
                pending = state.socket.ReceiveAsync(a_args);
            }
            catch (Exception ex) when (ex is ObjectDisposedException or SocketException or InvalidOperationException)
            {
                // Closed between two receives.
                a_args.Dispose();
                return;
            }

            if (pending || !_ProcessReceive(a_args))
            {
                return;
            }
        }
    }

    // True when the next receive should start.
    private bool _ProcessReceive(SocketAsyncEventArgs a_args)
    {
        var state = (ReceiveState)a_args.UserToken!;
        if (a_args.SocketError == SocketError.OperationAborted || !ReferenceEquals(state.socket, m_socket))
        {
            a_args.Dispose();
            return false;
        }

        // No bytes and no error: the server closed its side. Starting another receive would spin on the same answer.
        if (a_args.SocketError != SocketError.Success || a_args.BytesTransferred == 0)
        {
            a_args.Dispose();
            lock (m_lockerForDisconnect)
            {
                m_bDisconnectedDirty = true;
            }

            return false;
        }

        state.splitter.Feed(a_args.Buffer.AsSpan(0, a_args.BytesTransferred), this);
        return true;
    }

    void IPacketSink.OnPacket(int a_nCmd, ReadOnlySpan<byte> a_body)
    {
        lock (m_lockerForMsgQueue)
        {
            SocketMessage msg = m_messagePool.Get();
            msg.cmd = a_nCmd;
            msg.data.Clear();
            msg.data.AddData(a_body);
            m_queueMessages.Enqueue(msg);
        }
    }

    /// <summary>Messages waiting for the main thread.</summary>
    public int queuedMessageCount
    {
        get
        {
            lock (m_lockerForMsgQueue)
            {
                return m_queueMessages.Count;
            }
        }
    }

    private sealed class ReceiveState(TcpSocket a_socket)
    {
        public readonly TcpSocket socket = a_socket;
        public readonly PacketSplitter splitter = new();
    }
}
