using System.Net;
using System.Net.Sockets;
using Google.Protobuf;

namespace Tarnvale.DevServer;

/// <summary>
/// The socket game server: reads five-byte-header packets from each client and answers the sample protocol.
/// A client whose framing or body is malformed gets an error line and is closed; the others keep being served.
/// </summary>
public sealed class GameServer(IPAddress address, int port, int maxBodyLength, RequestLog log) : IAsyncDisposable
{
    private readonly TcpListener _listener = new(address, port);
    private readonly CancellationTokenSource _stop = new();
    private Task? _accepting;
    private readonly ChapterRanking _ranking = new();
    private long _nextPlayerId = 10_000;

    /// <summary>The bound port (the real one when 0 was asked for).</summary>
    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    /// <summary>Starts listening.</summary>
    public void Start()
    {
        try
        {
            _listener.Start();
        }
        catch (SocketException ex)
        {
            throw new IOException($"the game server cannot listen on {address}:{port}: {ex.Message}", ex);
        }

        _accepting = AcceptLoopAsync();
    }

    /// <summary>Stops listening and closes every client.</summary>
    public async ValueTask DisposeAsync()
    {
        await _stop.CancelAsync().ConfigureAwait(false);
        _listener.Stop();
        if (_accepting is not null)
        {
            await _accepting.ConfigureAwait(false);
        }

        _stop.Dispose();
    }

    private async Task AcceptLoopAsync()
    {
        var clients = new List<Task>();
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                TcpClient client = await _listener.AcceptTcpClientAsync(_stop.Token).ConfigureAwait(false);
                clients.RemoveAll(t => t.IsCompleted);
                clients.Add(ServeAsync(client));
            }
        }
        catch (Exception ex) when (ex is OperationCanceledException or ObjectDisposedException or SocketException)
        {
            // Stopping.
        }

        await Task.WhenAll(clients).ConfigureAwait(false);
    }

    private async Task ServeAsync(TcpClient client)
    {
        string peer = client.Client.RemoteEndPoint?.ToString() ?? "?";
        log.Line($"tcp {peer} connected");
        var header = new byte[5];
        try
        {
            using (client)
            {
                NetworkStream stream = client.GetStream();
                while (true)
                {
                    if (!await ReadExactAsync(stream, header).ConfigureAwait(false))
                    {
                        break;
                    }

                    int cmd = header[0] | (header[1] << 8);
                    int length = header[2] | (header[3] << 8) | (header[4] << 16);
                    if (length > maxBodyLength)
                    {
                        log.Error($"tcp {peer} message {cmd} declares {length} body bytes, more than the {maxBodyLength} allowed; closing this client");
                        return;
                    }

                    var body = new byte[length];
                    if (!await ReadExactAsync(stream, body).ConfigureAwait(false))
                    {
                        log.Error($"tcp {peer} closed in the middle of message {cmd} ({length} body bytes declared)");
                        return;
                    }

                    log.Line($"tcp {peer} message {cmd} length {length}");
                    (int Cmd, byte[] Body)? answer;
                    if (cmd == GameProtocol.ChapterResult)
                    {
                        // A bad result is answered with its reason; the framing is intact, so the client stays.
                        (byte[] reply, string? refusal) = _ranking.Answer(body);
                        if (refusal is not null)
                        {
                            log.Error($"tcp {peer} chapter result refused: {refusal}");
                        }

                        answer = (GameProtocol.RankingReply, reply);
                    }
                    else
                    {
                        try
                        {
                            answer = GameProtocol.Answer(cmd, body, Interlocked.Increment(ref _nextPlayerId));
                        }
                        catch (InvalidProtocolBufferException ex)
                        {
                            log.Error($"tcp {peer} message {cmd} has an undecodable body ({ex.Message}); closing this client");
                            return;
                        }
                    }

                    if (answer is null)
                    {
                        log.Line($"tcp {peer} message {cmd} has no answer in the sample protocol");
                        continue;
                    }

                    byte[] packet = new byte[5 + answer.Value.Body.Length];
                    packet[0] = (byte)answer.Value.Cmd;
                    packet[1] = (byte)(answer.Value.Cmd >> 8);
                    packet[2] = (byte)answer.Value.Body.Length;
                    packet[3] = (byte)(answer.Value.Body.Length >> 8);
                    packet[4] = (byte)(answer.Value.Body.Length >> 16);
                    answer.Value.Body.CopyTo(packet, 5);
                    await stream.WriteAsync(packet, _stop.Token).ConfigureAwait(false);
                }
            }
        }
        catch (Exception ex) when (ex is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
        {
            // The client went away or the server is stopping.
        }

        log.Line($"tcp {peer} disconnected");
    }

    private async Task<bool> ReadExactAsync(NetworkStream stream, byte[] buffer)
    {
        int read = 0;
        while (read < buffer.Length)
        {
            int n = await stream.ReadAsync(buffer.AsMemory(read), _stop.Token).ConfigureAwait(false);
            if (n == 0)
            {
                return false;
            }

            read += n;
        }

        return true;
    }
}
