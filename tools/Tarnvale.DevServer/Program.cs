using Tarnvale.DevServer;

if (args is ["--help"] or ["-h"])
{
    Console.Out.WriteLine(DevServerOptions.Usage);
    Console.Out.WriteLine("Serves a built content package over HTTP for the hot update, the HTTP API in the body codec and a socket game server; see docs/devserver.md.");
    return 0;
}

DevServerOptions? options = DevServerOptions.Parse(args, out string? error);
if (options is null)
{
    Console.Error.WriteLine("tarnvale-server: " + error);
    Console.Error.WriteLine(DevServerOptions.Usage);
    return 2;
}

await using var server = new DevServer(options, Console.Out);
try
{
    await server.StartAsync();
}
catch (Exception ex) when (ex is IOException or DirectoryNotFoundException or FormatException or System.Net.Sockets.SocketException)
{
    string hint = ex is DirectoryNotFoundException ? string.Empty : "; choose other ports with --http-port, --api-port and --tcp-port (0 picks a free one)";
    Console.Error.WriteLine("tarnvale-server: cannot start: " + ex.Message + hint);
    return 1;
}

Console.Out.WriteLine("press Ctrl+C to stop");
await server.WaitForShutdownAsync();
return 0;
