using Tarnvale.Engine.Core;

namespace cs;

/// <summary>
/// The framework's small services: path conversions, platform and build flags, random numbers, the persistent
/// settings store, string and angle helpers, scene-node searches, the Android bridge, voice records and the
/// sensitive-word filter. Main thread only.
/// </summary>
[Tarnvale.Lua.Binding.LuaExport]
public static partial class Utility
{
    /// <summary>Integer units per world unit (scripts pass positions in thousandths).</summary>
    public static int intRate = 1000;

    /// <summary>The same, as a float.</summary>
    public static float floatRate = 1000f;

    /// <summary>File suffix of bundles.</summary>
    public static string bundleNameSuffix = ".bundle";

    /// <summary>The media root: every content path is relative to it.</summary>
    public const string MediaRoot = "Media";

    /// <summary>The writable data directory (forward slashes, no trailing slash); empty without an engine host.</summary>
    public static string AppDataPath => EngineHost.Current?.Application.DataPath ?? string.Empty;

    /// <summary>The read-only package directory; empty without an engine host.</summary>
    public static string AppPackagePath => EngineHost.Current?.Application.PackagePath ?? string.Empty;
}
