using System.Net.Sockets;
using System.Text;

namespace Tarnvale.DevServer.Tests;

/// <summary>A raw TCP client of the game server: framed packets out, framed packets in, each read bounded by 10 s.</summary>
public sealed class GameClient : IDisposable
{
    private readonly TcpClient _client = new();

    public GameClient(int port) => _client.Connect("127.0.0.1", port);

    public static byte[] Frame(int cmd, byte[] body) =>
        [(byte)cmd, (byte)(cmd >> 8), (byte)body.Length, (byte)(body.Length >> 8), (byte)(body.Length >> 16), .. body];

    /// <summary>A protocol-buffers body with one string field.</summary>
    public static byte[] StringField(int field, string value)
    {
        byte[] text = Encoding.UTF8.GetBytes(value);
        return [(byte)(field << 3 | 2), (byte)text.Length, .. text];
    }

    public void Write(byte[] bytes) => _client.GetStream().Write(bytes);

    public void Send(int cmd, byte[] body) => Write(Frame(cmd, body));

    public (int Cmd, byte[] Body) Receive()
    {
        byte[] header = ReadExactly(5);
        int length = header[2] | (header[3] << 8) | (header[4] << 16);
        return (header[0] | (header[1] << 8), ReadExactly(length));
    }

    /// <summary>True when the server closed the connection (a read of zero bytes or a reset) within the bound.</summary>
    public bool WasClosedByServer()
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        try
        {
            return _client.GetStream().ReadAsync(new byte[1], timeout.Token).AsTask().GetAwaiter().GetResult() == 0;
        }
        catch (IOException)
        {
            return true;
        }
    }

    public void Dispose() => _client.Dispose();

    private byte[] ReadExactly(int count)
    {
        var buffer = new byte[count];
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        _client.GetStream().ReadExactlyAsync(buffer, timeout.Token).AsTask().GetAwaiter().GetResult();
        return buffer;
    }
}
