namespace cs;

/// <summary>Application constants. <see cref="WebUrl"/> is configuration: the desktop sets it from the command line.</summary>
public static class AppConst
{
    public const bool DebugMode = true;
    public const bool UpdateMode = true;
    public const string AppName = "Tarnvale";
    public const string AssetDir = "StreamingAssets";
    public const string Files = "files.txt";
    public const string Version = "version.txt";
    public const string ExtName = ".bundle";

    /// <summary>
    /// Base address of the hot-update web server, ending in "/"; empty when none is configured, in which
    /// case the game starts with the content it has.
    /// </summary>
    public static string WebUrl { get; set; } = string.Empty;
}
