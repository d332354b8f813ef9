using Tarnvale.Engine.Content.Format;

namespace Tarnvale.ContentBuilder;

/// <summary>What to build: the content folder, the package folder, the platform folder name, the bundle compression and the optional key file that signs the list.</summary>
public sealed record BuildOptions(string ContentDir, string OutDir, string Platform, BundleCompression Compression = BundleCompression.Lz4, string? SignKeyFile = null)
{
    /// <summary>The platform folder name of the desktop this runs on: "Linux", "Win" or "OSX".</summary>
    public static string CurrentPlatform =>
        OperatingSystem.IsWindows() ? "Win" : OperatingSystem.IsMacOS() ? "OSX" : "Linux";

    /// <summary>Parses the arguments after "build"; null with <paramref name="error"/> for bad arguments.</summary>
    public static BuildOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        string content = "content", output = Path.Combine("build", "package"), platform = CurrentPlatform;
        BundleCompression compression = BundleCompression.Lz4;
        string? signKey = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                error = a.StartsWith("--", StringComparison.Ordinal) ? $"{a} needs a value" : $"unexpected argument '{a}'";
                return null;
            }

            string v = args[++i];
            switch (a)
            {
                case "--content": content = v; break;
                case "--out": output = v; break;
                case "--sign-key": signKey = v; break;
                case "--platform":
                    if (v.Length == 0 || v.IndexOfAny(['/', '\\', '.']) >= 0)
                    {
                        error = $"'{v}' is not a platform folder name (for example Linux, Win, OSX, Android)";
                        return null;
                    }

                    platform = v;
                    break;
                case "--compression":
                    if (!Enum.TryParse(v, ignoreCase: true, out compression) || !Enum.IsDefined(compression))
                    {
                        error = $"unknown compression '{v}' (lz4, deflate or none)";
                        return null;
                    }

                    break;
                default:
                    error = $"unknown option {a}";
                    return null;
            }
        }

        error = null;
        return new BuildOptions(content, output, platform, compression, signKey);
    }
}
