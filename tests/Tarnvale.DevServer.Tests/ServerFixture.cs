namespace Tarnvale.DevServer.Tests;

/// <summary>A development server on free loopback ports over a temporary package directory with two files.</summary>
public sealed class ServerFixture : IAsyncLifetime
{
    /// <summary>Served as /Linux/data.bin: 5,000 bytes of known values.</summary>
    public static readonly byte[] DataBin = Enumerable.Range(0, 5000).Select(i => (byte)(i * 31)).ToArray();

    public string PackageDir { get; } = Path.Combine(Path.GetTempPath(), "tarnvale-devserver-" + Guid.NewGuid().ToString("N"));

    public LogCapture Log { get; } = new();

    public DevServer Server { get; private set; } = null!;

    public HttpClient Http { get; } = new() { Timeout = TimeSpan.FromSeconds(30) };

    public string StaticUrl => $"http://127.0.0.1:{Server.HttpPort}";

    public string ApiUrl => $"http://127.0.0.1:{Server.ApiPort}";

    public async ValueTask InitializeAsync()
    {
        Directory.CreateDirectory(Path.Combine(PackageDir, "Linux"));
        await File.WriteAllBytesAsync(Path.Combine(PackageDir, "Linux", "data.bin"), DataBin);
        await File.WriteAllTextAsync(Path.Combine(PackageDir, "Linux", "version.txt"), "1.0.3\n");
        Server = new DevServer(new DevServerOptions { PackageDir = PackageDir, HttpPort = 0, ApiPort = 0, TcpPort = 0, MaxBodyLength = 4096 }, Log);
        await Server.StartAsync();
    }

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await Server.DisposeAsync();
        Directory.Delete(PackageDir, recursive: true);
    }
}
