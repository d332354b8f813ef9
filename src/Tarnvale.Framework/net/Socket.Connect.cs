using System.Net;
using System.Net.Sockets;
using TcpSocket = System.Net.Sockets.Socket;

namespace cs;

// Starting a connection and its completion. A host name resolves on a pool thread so the main loop never blocks.
// Any failure to even start raises the connect-fail (or reconnect-fail) flag, so the scripts' callbacks run and a
// reconnect sequence goes on to its next attempt instead of stopping with the notice open.
public partial class Socket
{
    private readonly Lock m_lockerForSocket = new();
    private int m_nConnectStamp;
    private bool m_bResolving;

    private void _InitSocket(string a_addr, bool a_bDomainName, int a_port, bool a_bReconnect)
    {
        int stamp;
        lock (m_lockerForSocket)
        {
            if (m_socket is not null || m_bResolving)
            {
                return;
            }

            m_strAddr = a_addr;
            m_bDomain = a_bDomainName;
            m_nPort = a_port;
            stamp = m_nConnectStamp;
            m_bResolving = a_bDomainName;
        }

        if (!a_bDomainName)
        {
            if (!IPAddress.TryParse(a_addr, out IPAddress? ip))
            {
                _LogStartFailure(a_bReconnect, "'" + a_addr + "' is not an IP address; pass true for a host name");
                _RaiseConnectFail(a_bReconnect);
                return;
            }

            _StartConnect(ip, a_port, a_bReconnect, stamp);
            return;
        }

        _ = Task.Run(async () =>
        {
            IPAddress[] addresses;
            try
            {
                addresses = await Dns.GetHostAddressesAsync(a_addr).ConfigureAwait(false);
            }
            catch (Exception ex) when (ex is SocketException or ArgumentException)
            {
                addresses = [];
            }

            lock (m_lockerForSocket)
            {
                if (stamp != m_nConnectStamp)
                {
                    // Closed while resolving.
                    return;
                }

                m_bResolving = false;
            }

            if (addresses.Length == 0)
            {
                Logger.Error("连接socket失败，无法解析地址{0}", [a_addr]);
                _RaiseConnectFail(a_bReconnect);
                return;
            }

            _StartConnect(addresses[0], a_port, a_bReconnect, stamp);
        });
    }

    private void _StartConnect(IPAddress a_ip, int a_port, bool a_bReconnect, int a_nStamp)
    {
        SocketAsyncEventArgs args;
        bool pending;
        try
        {
            lock (m_lockerForSocket)
            {
                if (a_nStamp != m_nConnectStamp || m_socket is not null)
                {
                    return;
                }

                var socket = new TcpSocket(a_ip.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
                socket.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.KeepAlive, true);
                args = new SocketAsyncEventArgs { RemoteEndPoint = new IPEndPoint(a_ip, a_port), UserToken = socket };
                args.Completed += a_bReconnect ? _OnReconnectCompleted : _OnConnectCompleted;
                m_socket = socket;
                if (a_bReconnect)
                {
                    Logger.LogEx("net", "socket重新连接, 服务器类型{0}", [m_serverType]);
                }

                pending = socket.ConnectAsync(args);
            }
        }
        catch (Exception ex) when (ex is SocketException or ArgumentException or ObjectDisposedException or InvalidOperationException)
        {
            _LogStartFailure(a_bReconnect, ex.Message);
            _ClearSocket();
            _RaiseConnectFail(a_bReconnect);
            return;
        }

        if (!pending)
        {
            _OnConnectDone(args, a_bReconnect);
        }
    }

    private void _OnConnectCompleted(object? a_sender, SocketAsyncEventArgs a_args) => _OnConnectDone(a_args, false);

    private void _OnReconnectCompleted(object? a_sender, SocketAsyncEventArgs a_args) => _OnConnectDone(a_args, true);

    private void _OnConnectDone(SocketAsyncEventArgs a_args, bool a_bReconnect)
    {
        var socket = (TcpSocket)a_args.UserToken!;
        if (!ReferenceEquals(socket, m_socket))
        {
            // A socket closed under its connect: ignored, like its operation-aborted error.
            a_args.Dispose();
            return;
        }

        if (a_args.SocketError != SocketError.Success)
        {
            a_args.Dispose();
            _RaiseConnectFail(a_bReconnect);
            return;
        }

        a_args.Dispose();
        if (a_bReconnect)
        {
            lock (m_lockerForReconnectSuccess)
            {
                m_bReconnectSuccessDirty = true;
            }
        }
        else
        {
            lock (m_lockerForConnectSuccess)
            {
                m_bConnectSuccessDirty = true;
            }
        }

        _BeginReceiving(socket);
    }

    private void _RaiseConnectFail(bool a_bReconnect)
    {
        if (a_bReconnect)
        {
            lock (m_lockerForReconnectFail)
            {
                m_bReconnectFailDirty = true;
            }
        }
        else
        {
            lock (m_lockerForConnectFail)
            {
                m_bConnectFailDirty = true;
            }
        }
    }

    private static void _LogStartFailure(bool a_bReconnect, string a_strMessage) =>
        Logger.Error((a_bReconnect ? "socket重新连接异常" : "socket连接异常") + a_strMessage);
}
