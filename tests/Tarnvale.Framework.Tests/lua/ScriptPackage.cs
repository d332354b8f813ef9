using cs;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Content.Format;

namespace Tarnvale.Framework.Tests.Lua;

/// <summary>Writes a package with one bundle of script text assets and its manifest, as the content builder lays it out.</summary>
internal static class ScriptPackage
{
    public const string BundleName = "media/preload/scripts.bundle";

    /// <summary>Writes the package; keys are media paths, values the stored text (entries of other kinds come from <paramref name="fonts"/>).</summary>
    public static void Write(string packagePath, IReadOnlyDictionary<string, string> scripts, IEnumerable<string>? fonts = null)
    {
        string platform = Utility.GetPlatformName() ?? throw new InvalidOperationException("The test host reports no platform name.");
        string dir = Path.Combine(packagePath, platform);
        var bundle = new BundleWriter(BundleName);
        foreach ((string mediaPath, string text) in scripts)
        {
            bundle.Add(BundleFormat.EntryName(mediaPath), AssetKind.Text, System.Text.Encoding.UTF8.GetBytes(text));
        }

        foreach (string mediaPath in fonts ?? [])
        {
            bundle.Add(BundleFormat.EntryName(mediaPath), AssetKind.Font, [1, 2, 3]);
        }

        string bundlePath = Path.Combine(dir, BundleName);
        Directory.CreateDirectory(Path.GetDirectoryName(bundlePath)!);
        File.WriteAllBytes(bundlePath, bundle.ToBytes(BundleCompression.None));

        var manifest = new BundleWriter(platform);
        manifest.Add(BundleManifest.ObjectName, AssetKind.Manifest, AssetCodec.EncodeManifest([new BundleManifestEntry(BundleName, "0", [])]));
        File.WriteAllBytes(Path.Combine(dir, platform), manifest.ToBytes(BundleCompression.None));
    }
}
