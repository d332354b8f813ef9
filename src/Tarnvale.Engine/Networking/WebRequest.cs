using System.Security.Cryptography;
using System.Text;
using Tarnvale.Engine.Core;

namespace Tarnvale.Engine.Networking;

/// <summary>
/// One HTTP GET or form POST (or a read of a <c>file://</c> address), run in the background and polled once per
/// frame: the main thread sees its state change only between frames and never waits for it. A frame task may
/// yield it to resume in the first frame after it is done.
/// </summary>
public sealed partial class WebRequest : IDisposable, IFrameAwaitable
{
    private readonly Lock _gate = new();
    private readonly Dictionary<string, string> _headers = new(StringComparer.OrdinalIgnoreCase);
    private readonly CancellationTokenSource _cancel = new();
    private readonly byte[]? _body;
    private readonly string? _contentType;
    private Task? _task;
    private bool _disposed;
    private byte[]? _data;

    private WebRequest(string url, HttpMethod method, byte[]? body, string? contentType)
    {
        Url = url;
        Method = method;
        _body = body;
        _contentType = contentType;
    }

    /// <summary>The request's address.</summary>
    public string Url { get; }

    /// <summary>GET or POST.</summary>
    public HttpMethod Method { get; }

    /// <summary>Seconds before the request gives up with a connection error; 0 waits without limit. Set before <see cref="Send"/>.</summary>
    public int Timeout { get; set; }

    /// <summary>True once the request has ended (successfully or not); changes between frames only.</summary>
    public bool IsDone { get; private set; }

    /// <summary>How the request ended.</summary>
    public WebRequestResult Result { get; private set; }

    /// <summary>What went wrong, or null after a success.</summary>
    public string? Error { get; private set; }

    /// <summary>The HTTP status code of the answer; 0 before an answer arrives (200 for a file that was read).</summary>
    public long ResponseCode { get; private set; }

    /// <summary>Bytes of the answer body received so far.</summary>
    public int DownloadedBytes { get; private set; }

    /// <summary>Share of the answer body received, 0 to 1 (0 while the length is unknown, 1 when done).</summary>
    public float DownloadProgress { get; private set; }

    /// <summary>Share of the request body sent, 0 to 1.</summary>
    public float UploadProgress { get; private set; }

    /// <summary>
    /// When set before <see cref="Send"/>, the digest of the answer body is taken in the background as the bytes
    /// arrive, so a caller that checks a download need not read it again.
    /// </summary>
    public HashAlgorithmName? BodyDigestAlgorithm { get; set; }

    /// <summary>
    /// The digest of the whole answer body (see <see cref="BodyDigestAlgorithm"/>) once the request ended with
    /// <see cref="WebRequestResult.Success"/>; null otherwise.
    /// </summary>
    public byte[]? BodyDigest { get; private set; }

    /// <summary>True while the request runs or has ended; false before <see cref="Send"/>.</summary>
    public bool IsStarted => _task is not null;

    /// <summary>Makes a GET request; start it with <see cref="Send"/>.</summary>
    public static WebRequest Get(string url) => new(url, HttpMethod.Get, null, null);

    /// <summary>
    /// Makes a form POST of a text body with the given content type. The text is sent form-escaped
    /// (every character outside the unreserved set as %XX of its UTF-8 bytes); the receiver unescapes it.
    /// </summary>
    public static WebRequest PostForm(string url, string text, string contentType = "application/x-www-form-urlencoded") =>
        new(url, HttpMethod.Post, Encoding.UTF8.GetBytes(Uri.EscapeDataString(text)), contentType);

    /// <summary>Sets a request header (Range, Authorization and the like) before <see cref="Send"/>; the value is sent as given.</summary>
    public void SetRequestHeader(string name, string value) => _headers[name] = value;

    /// <summary>The value of a request header set earlier, or null.</summary>
    public string? GetRequestHeader(string name) => _headers.TryGetValue(name, out string? v) ? v : null;

    /// <summary>Starts the request in the background; a second call does nothing.</summary>
    public WebRequest Send()
    {
        if (_task is not null || _disposed)
        {
            return this;
        }

        if (Timeout > 0)
        {
            _cancel.CancelAfter(TimeSpan.FromSeconds(Timeout));
        }

        WebRequestPump.Add(this);
        _task = Url.StartsWith("file://", StringComparison.OrdinalIgnoreCase) ? ReadFileAsync() : TransferAsync();
        return this;
    }

    /// <summary>Copies received body bytes from <paramref name="offset"/> (up to <see cref="DownloadedBytes"/>) into <paramref name="destination"/>; returns the count.</summary>
    public int CopyReceivedData(int offset, Span<byte> destination)
    {
        lock (_gate)
        {
            int available = Math.Min(DownloadedBytes, _bgCount) - offset;
            if (offset < 0 || available <= 0)
            {
                return 0;
            }

            int n = Math.Min(available, destination.Length);
            _bgBuffer.AsSpan(offset, n).CopyTo(destination);
            return n;
        }
    }

    /// <summary>The whole answer body once the request is done (empty before); the same array on every call.</summary>
    public byte[] Data
    {
        get
        {
            if (!IsDone)
            {
                return [];
            }

            lock (_gate)
            {
                return _data ??= _bgBuffer.AsSpan(0, _bgCount).ToArray();
            }
        }
    }

    /// <summary>The answer body as UTF-8 text once the request is done.</summary>
    public string Text => Encoding.UTF8.GetString(Data);

    /// <summary>Aborts the request if it still runs (it ends with a connection error) and frees it.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (_task is not null && !IsDone)
        {
            _cancel.Cancel();
            lock (_gate)
            {
                if (!_bgDone)
                {
                    _bgDone = true;
                    _bgResult = WebRequestResult.ConnectionError;
                    _bgError = "Request aborted";
                }
            }

            Publish();
        }
    }

    // Copies the background state into the visible properties; true once the request has ended.
    internal bool Publish()
    {
        lock (_gate)
        {
            DownloadedBytes = _bgCount;
            UploadProgress = _bgUploaded ? 1f : 0f;
            ResponseCode = _bgCode;
            DownloadProgress = _bgDone ? 1f : _bgTotal > 0 ? (float)_bgCount / _bgTotal : 0f;
            if (_bgDone)
            {
                Result = _bgResult;
                Error = _bgError;
                BodyDigest = _bgResult == WebRequestResult.Success ? _bgDigest : null;
                IsDone = true;
            }

            return _bgDone;
        }
    }
}
