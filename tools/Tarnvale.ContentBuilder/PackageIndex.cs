using System.Security.Cryptography;
using System.Text;

namespace Tarnvale.ContentBuilder;

/// <summary>
/// The hot update's two text files of a content folder: "files.txt" (one "path|md5|size" line per file
/// under the folder, sorted, "\n" after each) and "version.txt" (the version followed by "\n"; the version
/// is the first 16 hex digits of the list's MD5, so it changes exactly when some file does).
/// </summary>
public static class PackageIndex
{
    /// <summary>The file list's name.</summary>
    public const string FilesName = "files.txt";

    /// <summary>The version file's name.</summary>
    public const string VersionName = "version.txt";

    /// <summary>The detached signature of the list, written when the build is given a signing key.</summary>
    public const string SignatureName = "files.txt.sig";

    /// <summary>Writes both files for a folder and returns the version.</summary>
    public static string Write(string folder)
    {
        Directory.CreateDirectory(folder);
        var lines = new StringBuilder();
        foreach (string full in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
                     .Select(f => (Full: f, Rel: Path.GetRelativePath(folder, f).Replace('\\', '/')))
                     .Where(f => f.Rel is not FilesName and not VersionName and not SignatureName && !f.Rel.Contains(".tmp-", StringComparison.Ordinal))
                     .OrderBy(f => f.Rel, StringComparer.Ordinal)
                     .Select(f => f.Full))
        {
            string rel = Path.GetRelativePath(folder, full).Replace('\\', '/');
            lines.Append(rel).Append('|').Append(ContentLayout.Md5(full)).Append('|').Append(new FileInfo(full).Length).Append('\n');
        }

        byte[] list = Encoding.UTF8.GetBytes(lines.ToString());
        string version = Convert.ToHexStringLower(MD5.HashData(list))[..16];
        WriteIfChanged(Path.Combine(folder, FilesName), list);
        WriteIfChanged(Path.Combine(folder, VersionName), Encoding.UTF8.GetBytes(version + "\n"));
        return version;
    }

    /// <summary>Writes a file atomically unless it already holds exactly these bytes.</summary>
    public static bool WriteIfChanged(string path, byte[] bytes)
    {
        if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes))
        {
            return false;
        }

        Tarnvale.Engine.Content.Format.BundleWriter.WriteAtomically(path, bytes);
        return true;
    }
}
