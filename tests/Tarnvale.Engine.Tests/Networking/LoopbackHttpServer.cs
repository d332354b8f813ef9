using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tarnvale.Engine.Tests.Networking;

/// <summary>
/// A bare HTTP/1.1 server on a free loopback port, one request per connection. Each path has an answer the tests
/// need: ranges of a known body, an echo of a posted form, a 404, a connection that never answers and a body sent
/// half now and half when the test releases it.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    /// <summary>The body of /file, 1,000 bytes of known values.</summary>
    public static readonly byte[] FileBody = Enumerable.Range(0, 1000).Select(i => (byte)(i * 7)).ToArray();

    /// <summary>The body of /slow: its first half goes out at once, the rest after <see cref="ReleaseSlow"/>.</summary>
    public static readonly byte[] SlowBody = Enumerable.Range(0, 64 * 1024).Select(i => (byte)(i % 251)).ToArray();

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly TaskCompletionSource _release = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource _slowClientGone = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly Task _accepting;

    public LoopbackHttpServer()
    {
        _listener.Start();
        _accepting = AcceptAsync();
    }

    public string BaseUrl => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}";

    /// <summary>The request lines and headers of the last request, as received.</summary>
    public string LastHead { get; private set; } = string.Empty;

    /// <summary>The body of the last request, as received.</summary>
    public string LastBody { get; private set; } = string.Empty;

    /// <summary>Completes when the client of /slow closed its connection before the whole body went out.</summary>
    public Task SlowClientGone => _slowClientGone.Task;

    public void ReleaseSlow() => _release.TrySetResult();

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        _release.TrySetResult();
        _accepting.Wait(TimeSpan.FromSeconds(10));
        _stop.Dispose();
    }

    private async Task AcceptAsync()
    {
        var clients = new List<Task>();
        try
        {
            while (true)
            {
                TcpClient client = await _listener.AcceptTcpClientAsync(_stop.Token);
                clients.Add(ServeAsync(client));
            }
        }
        catch (Exception ex) when (ex is OperationCanceledException or SocketException or ObjectDisposedException)
        {
        }

        await Task.WhenAll(clients).WaitAsync(TimeSpan.FromSeconds(10));
    }

    private async Task ServeAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                NetworkStream stream = client.GetStream();
                string head = await ReadHeadAsync(stream);
                int length = int.Parse(Header(head, "Content-Length") ?? "0", System.Globalization.CultureInfo.InvariantCulture);
                var body = new byte[length];
                await stream.ReadExactlyAsync(body, _stop.Token);
                LastHead = head;
                LastBody = Encoding.UTF8.GetString(body);
                string path = head.Split(' ')[1];
                switch (path)
                {
                    case "/file":
                        await AnswerFileAsync(stream, Header(head, "Range"));
                        break;
                    case "/echo":
                        await WriteAsync(stream, "200 OK", "text/plain", Encoding.UTF8.GetBytes(LastBody));
                        break;
                    case "/silent":
                        await Task.Delay(Timeout.Infinite, _stop.Token);
                        break;
                    case "/slow":
                        await AnswerSlowAsync(stream);
                        break;
                    default:
                        await WriteAsync(stream, "404 Not Found", "text/plain", Encoding.UTF8.GetBytes("no such path"));
                        break;
                }
            }
            catch (Exception ex) when (ex is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
            }
        }
    }

    private static async Task AnswerFileAsync(NetworkStream stream, string? range)
    {
        if (range is null)
        {
            await WriteAsync(stream, "200 OK", "application/octet-stream", FileBody);
            return;
        }

        // "bytes=a-b" only: what the tests send.
        string[] bounds = range["bytes=".Length..].Split('-');
        int from = int.Parse(bounds[0], System.Globalization.CultureInfo.InvariantCulture);
        int to = int.Parse(bounds[1], System.Globalization.CultureInfo.InvariantCulture);
        await WriteAsync(stream, "206 Partial Content", "application/octet-stream", FileBody[from..(to + 1)], $"Content-Range: bytes {from}-{to}/{FileBody.Length}\r\n");
    }

    private async Task AnswerSlowAsync(NetworkStream stream)
    {
        int half = SlowBody.Length / 2;
        await WriteHeadAsync(stream, "200 OK", "application/octet-stream", SlowBody.Length, string.Empty);
        await stream.WriteAsync(SlowBody.AsMemory(0, half), _stop.Token);
        await stream.FlushAsync(_stop.Token);

        // Either the test releases the rest or the client goes away; a read returning 0 is the client's close.
        Task<int> closed = stream.ReadAsync(new byte[1], _stop.Token).AsTask();
        if (await Task.WhenAny(_release.Task, closed) == closed)
        {
            _slowClientGone.TrySetResult();
            return;
        }

        await stream.WriteAsync(SlowBody.AsMemory(half), _stop.Token);
    }

    private static async Task WriteAsync(NetworkStream stream, string status, string type, byte[] body, string extra = "")
    {
        await WriteHeadAsync(stream, status, type, body.Length, extra);
        await stream.WriteAsync(body);
    }

    private static Task WriteHeadAsync(NetworkStream stream, string status, string type, int length, string extra) =>
        stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 {status}\r\nContent-Type: {type}\r\nContent-Length: {length}\r\n{extra}Connection: close\r\n\r\n")).AsTask();

    private async Task<string> ReadHeadAsync(NetworkStream stream)
    {
        var head = new List<byte>();
        var one = new byte[1];
        while (head.Count < 4 || head[^4] != '\r' || head[^3] != '\n' || head[^2] != '\r' || head[^1] != '\n')
        {
            if (await stream.ReadAsync(one, _stop.Token) == 0)
            {
                throw new IOException("the client closed before the end of the request head");
            }

            head.Add(one[0]);
        }

        return Encoding.ASCII.GetString([.. head]);
    }

    private static string? Header(string head, string name)
    {
        foreach (string line in head.Split("\r\n"))
        {
            if (line.StartsWith(name + ":", StringComparison.OrdinalIgnoreCase))
            {
                return line[(name.Length + 1)..].Trim();
            }
        }

        return null;
    }
}
