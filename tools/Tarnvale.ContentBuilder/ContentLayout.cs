using System.Security.Cryptography;
using Tarnvale.Engine.Content;

namespace Tarnvale.ContentBuilder;

/// <summary>
/// The content folder: "Media/" (the media root; every folder holding files is a bundle named
/// "media/{folder in lower case}.bundle"), "Builtin/" (the built-in resources) and "layers.yaml" (physics
/// layer names). Files starting with "." and "*.md" notes are ignored; "*.png.yaml" files are sprite settings.
/// </summary>
public sealed class ContentLayout
{
    /// <summary>The media root folder inside the content folder.</summary>
    public const string MediaRoot = "Media";

    /// <summary>The built-in resources folder inside the content folder.</summary>
    public const string BuiltinRoot = "Builtin";

    /// <summary>The name of the built-in bundle (not listed in the manifest).</summary>
    public const string BuiltinBundleName = "builtin";

    private ContentLayout(List<BundleSource> bundles, HashSet<string> assetPaths, string? layersFile)
    {
        Bundles = bundles;
        AssetPaths = assetPaths;
        LayersFile = layersFile;
    }

    /// <summary>Every bundle, sorted by name; the built-in one last.</summary>
    public IReadOnlyList<BundleSource> Bundles { get; }

    /// <summary>Every media path that content can refer to (case-insensitive).</summary>
    public HashSet<string> AssetPaths { get; }

    /// <summary>The physics layer table, or null when there is none.</summary>
    public string? LayersFile { get; }

    /// <summary>Scans a content folder.</summary>
    public static ContentLayout Scan(string contentDir)
    {
        if (!Directory.Exists(contentDir))
        {
            throw new BuildException(contentDir, "the content folder does not exist (pass it with --content DIR)");
        }

        var byFolder = new SortedDictionary<string, (List<SourceFile> Files, List<SourceFile> Sidecars)>(StringComparer.Ordinal);
        var assetPaths = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        string mediaDir = Path.Combine(contentDir, MediaRoot);
        foreach (string full in Enumerate(mediaDir))
        {
            string media = Path.GetRelativePath(mediaDir, full).Replace('\\', '/');
            int slash = media.LastIndexOf('/');
            string folder = slash < 0 ? string.Empty : media[..slash];
            if (!byFolder.TryGetValue(folder, out var group))
            {
                byFolder[folder] = group = ([], []);
            }

            var file = new SourceFile(full, MediaRoot + "/" + media, media, Md5(full));
            if (media.EndsWith(".png.yaml", StringComparison.OrdinalIgnoreCase))
            {
                group.Sidecars.Add(file);
                continue;
            }

            group.Files.Add(file);
            assetPaths.Add(media);
            if (Importers.Gltf.GltfImporter.IsModel(media))
            {
                // A model's meshes, materials and clips have media paths of their own below the model's.
                assetPaths.UnionWith(Importers.Gltf.GltfImporter.TryListAssets(file));
            }
        }

        var bundles = new List<BundleSource>();
        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach ((string folder, var group) in byFolder)
        {
            if (group.Files.Count == 0)
            {
                continue;
            }

            string name = folder.Length == 0 ? "media.bundle" : "media/" + folder.ToLowerInvariant() + ".bundle";
            if (names.TryGetValue(name, out string? other))
            {
                throw new BuildException(MediaRoot + "/" + folder, $"the folders '{other}' and '{folder}' differ only in case and would make the same bundle {name}; rename one");
            }

            names[name] = folder;
            bool atlas = string.Equals(folder[(folder.LastIndexOf('/') + 1)..], AtlasPaths.FolderName, StringComparison.Ordinal);
            if (atlas)
            {
                assetPaths.Add(AtlasPaths.AtlasPathOf(folder));
            }

            bundles.Add(new BundleSource(name, folder, atlas, IsBuiltin: false, Sorted(group.Files), Sorted(group.Sidecars)));
        }

        bundles.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        string builtinDir = Path.Combine(contentDir, BuiltinRoot);
        var builtins = new List<SourceFile>();
        var sidecars = new List<SourceFile>();
        foreach (string full in Enumerate(builtinDir))
        {
            string rel = Path.GetRelativePath(builtinDir, full).Replace('\\', '/');
            var file = new SourceFile(full, BuiltinRoot + "/" + rel, rel, Md5(full));
            (rel.EndsWith(".png.yaml", StringComparison.OrdinalIgnoreCase) ? sidecars : builtins).Add(file);
        }

        if (builtins.Count > 0)
        {
            bundles.Add(new BundleSource(BuiltinBundleName, string.Empty, IsAtlas: false, IsBuiltin: true, Sorted(builtins), Sorted(sidecars)));
        }

        string layers = Path.Combine(contentDir, "layers.yaml");
        return new ContentLayout(bundles, assetPaths, File.Exists(layers) ? layers : null);
    }

    /// <summary>The bundle that holds a media path: the deepest enclosing folder that is a bundle, as the run time looks it up.</summary>
    public static string? BundleOf(string mediaPath, IReadOnlySet<string> bundleNames)
    {
        string s = MediaRoot.ToLowerInvariant() + "/" + mediaPath.ToLowerInvariant();
        int cut;
        while ((cut = s.LastIndexOf('/')) >= 0)
        {
            s = s[..cut] + ".bundle";
            if (bundleNames.Contains(s))
            {
                return s;
            }
        }

        return null;
    }

    /// <summary>Lower-case hexadecimal MD5 of a file.</summary>
    public static string Md5(string path)
    {
        using FileStream fs = File.OpenRead(path);
        return Convert.ToHexStringLower(MD5.HashData(fs));
    }

    private static List<SourceFile> Sorted(List<SourceFile> files)
    {
        files.Sort((a, b) => string.CompareOrdinal(a.MediaPath, b.MediaPath));
        return files;
    }

    private static IEnumerable<string> Enumerate(string dir)
    {
        if (!Directory.Exists(dir))
        {
            return [];
        }

        return Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories)
            .Where(f =>
            {
                string rel = Path.GetRelativePath(dir, f).Replace('\\', '/');
                return !rel.Split('/').Any(p => p.StartsWith('.')) && !rel.EndsWith(".md", StringComparison.OrdinalIgnoreCase);
            })
            .Order(StringComparer.Ordinal);
    }
}
