using System.Globalization;

namespace Tarnvale.DevServer;

/// <summary>The development server's command line.</summary>
public sealed class DevServerOptions
{
    /// <summary>The usage line printed with argument errors.</summary>
    public const string Usage = "usage: tarnvale-server [--package DIR] [--update-package DIR] [--host ADDR] [--http-port N] [--api-port N] [--tcp-port N]";

    /// <summary>The built package directory served as static files (the platform folder at the root).</summary>
    public string PackageDir { get; set; } = Path.Combine(Directory.GetCurrentDirectory(), "package");

    /// <summary>
    /// The server side of a hot update (a second build of the content); when set it is served as the static
    /// files in place of <see cref="PackageDir"/>, which is then neither read nor required.
    /// </summary>
    public string? UpdatePackageDir { get; set; }

    /// <summary>The folder whose files the HTTP port serves: the update package when given, else the package.</summary>
    public string StaticRoot => UpdatePackageDir ?? PackageDir;

    /// <summary>The address every listener binds.</summary>
    public string Host { get; set; } = "127.0.0.1";

    /// <summary>Static files; 0 picks a free port.</summary>
    public int HttpPort { get; set; } = 8080;

    /// <summary>The registration endpoint and the message paths; 0 picks a free port.</summary>
    public int ApiPort { get; set; } = 9550;

    /// <summary>The socket game server; 0 picks a free port.</summary>
    public int TcpPort { get; set; } = 9551;

    /// <summary>The path of the registration endpoint on the API port.</summary>
    public string RegisterPath { get; set; } = "/register";

    /// <summary>The codec key shared with the client.</summary>
    public string Key { get; set; } = "Mh4cRx9Gf6Yj1Ea0";

    /// <summary>The codec initialisation vector shared with the client.</summary>
    public string IV { get; set; } = "Lq8vNd2Wk5Zp7Tb3";

    /// <summary>Largest socket body the game server accepts; a header declaring more closes that client.</summary>
    public int MaxBodyLength { get; set; } = 1 << 20;

    /// <summary>Most bytes an HTTP request body may inflate to (64 MiB); a larger one is refused as a compression bomb.</summary>
    public int MaxInflatedLength { get; set; } = 64 << 20;

    /// <summary>Parses the arguments; null with <paramref name="error"/> set when they are wrong.</summary>
    public static DevServerOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new DevServerOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            if (i + 1 >= args.Count)
            {
                error = $"{name} needs a value";
                return null;
            }

            string value = args[++i];
            switch (name)
            {
                case "--package": options.PackageDir = Path.GetFullPath(value); break;
                case "--update-package": options.UpdatePackageDir = Path.GetFullPath(value); break;
                case "--host": options.Host = value; break;
                case "--http-port": if (!TryPort(value, out int h)) { error = $"--http-port: '{value}' is not a port (0 to 65535)"; return null; } options.HttpPort = h; break;
                case "--api-port": if (!TryPort(value, out int a)) { error = $"--api-port: '{value}' is not a port (0 to 65535)"; return null; } options.ApiPort = a; break;
                case "--tcp-port": if (!TryPort(value, out int t)) { error = $"--tcp-port: '{value}' is not a port (0 to 65535)"; return null; } options.TcpPort = t; break;
                default:
                    error = $"unknown option '{name}'";
                    return null;
            }
        }

        return options;
    }

    private static bool TryPort(string text, out int port) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out port) && port <= 65535;
}
