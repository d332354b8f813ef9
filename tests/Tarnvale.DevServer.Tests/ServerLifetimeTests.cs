using System.Net.Sockets;

namespace Tarnvale.DevServer.Tests;

public sealed class ServerLifetimeTests
{
    [Fact]
    public async Task DisposingStopsEveryListenerAndClosesConnectedClients()
    {
        string package = Directory.CreateTempSubdirectory("tarnvale-devserver-").FullName;
        var server = new DevServer(new DevServerOptions { PackageDir = package, HttpPort = 0, ApiPort = 0, TcpPort = 0 }, new LogCapture());
        await server.StartAsync();
        int[] ports = [server.HttpPort, server.ApiPort, server.TcpPort];
        using var client = new GameClient(server.TcpPort);
        client.Send(1003, [0x0A, 1, 5]);
        Assert.Equal(1004, client.Receive().Cmd);

        Task stopping = server.DisposeAsync().AsTask();
        await stopping.WaitAsync(TimeSpan.FromSeconds(30), TestContext.Current.CancellationToken);

        Assert.True(client.WasClosedByServer());
        foreach (int port in ports)
        {
            using var probe = new TcpClient();
            Assert.Throws<SocketException>(() => probe.Connect("127.0.0.1", port));
        }

        Directory.Delete(package, recursive: true);
    }

    [Theory]
    [InlineData(new[] { "--http-port" }, "--http-port needs a value")]
    [InlineData(new[] { "--tcp-port", "70000" }, "--tcp-port: '70000' is not a port (0 to 65535)")]
    [InlineData(new[] { "--api-port", "-1" }, "--api-port: '-1' is not a port (0 to 65535)")]
    [InlineData(new[] { "--verbose", "1" }, "unknown option '--verbose'")]
    public void BadArgumentsAreRefusedWithTheReason(string[] args, string error)
    {
        Assert.Null(DevServerOptions.Parse(args, out string? reason));
        Assert.Equal(error, reason);
    }

    [Fact]
    public async Task AMissingPackageDirectoryIsReportedWithWhatToDo()
    {
        await using var server = new DevServer(new DevServerOptions { PackageDir = "/no/such/package", HttpPort = 0, ApiPort = 0, TcpPort = 0 }, new LogCapture());

        var ex = await Assert.ThrowsAsync<DirectoryNotFoundException>(server.StartAsync);
        Assert.Contains("--package DIR", ex.Message, StringComparison.Ordinal);
    }
}
