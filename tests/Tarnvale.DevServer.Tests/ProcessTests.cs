using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Tarnvale.DevServer.Tests;

/// <summary>tarnvale-server as a process: its command line, its start-up lines and a clean stop on Ctrl+C (SIGINT).</summary>
public sealed partial class ProcessTests
{
    [GeneratedRegex(@"^game server tcp 127\.0\.0\.1:(\d+)$")]
    private static partial Regex TcpLine();

    private static Process Start(params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "tarnvale-server.dll"));
        foreach (string arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        return Process.Start(info)!;
    }

    [Fact]
    public async Task CtrlCStopsTheServerWithExitCode0()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), "sends SIGINT with kill(1)");
        string package = Directory.CreateTempSubdirectory("tarnvale-devserver-").FullName;
        CancellationToken token = TestContext.Current.CancellationToken;
        using Process server = Start("--package", package, "--http-port", "0", "--api-port", "0", "--tcp-port", "0");
        try
        {
            int port = 0;
            using (var timeout = CancellationTokenSource.CreateLinkedTokenSource(token))
            {
                timeout.CancelAfter(TimeSpan.FromSeconds(60));
                while (port == 0 && await server.StandardOutput.ReadLineAsync(timeout.Token) is { } line)
                {
                    Match match = TcpLine().Match(line);
                    port = match.Success ? int.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) : 0;
                }
            }

            Assert.NotEqual(0, port);
            using (var client = new GameClient(port))
            {
                client.Send(1003, [0x0A, 1, 7]);
                Assert.Equal(1004, client.Receive().Cmd);
            }

            using (Process kill = Process.Start("kill", ["-INT", server.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
            {
                await kill.WaitForExitAsync(token);
            }

            await server.WaitForExitAsync(token).WaitAsync(TimeSpan.FromSeconds(60), token);
            Assert.Equal(0, server.ExitCode);
        }
        finally
        {
            if (!server.HasExited)
            {
                server.Kill();
            }

            Directory.Delete(package, recursive: true);
        }
    }

    [Theory]
    [InlineData("--api-port", "address already in use")]
    [InlineData("--tcp-port", "the game server cannot listen on 127.0.0.1:")]
    public async Task APortInUseExitsWith1NamingThePortAndWhatToDo(string option, string reason)
    {
        using var taken = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        taken.Start();
        string port = ((System.Net.IPEndPoint)taken.LocalEndpoint).Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        string package = Directory.CreateTempSubdirectory("tarnvale-devserver-").FullName;
        string[] args = ["--package", package, "--http-port", "0", "--api-port", "0", "--tcp-port", "0"];
        args[Array.IndexOf(args, option) + 1] = port;
        using Process server = Start(args);
        string error = await server.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken);
        await server.WaitForExitAsync(TestContext.Current.CancellationToken).WaitAsync(TimeSpan.FromSeconds(60), TestContext.Current.CancellationToken);
        Directory.Delete(package, recursive: true);

        Assert.Equal(1, server.ExitCode);
        Assert.Contains(reason, error, StringComparison.OrdinalIgnoreCase);
        Assert.Contains(port, error, StringComparison.Ordinal);
        Assert.Contains("(0 picks a free one)", error, StringComparison.Ordinal);
    }

    [Fact]
    public async Task BadArgumentsExitWith2AndTheUsage()
    {
        using Process server = Start("--tcp-port", "x");
        string error = await server.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken);
        await server.WaitForExitAsync(TestContext.Current.CancellationToken).WaitAsync(TimeSpan.FromSeconds(60), TestContext.Current.CancellationToken);

        Assert.Equal(2, server.ExitCode);
        Assert.Contains("tarnvale-server: --tcp-port: 'x' is not a port (0 to 65535)", error, StringComparison.Ordinal);
        Assert.Contains(DevServerOptions.Usage, error, StringComparison.Ordinal);
    }
}
