using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Tarnvale.Framework.Tests.HotUpdate;

/// <summary>
/// A loopback static file server with "Range" support that can misbehave on purpose: cut every answer after
/// a number of body bytes, ignore "Range", answer a fixed status for a path, or flip a byte of a path's body.
/// </summary>
internal sealed class ContentServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly string _root;
    private readonly Task _loop;

    public ContentServer(string root)
    {
        _root = root;
        Port = FreePort();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        _listener.Start();
        _loop = Task.Run(LoopAsync);
    }

    public int Port { get; }

    public string BaseUrl => $"http://127.0.0.1:{Port}/";

    /// <summary>Body bytes sent before the connection is dropped; 0 sends everything.</summary>
    public int CutAfter { get; set; }

    /// <summary>Answers every request with the whole file and 200, as a server without range support does.</summary>
    public bool IgnoreRange { get; set; }

    /// <summary>Paths (relative to the root) answered with a status instead of the file.</summary>
    public ConcurrentDictionary<string, int> Status { get; } = new();

    /// <summary>Paths whose body has one byte flipped.</summary>
    public ConcurrentDictionary<string, bool> Corrupt { get; } = new();

    /// <summary>Every request: path and its Range header (or null).</summary>
    public ConcurrentQueue<(string Path, string? Range)> Requests { get; } = new();

    public int CountOf(string path) => Requests.Count(r => r.Path == path);

    /// <summary>Milliseconds each answer waits before its body goes out, so that requests overlap.</summary>
    public int AnswerDelay { get; set; }

    /// <summary>The most requests that were being answered at the same time.</summary>
    public int MostAtOnce => _mostAtOnce;

    private int _atOnce;
    private int _mostAtOnce;

    public void Dispose()
    {
        _listener.Stop();
        _listener.Close();
        try
        {
            _loop.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
            // The loop ends with the listener's disposal.
        }
    }

    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    private async Task LoopAsync()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            _ = Task.Run(() => Serve(context));
        }
    }

    private void Serve(HttpListenerContext context)
    {
        string path = Uri.UnescapeDataString(context.Request.Url!.AbsolutePath.TrimStart('/'));
        string? range = context.Request.Headers["Range"];
        Requests.Enqueue((path, range));
        HttpListenerResponse response = context.Response;
        int atOnce = Interlocked.Increment(ref _atOnce);
        for (int most = _mostAtOnce; atOnce > most; most = _mostAtOnce)
        {
            Interlocked.CompareExchange(ref _mostAtOnce, atOnce, most);
        }

        try
        {
            if (AnswerDelay > 0)
            {
                Thread.Sleep(AnswerDelay);
            }

            string file = Path.Combine(_root, path);
            if (Status.TryGetValue(path, out int status) || !File.Exists(file))
            {
                response.StatusCode = status == 0 ? 404 : status;
                response.Close();
                return;
            }

            byte[] data = File.ReadAllBytes(file);
            if (Corrupt.ContainsKey(path) && data.Length > 0)
            {
                data[data.Length / 2] ^= 0x5A;
            }

            long start = 0;
            if (!IgnoreRange && range is not null && range.StartsWith("bytes=", StringComparison.Ordinal))
            {
                start = long.Parse(range[6..].Split('-')[0], System.Globalization.CultureInfo.InvariantCulture);
                if (start >= data.Length)
                {
                    response.StatusCode = 416;
                    response.Close();
                    return;
                }

                response.StatusCode = 206;
                response.AddHeader("Content-Range", $"bytes {start}-{data.Length - 1}/{data.Length}");
            }

            int length = data.Length - (int)start;
            response.ContentLength64 = length;
            int send = CutAfter > 0 ? Math.Min(CutAfter, length) : length;
            response.OutputStream.Write(data, (int)start, send);
            if (send < length)
            {
                response.Abort();
                return;
            }

            response.Close();
        }
        catch (Exception ex) when (ex is HttpListenerException or IOException or ObjectDisposedException)
        {
            response.Abort();
        }
        finally
        {
            Interlocked.Decrement(ref _atOnce);
        }
    }
}
