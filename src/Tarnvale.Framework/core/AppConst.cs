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

    /// <summary>
    /// True gives the game's scripts every standard Lua library (files, processes, native modules, debug); a
    /// development switch set from the command line, never from content or the settings store. False (the
    /// default) runs content scripts with the safe set.
    /// </summary>
    public static bool LuaFullLibraries { get; set; }
}
