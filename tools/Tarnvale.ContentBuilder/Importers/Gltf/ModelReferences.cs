using System.Text;
using System.Text.RegularExpressions;

namespace Tarnvale.ContentBuilder.Importers.Gltf;

/// <summary>
/// The models a bundle's templates copy in with <c>model:</c>. A template holds a copy of the model's tree, so
/// its bundle must be compiled again when one of those model files changes: their digests join the bundle's key.
/// </summary>
internal static partial class ModelReferences
{
    /// <summary>Appends "path|digest" of every model the bundle's templates name (unknown paths are left to the compile's error).</summary>
    public static void AppendDigests(StringBuilder key, BundleSource bundle, IReadOnlyDictionary<string, SourceFile> filesByMediaPath)
    {
        foreach (SourceFile f in bundle.Files)
        {
            if (!f.FullPath.EndsWith(".prefab", StringComparison.OrdinalIgnoreCase))
            {
                continue;
            }

            foreach (Match m in ModelLine().Matches(File.ReadAllText(f.FullPath)))
            {
                string path = m.Groups[1].Value;
                if (filesByMediaPath.TryGetValue(path, out SourceFile? model))
                {
                    key.Append("\nmodel ").Append(path).Append('|').Append(model.Md5);
                }
            }
        }
    }

    [GeneratedRegex(@"^[\s-]*model:\s*[""']?([^""'\s#]+)", RegexOptions.Multiline)]
    private static partial Regex ModelLine();
}
