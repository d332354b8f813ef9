using System.Net;
using System.Net.Sockets;

namespace Tarnvale.Benchmarks.Net;

/// <summary>
/// A loopback game-server stand-in for the benchmarks: reads five-byte-header packets and writes each one back with
/// the id plus one, the way the development server answers its echo message (read header, read body, write packet).
/// </summary>
public sealed class FramedEchoPeer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _serving;

    public FramedEchoPeer()
    {
        _listener.Start();
        _serving = ServeAsync();
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        try
        {
            _serving.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }

        _stop.Dispose();
    }

    private async Task ServeAsync()
    {
        try
        {
            using TcpClient client = await _listener.AcceptTcpClientAsync(_stop.Token);
            client.NoDelay = true;
            NetworkStream stream = client.GetStream();
            var header = new byte[5];
            var packet = new byte[5 + (1 << 16)];
            while (true)
            {
                await stream.ReadExactlyAsync(header, _stop.Token);
                int cmd = header[0] | (header[1] << 8);
                int length = header[2] | (header[3] << 8) | (header[4] << 16);
                await stream.ReadExactlyAsync(packet.AsMemory(5, length), _stop.Token);
                header.CopyTo(packet, 0);
                packet[0] = (byte)(cmd + 1);
                packet[1] = (byte)((cmd + 1) >> 8);
                await stream.WriteAsync(packet.AsMemory(0, 5 + length), _stop.Token);
            }
        }
        catch (Exception ex) when (ex is IOException or SocketException or OperationCanceledException or EndOfStreamException or ObjectDisposedException)
        {
        }
    }
}
