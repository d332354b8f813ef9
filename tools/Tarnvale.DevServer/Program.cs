using Tarnvale.DevServer;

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
    Console.Error.WriteLine("tarnvale-server: cannot start: " + ex.Message);
    return 1;
}

Console.Out.WriteLine("press Ctrl+C to stop");
await server.WaitForShutdownAsync();
return 0;
