using System.Text;
using Tarnvale.Engine.Networking;

namespace Tarnvale.Engine.Tests.Networking;

[Collection(WebRequestCollection.Name)]
public sealed class WebRequestTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly LoopbackHttpServer _server = new();

    public void Dispose()
    {
        _server.Dispose();
        _host.Dispose();
    }

    // Frames until the condition holds; real time must pass for the background transfer, so each frame pauses a little.
    private bool FramesUntil(Func<bool> condition) =>
        _host.Host.RunUntil(() => condition() || Pause(), maxFrames: 10_000);

    private static bool Pause()
    {
        Thread.Sleep(2);
        return false;
    }

    private WebRequest Finish(WebRequest request)
    {
        request.Send();
        Assert.True(FramesUntil(() => request.IsDone), $"{request.Url} never finished");
        return request;
    }

    [Fact]
    public void AGetWithARangeHeaderReceivesThePartialContent()
    {
        using WebRequest request = WebRequest.Get(_server.BaseUrl + "/file");
        request.SetRequestHeader("Range", "bytes=100-199");
        Finish(request);

        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Null(request.Error);
        Assert.Equal(206, request.ResponseCode);
        Assert.Equal(LoopbackHttpServer.FileBody[100..200], request.Data);
        Assert.Equal(100, request.DownloadedBytes);
        Assert.Equal(1f, request.DownloadProgress);
        Assert.Contains("Range: bytes=100-199\r\n", _server.LastHead, StringComparison.Ordinal);
    }

    [Fact]
    public void AFormPostSendsTheEscapedTextWithItsContentTypeAndHeadersVerbatim()
    {
        const string text = "aGk+/x==";
        using WebRequest request = WebRequest.PostForm(_server.BaseUrl + "/echo", text, "application/json");
        request.SetRequestHeader("Authorization", "token-123");
        Finish(request);

        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Equal(200, request.ResponseCode);
        Assert.Equal(1f, request.UploadProgress);
        Assert.Equal("POST /echo HTTP/1.1", _server.LastHead.Split("\r\n")[0]);
        Assert.Contains("Content-Type: application/json\r\n", _server.LastHead, StringComparison.Ordinal);
        Assert.Contains("Authorization: token-123\r\n", _server.LastHead, StringComparison.Ordinal);
        Assert.Equal("aGk%2B%2Fx%3D%3D", _server.LastBody);
        Assert.Equal(text, Uri.UnescapeDataString(request.Text));
    }

    [Fact]
    public void AFrameTaskThatYieldsARequestResumesOnceItIsDone()
    {
        using WebRequest request = WebRequest.Get(_server.BaseUrl + "/file");
        string? seen = null;

        System.Collections.IEnumerator Routine()
        {
            request.Send();
            yield return request;
            seen = $"{request.IsDone} {request.ResponseCode}";
        }

        Engine.Core.FrameTask task = _host.Host.Tasks.Start(Routine());
        Assert.True(FramesUntil(() => task.IsDone));
        Assert.Equal("True 200", seen);
    }

    [Fact]
    public void AnHttpErrorKeepsItsStatusCodeAndBody()
    {
        using WebRequest request = Finish(WebRequest.Get(_server.BaseUrl + "/missing"));

        Assert.Equal(WebRequestResult.ProtocolError, request.Result);
        Assert.Equal(404, request.ResponseCode);
        Assert.Contains("404", request.Error, StringComparison.Ordinal);
        Assert.Equal("no such path", request.Text);
    }

    [Theory]
    [InlineData("/file", null, true)]
    [InlineData("/file", "bytes=100-199", true)]
    [InlineData("/missing", null, false)]
    public void TheBodyDigestIsTheDigestOfTheWholeBodyAfterASuccessOnly(string path, string? range, bool success)
    {
        using WebRequest request = WebRequest.Get(_server.BaseUrl + path);
        request.BodyDigestAlgorithm = System.Security.Cryptography.HashAlgorithmName.MD5;
        if (range is not null)
        {
            request.SetRequestHeader("Range", range);
        }

        Finish(request);

        Assert.Equal(success, request.Result == WebRequestResult.Success);
        Assert.Equal(success ? System.Security.Cryptography.MD5.HashData(request.Data) : null, request.BodyDigest);
        using WebRequest plain = Finish(WebRequest.Get(_server.BaseUrl + "/file"));
        Assert.Null(plain.BodyDigest);
    }

    [Theory]
    [InlineData("closed port")]
    [InlineData("unsupported scheme")]
    [InlineData("not an address")]
    public void ARequestThatCannotReachAnythingEndsInAConnectionError(string kind)
    {
        string url = kind switch
        {
            "closed port" => $"http://127.0.0.1:{ClosedPort()}/file",
            "unsupported scheme" => "ftp://127.0.0.1/file",
            _ => "no address at all",
        };
        using WebRequest request = Finish(WebRequest.Get(url));

        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal(0, request.ResponseCode);
        Assert.False(string.IsNullOrEmpty(request.Error));
        Assert.Empty(request.Data);
    }

    [Fact]
    public void ASilentServerEndsInATimeOut()
    {
        using WebRequest request = WebRequest.Get(_server.BaseUrl + "/silent");
        request.Timeout = 1;
        Finish(request);

        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal("Request timeout", request.Error);
    }

    [Fact]
    public void ProgressAndTheBytesSoFarAreVisibleWhileTheBodyArrives()
    {
        using WebRequest request = WebRequest.Get(_server.BaseUrl + "/slow").Send();
        int half = LoopbackHttpServer.SlowBody.Length / 2;
        Assert.True(FramesUntil(() => request.DownloadedBytes >= half), "the first half never arrived");

        Assert.False(request.IsDone);
        Assert.Equal(200, request.ResponseCode);
        Assert.Equal(0.5f, request.DownloadProgress);
        var lastBytes = new byte[300];
        Assert.Equal(100, request.CopyReceivedData(half - 100, lastBytes));
        Assert.Equal(LoopbackHttpServer.SlowBody[(half - 100)..half], lastBytes[..100]);
        Assert.Equal(0, request.CopyReceivedData(half, lastBytes));
        Assert.Empty(request.Data);

        _server.ReleaseSlow();
        Assert.True(FramesUntil(() => request.IsDone));
        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Equal(LoopbackHttpServer.SlowBody, request.Data);
        Assert.Same(request.Data, request.Data);
    }

    [Fact]
    public void DisposeAbortsARunningRequestAndClosesItsConnection()
    {
        var request = WebRequest.Get(_server.BaseUrl + "/slow").Send();
        Assert.True(FramesUntil(() => request.DownloadedBytes > 0));

        request.Dispose();

        Assert.True(request.IsDone);
        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal("Request aborted", request.Error);
        Assert.True(FramesUntil(() => _server.SlowClientGone.IsCompleted), "the connection stayed open after Dispose");
        _host.Host.RunFrames(3);
        Assert.Equal("Request aborted", request.Error);
    }

    [Fact]
    public void FileAddressesReadTheFileOrReportWhatIsMissing()
    {
        string path = Path.Combine(_host.DataPath, "some file.bin");
        File.WriteAllBytes(path, LoopbackHttpServer.FileBody);

        using WebRequest found = Finish(WebRequest.Get(new Uri(path).AbsoluteUri));
        using WebRequest missing = Finish(WebRequest.Get(new Uri(Path.Combine(_host.DataPath, "none.bin")).AbsoluteUri));

        Assert.Equal(WebRequestResult.Success, found.Result);
        Assert.Equal(200, found.ResponseCode);
        Assert.Equal(LoopbackHttpServer.FileBody, found.Data);
        Assert.Equal(WebRequestResult.ConnectionError, missing.Result);
        Assert.StartsWith("Cannot read file", missing.Error, StringComparison.Ordinal);
        Assert.Contains("none.bin", missing.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void ARequestFinishesUnderItsOwnHostWhileAnotherHostSendsItsOwn()
    {
        using WebRequest first = WebRequest.Get(_server.BaseUrl + "/file").Send();
        using var other = new TestHost();
        using WebRequest second = WebRequest.Get(_server.BaseUrl + "/file").Send();

        Assert.True(FramesUntil(() => first.IsDone), "the first host's request was dropped when another host sent one");
        Assert.True(other.Host.RunUntil(() => second.IsDone || Pause(), maxFrames: 10_000));
        Assert.Equal(LoopbackHttpServer.FileBody, first.Data);
        Assert.Equal(LoopbackHttpServer.FileBody, second.Data);
    }

    private static int ClosedPort()
    {
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        int port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
