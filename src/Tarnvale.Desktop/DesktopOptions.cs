using System.Globalization;

namespace Tarnvale.Desktop;

/// <summary>The desktop runtime's command line.</summary>
public sealed record DesktopOptions
{
    /// <summary>The usage text printed with every command-line error.</summary>
    public const string Usage =
        "usage: tarnvale [--headless] [--frames N] [--time-step SECONDS] [--size WxH] [--data DIR] [--package DIR] " +
        "[--log FILE|-] [--screenshot FILE.png] [--input FILE] [--web-url URL] [--ads fill|slow|nofill|videoerror|noanswer] [--watch [CONTENT_DIR]] " +
        "[--lua-full-libraries]";

    /// <summary>Run without a window.</summary>
    public bool Headless { get; init; }

    /// <summary>Frames to run before shutting down, or null to run until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>A fixed frame step in seconds (deterministic runs, as fast as possible), or null for real time.</summary>
    public float? TimeStep { get; init; }

    /// <summary>Screen width in pixels.</summary>
    public int Width { get; init; } = 540;

    /// <summary>Screen height in pixels.</summary>
    public int Height { get; init; } = 960;

    /// <summary>The writable data directory, or null for the user's default.</summary>
    public string? DataDir { get; init; }

    /// <summary>The read-only package directory, or null for the one beside the executable.</summary>
    public string? PackageDir { get; init; }

    /// <summary>Where to write the framework log ("-" for standard output), or null for no log.</summary>
    public string? Log { get; init; }

    /// <summary>A PNG to write of the window after the last frame.</summary>
    public string? Screenshot { get; init; }

    /// <summary>An input replay file.</summary>
    public string? InputFile { get; init; }

    /// <summary>The hot-update web server's base address.</summary>
    public string? WebUrl { get; init; }

    /// <summary>How the desktop's simulated ad network answers, or null for the settings store's choice (fill by default).</summary>
    public Engine.Services.Ads.SimulatedAdBehaviour? Ads { get; init; }

    /// <summary>The content folder to watch and rebuild into the package while the game runs, or null.</summary>
    public string? WatchDir { get; init; }

    /// <summary>Give scripts every standard Lua library (a development switch; content scripts get the safe set otherwise).</summary>
    public bool LuaFullLibraries { get; init; }

    /// <summary>True when --help was asked for.</summary>
    public bool Help { get; init; }

    /// <summary>The user's default data directory for Tarnvale.</summary>
    public static string DefaultDataDir() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Tarnvale");

    /// <summary>The repository's content folder this executable was built from (what --watch watches by default).</summary>
    public static string DefaultContentDir() =>
        typeof(DesktopOptions).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyMetadataAttribute), false)
            .OfType<System.Reflection.AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == "TarnvaleContentDir")?.Value
        ?? Path.Combine(Environment.CurrentDirectory, "content");

    /// <summary>The default package directory: "package" beside the executable.</summary>
    public static string DefaultPackageDir() => Path.Combine(AppContext.BaseDirectory, "package");

    /// <summary>Parses the arguments; a malformed command line throws <see cref="FormatException"/> with a one-line reason.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string Value()
            {
                if (i + 1 >= args.Count || (args[i + 1].StartsWith("--", StringComparison.Ordinal) && args[i + 1].Length > 2))
                {
                    throw new FormatException($"{a} needs a value");
                }

                return args[++i];
            }

            o = a switch
            {
                "--headless" => o with { Headless = true },
                "--help" or "-h" => o with { Help = true },
                "--frames" => o with { Frames = PositiveInt(a, Value()) },
                "--time-step" => o with { TimeStep = PositiveFloat(a, Value()) },
                "--size" => WithSize(o, Value()),
                "--data" => o with { DataDir = NonEmpty(a, Value()) },
                "--package" => o with { PackageDir = NonEmpty(a, Value()) },
                "--log" => o with { Log = NonEmpty(a, Value()) },
                "--screenshot" => o with { Screenshot = Png(Value()) },
                "--input" => o with { InputFile = NonEmpty(a, Value()) },
                "--web-url" => o with { WebUrl = Url(Value()) },
                "--ads" => o with { Ads = AdBehaviour(Value()) },
                "--watch" => o with { WatchDir = i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : DefaultContentDir() },
                "--lua-full-libraries" => o with { LuaFullLibraries = true },
                _ => throw new FormatException(a.StartsWith('-') ? $"unknown option {a}" : $"unexpected argument '{a}'"),
            };
        }

        if (o.Screenshot is not null && o.Headless)
        {
            throw new FormatException("--screenshot needs a window; drop --headless");
        }

        return o;
    }

    private static DesktopOptions WithSize(DesktopOptions o, string value)
    {
        string[] parts = value.ToLowerInvariant().Split('x');
        if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) || w < 16 || h < 16 || w > 16384 || h > 16384)
        {
            throw new FormatException($"--size needs WIDTHxHEIGHT in pixels (16 to 16384 each), got '{value}'");
        }

        return o with { Width = w, Height = h };
    }

    private static int PositiveInt(string option, string value) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0
            ? n
            : throw new FormatException($"{option} needs a whole number of 1 or more, got '{value}'");

    private static float PositiveFloat(string option, string value) =>
        float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && f > 0f && float.IsFinite(f)
            ? f
            : throw new FormatException($"{option} needs a number of seconds greater than 0, got '{value}'");

    private static string NonEmpty(string option, string value) =>
        value.Length > 0 ? value : throw new FormatException($"{option} needs a non-empty value");

    private static string Png(string value) =>
        value.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? value : throw new FormatException($"--screenshot writes a PNG; give a file name ending in .png, got '{value}'");

    private static Engine.Services.Ads.SimulatedAdBehaviour AdBehaviour(string value) =>
        Engine.Services.Ads.SimulatedAdBehaviours.TryParse(value, out var behaviour)
            ? behaviour
            : throw new FormatException($"--ads needs one of {Engine.Services.Ads.SimulatedAdBehaviours.Names}, got '{value}'");

    private static string Url(string value)
    {
        if (!Uri.TryCreate(value, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeFile))
        {
            throw new FormatException($"--web-url needs an http://, https:// or file:// address, got '{value}'");
        }

        return value.EndsWith('/') ? value : value + "/";
    }
}
