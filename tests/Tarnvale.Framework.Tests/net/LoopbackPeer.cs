using System.Net;
using System.Net.Sockets;

namespace Tarnvale.Framework.Tests.Net;

/// <summary>A loopback TCP peer on a free port that accepts one client and lets the test write and read raw bytes.</summary>
public sealed class LoopbackPeer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private TcpClient? _client;

    public LoopbackPeer() => _listener.Start();

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    /// <summary>The accepted client's stream (waits up to 10 s for the client).</summary>
    public NetworkStream Stream
    {
        get
        {
            if (_client is null)
            {
                Task<TcpClient> accept = _listener.AcceptTcpClientAsync();
                Assert.True(accept.Wait(TimeSpan.FromSeconds(10)), "the client never connected");
                _client = accept.Result;
            }

            return _client.GetStream();
        }
    }

    public void Write(params byte[] bytes)
    {
        Stream.Write(bytes);
        Stream.Flush();
    }

    /// <summary>Reads exactly <paramref name="count"/> bytes (10 s limit).</summary>
    public byte[] Read(int count)
    {
        var buffer = new byte[count];
        int read = 0;
        Stream.ReadTimeout = 10_000;
        while (read < count)
        {
            int n = Stream.Read(buffer, read, count - read);
            Assert.True(n > 0, "the client closed before sending everything");
            read += n;
        }

        return buffer;
    }

    public void CloseClient() => _client?.Close();

    /// <summary>A port nothing listens on: bound and released again.</summary>
    public static int UnusedPort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    public void Dispose()
    {
        _client?.Dispose();
        _listener.Stop();
    }
}
