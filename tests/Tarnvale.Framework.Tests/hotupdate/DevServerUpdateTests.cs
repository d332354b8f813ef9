using System.Text;
using cs;
using Tarnvale.DevServer;

namespace Tarnvale.Framework.Tests.HotUpdate;

/// <summary>The whole pass against the development server's static files on loopback.</summary>
public sealed class DevServerUpdateTests : HotUpdateTestBase, IAsyncLifetime
{
    private DevServer.DevServer _devServer = null!;

    public async ValueTask InitializeAsync()
    {
        _devServer = new DevServer.DevServer(new DevServerOptions { PackageDir = ServerRoot, HttpPort = 0, ApiPort = 0, TcpPort = 0 }, TextWriter.Null);
        Directory.CreateDirectory(ServerRoot);
        await _devServer.StartAsync();
        AppConst.WebUrl = $"http://127.0.0.1:{_devServer.HttpPort}/";
    }

    // The test platform calls only DisposeAsync on a class that has both, so the fixture's own clean-up runs here.
    public async ValueTask DisposeAsync()
    {
        await _devServer.DisposeAsync();
        ((IDisposable)this).Dispose();
    }

    [Fact]
    public void AChangedFileIsDownloadedFromTheDevelopmentServerAndInstalled()
    {
        WriteDevice("v1", new Dictionary<string, byte[]> { ["a.txt"] = Encoding.UTF8.GetBytes("one"), ["big.bytes"] = Bytes(1000, 3) });
        WriteContent(ServerRoot, "v2", new Dictionary<string, byte[]> { ["a.txt"] = Encoding.UTF8.GetBytes("one"), ["big.bytes"] = Bytes(300_000, 4) });

        Assert.True(RunPass());

        Assert.True(Updater.isUpdateComplete, Updater.failReason);
        Assert.Equal(1, Updater.curCount);
        Assert.Equal(Bytes(300_000, 4), File.ReadAllBytes(Path.Combine(DeviceMain, "big.bytes")));
        Assert.Equal("v2\n", DeviceText("version.txt"));
    }
}
