using System.Net;

namespace Tarnvale.DevServer.Tests;

/// <summary>A server started with both a package and an update package serves the update package's files.</summary>
public sealed class UpdatePackageTests : IAsyncLifetime
{
    private static readonly byte[] Signature = Enumerable.Range(0, 64).Select(i => (byte)(255 - i)).ToArray();

    private readonly string _root = Directory.CreateTempSubdirectory("tarnvale-devserver-update-").FullName;
    private readonly HttpClient _http = new() { Timeout = TimeSpan.FromSeconds(30) };
    private DevServer _server = null!;

    private string PackageDir => Path.Combine(_root, "package");

    private string UpdateDir => Path.Combine(_root, "update");

    private static CancellationToken Token => TestContext.Current.CancellationToken;

    public async ValueTask InitializeAsync()
    {
        Write(PackageDir, "Linux/media/main/version.txt", "old\n"u8.ToArray());
        Write(PackageDir, "Linux/media/main/only-old.txt", "old"u8.ToArray());
        Write(UpdateDir, "Linux/media/main/version.txt", "new\n"u8.ToArray());
        Write(UpdateDir, "Linux/media/main/files.txt", "a.bundle|0123456789abcdef0123456789abcdef\n"u8.ToArray());
        Write(UpdateDir, "Linux/media/main/files.txt.sig", Signature);
        Write(UpdateDir, "Linux/Linux", "manifest"u8.ToArray());
        _server = new DevServer(new DevServerOptions { PackageDir = PackageDir, UpdatePackageDir = UpdateDir, HttpPort = 0, ApiPort = 0, TcpPort = 0 }, new LogCapture());
        await _server.StartAsync();
    }

    public async ValueTask DisposeAsync()
    {
        _http.Dispose();
        await _server.DisposeAsync();
        Directory.Delete(_root, recursive: true);
    }

    [Theory]
    [InlineData("/Linux/media/main/version.txt", "new\n")]
    [InlineData("/Linux/media/main/files.txt", "a.bundle|0123456789abcdef0123456789abcdef\n")]
    [InlineData("/Linux/Linux", "manifest")]
    public async Task TheUpdatePackageWinsOverThePackage(string path, string expected)
    {
        string body = await _http.GetStringAsync(Url(path), Token);

        Assert.Equal(expected, body);
    }

    [Fact]
    public async Task TheListSignatureIsServedByteForByteAndRanged()
    {
        byte[] whole = await _http.GetByteArrayAsync(Url("/Linux/media/main/files.txt.sig"), Token);
        using var request = new HttpRequestMessage(HttpMethod.Get, Url("/Linux/media/main/files.txt.sig"));
        request.Headers.TryAddWithoutValidation("Range", "bytes=60-");
        using HttpResponseMessage tail = await _http.SendAsync(request, Token);

        Assert.Equal(Signature, whole);
        Assert.Equal(HttpStatusCode.PartialContent, tail.StatusCode);
        Assert.Equal(Signature[60..], await tail.Content.ReadAsByteArrayAsync(Token));
    }

    [Fact]
    public async Task AFileOnlyThePackageHasIsNotServed()
    {
        using HttpResponseMessage response = await _http.GetAsync(Url("/Linux/media/main/only-old.txt"), Token);

        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }

    [Fact]
    public async Task AMissingUpdatePackageIsReportedWithWhatToDoEvenWhenThePackageExists()
    {
        await using var server = new DevServer(new DevServerOptions { PackageDir = PackageDir, UpdatePackageDir = "/no/such/update", HttpPort = 0, ApiPort = 0, TcpPort = 0 }, new LogCapture());

        var ex = await Assert.ThrowsAsync<DirectoryNotFoundException>(server.StartAsync);
        Assert.Contains("--update-package DIR", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void TheOptionTakesAFullPathAndLeavesThePackageAlone()
    {
        DevServerOptions options = DevServerOptions.Parse(["--package", "pkg", "--update-package", "upd"], out string? error)!;

        Assert.Null(error);
        Assert.Equal(Path.GetFullPath("upd"), options.UpdatePackageDir);
        Assert.Equal(Path.GetFullPath("upd"), options.StaticRoot);
        Assert.Equal(Path.GetFullPath("pkg"), options.PackageDir);
    }

    private string Url(string path) => $"http://127.0.0.1:{_server.HttpPort}{path}";

    private static void Write(string root, string relative, byte[] data)
    {
        string file = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, data);
    }
}
