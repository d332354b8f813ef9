using cs;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Content.Format;

namespace Tarnvale.Framework.Tests.Lua;

/// <summary>One asset of a test package: its media path, its kind, the stored bytes and, for records, the record type.</summary>
internal sealed record PackageEntry(string MediaPath, AssetKind Kind, byte[] Raw, string TypeName = "")
{
    public static PackageEntry Text(string mediaPath, string text) => new(mediaPath, AssetKind.Text, System.Text.Encoding.UTF8.GetBytes(text));

    public static PackageEntry Record(string mediaPath, string typeName, List<KeyValuePair<string, ContentValue>> fields) =>
        new(mediaPath, AssetKind.Record, AssetCodec.EncodeRecord(new RecordData { TypeName = typeName, Fields = fields }), typeName);
}

/// <summary>Writes a package as the content builder lays it out: one bundle per folder of media paths, and the manifest.</summary>
internal static class ScriptPackage
{
    public static void Write(string packagePath, IEnumerable<PackageEntry> entries)
    {
        string platform = Utility.GetPlatformName() ?? throw new InvalidOperationException("The test host reports no platform name.");
        string dir = Path.Combine(packagePath, platform);
        var names = new List<BundleManifestEntry>();
        foreach (IGrouping<string, PackageEntry> folder in entries.GroupBy(e => e.MediaPath[..e.MediaPath.LastIndexOf('/')]))
        {
            string bundleName = "media/" + folder.Key.ToLowerInvariant() + ".bundle";
            var bundle = new BundleWriter(bundleName);
            foreach (PackageEntry e in folder)
            {
                bundle.Add(BundleFormat.EntryName(e.MediaPath), e.Kind, e.Raw, e.TypeName);
            }

            string bundlePath = Path.Combine(dir, bundleName);
            Directory.CreateDirectory(Path.GetDirectoryName(bundlePath)!);
            File.WriteAllBytes(bundlePath, bundle.ToBytes(BundleCompression.None));
            names.Add(new BundleManifestEntry(bundleName, "0", []));
        }

        Directory.CreateDirectory(dir);
        var manifest = new BundleWriter(platform);
        manifest.Add(BundleManifest.ObjectName, AssetKind.Manifest, AssetCodec.EncodeManifest(names));
        File.WriteAllBytes(Path.Combine(dir, platform), manifest.ToBytes(BundleCompression.None));
    }
}
