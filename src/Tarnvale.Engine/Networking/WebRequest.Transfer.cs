using System.Net;
using System.Net.Http.Headers;
using System.Security.Cryptography;

namespace Tarnvale.Engine.Networking;

// The background half: only these members run off the main thread, and they touch the _bg fields under _gate.
public sealed partial class WebRequest
{
    // Large reads: a download of many files spends its time per read, not per byte.
    private const int ChunkSize = 64 * 1024;
    private const long MaxPresize = 64L * 1024 * 1024;

    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        AutomaticDecompression = DecompressionMethods.None,
        AllowAutoRedirect = true,
    })
    {
        // Each request has its own time-out; the client's would cut long downloads.
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    private byte[] _bgBuffer = [];
    private int _bgCount;
    private long _bgTotal;
    private long _bgCode;
    private bool _bgUploaded;
    private bool _bgDone;
    private WebRequestResult _bgResult;
    private string? _bgError;
    private byte[]? _bgDigest;

    private async Task TransferAsync()
    {
        CancellationToken token = _cancel.Token;
        try
        {
            using var message = new HttpRequestMessage(Method, Url);
            if (_body is not null)
            {
                message.Content = new ByteArrayContent(_body);
                message.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(_contentType ?? "application/octet-stream");
            }

            foreach (KeyValuePair<string, string> header in _headers)
            {
                if (message.Content is not null && header.Key.StartsWith("Content-", StringComparison.OrdinalIgnoreCase))
                {
                    message.Content.Headers.Remove(header.Key);
                    message.Content.Headers.TryAddWithoutValidation(header.Key, header.Value);
                }
                else
                {
                    message.Headers.TryAddWithoutValidation(header.Key, header.Value);
                }
            }

            using HttpResponseMessage response = await Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            lock (_gate)
            {
                _bgUploaded = true;
                _bgCode = status;
                _bgTotal = response.Content.Headers.ContentLength ?? 0;
            }

            await using Stream stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
            await ReadBodyAsync(stream, token).ConfigureAwait(false);
            if (status >= 400)
            {
                Finish(WebRequestResult.ProtocolError, $"HTTP/{response.Version} {status} {response.ReasonPhrase}");
            }
            else
            {
                Finish(WebRequestResult.Success, null);
            }
        }
        catch (OperationCanceledException)
        {
            Finish(WebRequestResult.ConnectionError, _disposed ? "Request aborted" : "Request timeout");
        }
        catch (Exception ex) when (ex is HttpRequestException or IOException or InvalidOperationException or FormatException)
        {
            Finish(WebRequestResult.ConnectionError, "Cannot connect to destination host: " + ex.Message);
        }
        catch (Exception ex)
        {
            // Anything else (an unsupported scheme, a refused header) would fault the task and leave the request
            // running for ever; it ends like any request that reached nothing.
            Finish(WebRequestResult.ConnectionError, "Cannot send the request to " + Url + ": " + ex.Message);
        }
    }

    private async Task ReadFileAsync()
    {
        try
        {
            string path = new Uri(Url).LocalPath;
            await using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, ChunkSize, useAsync: true);
            lock (_gate)
            {
                _bgUploaded = true;
                _bgTotal = stream.Length;
            }

            await ReadBodyAsync(stream, _cancel.Token).ConfigureAwait(false);
            lock (_gate)
            {
                _bgCode = 200;
            }

            Finish(WebRequestResult.Success, null);
        }
        catch (OperationCanceledException)
        {
            Finish(WebRequestResult.ConnectionError, _disposed ? "Request aborted" : "Request timeout");
        }
        catch (Exception ex)
        {
            Finish(WebRequestResult.ConnectionError, "Cannot read file: " + ex.Message);
        }
    }

    private async Task ReadBodyAsync(Stream stream, CancellationToken token)
    {
        var chunk = new byte[ChunkSize];
        using IncrementalHash? hash = BodyDigestAlgorithm is { } algorithm ? IncrementalHash.CreateHash(algorithm) : null;
        while (true)
        {
            int n = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (n == 0)
            {
                if (hash is not null)
                {
                    byte[] digest = hash.GetHashAndReset();
                    lock (_gate)
                    {
                        _bgDigest = digest;
                    }
                }

                return;
            }

            hash?.AppendData(chunk, 0, n);

            lock (_gate)
            {
                if (_bgCount + n > _bgBuffer.Length)
                {
                    // A declared length sizes the buffer at once, but only up to a bound: a lying header must not reserve gigabytes.
                    long declared = _bgTotal <= MaxPresize ? _bgTotal : 0;
                    long wanted = Math.Max((long)_bgBuffer.Length * 2, Math.Max(declared, (long)_bgCount + n));
                    if (wanted > Array.MaxLength)
                    {
                        throw new IOException($"the answer is larger than {Array.MaxLength} bytes");
                    }

                    // The main thread may copy out of the old array under the same lock; it never keeps a reference.
                    Array.Resize(ref _bgBuffer, (int)wanted);
                }

                chunk.AsSpan(0, n).CopyTo(_bgBuffer.AsSpan(_bgCount));
                _bgCount += n;
            }
        }
    }

    private void Finish(WebRequestResult result, string? error)
    {
        lock (_gate)
        {
            if (_bgDone)
            {
                return;
            }

            _bgDone = true;
            _bgResult = result;
            _bgError = error;
        }

        // An ended request needs its time limit no more: stopping the timer frees it now, not when it would fire.
        _cancel.CancelAfter(System.Threading.Timeout.Infinite);
    }
}
