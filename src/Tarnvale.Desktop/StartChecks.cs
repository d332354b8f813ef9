using System.Globalization;

namespace Tarnvale.Desktop;

/// <summary>What is checked before the game starts, so that a wrong folder ends in one clear line instead of a crash or a flood.</summary>
internal static class StartChecks
{
    /// <summary>Null when the data directory exists or could be made; otherwise why not.</summary>
    public static string? DataDirProblem(string dataDir)
    {
        try
        {
            Directory.CreateDirectory(dataDir);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return $"the data directory {dataDir} cannot be created ({ex.Message}); pass a writable folder with --data";
        }
    }

    /// <summary>
    /// Null when there is content to start from: the platform's bundle manifest in the package directory, or
    /// one a hot update left in the data directory; otherwise what is wrong.
    /// </summary>
    public static string? PackageProblem(string packageDir, string dataDir, string platform)
    {
        if (File.Exists(Path.Combine(packageDir, platform, platform)) || File.Exists(Path.Combine(dataDir, platform)))
        {
            return null;
        }

        string what = Directory.Exists(packageDir) ? "holds no content" : "does not exist";
        return $"the package directory {packageDir} {what} (no {platform}/{platform} manifest); build it with "
            + "'dotnet run --project tools/Tarnvale.ContentBuilder -- build --content content --out DIR' and pass that DIR with --package";
    }

    /// <summary>The one line a run prints when it starts without a log of its own.</summary>
    public static string StartLine(DesktopOptions options, string packageDir, string dataDir)
    {
        string mode = options.Headless ? "headless" : "in a window";
        string frames = options.Frames is int n ? n.ToString(CultureInfo.InvariantCulture) + " frames" : "until closed";
        return $"tarnvale: running {mode}, {frames}; package {packageDir}; data {dataDir}";
    }
}
