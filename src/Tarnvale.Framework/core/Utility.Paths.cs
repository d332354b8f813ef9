namespace cs;

public static partial class Utility
{
    private const string AssetsPrefix = "Assets/";

    /// <summary>"{data}/Media/{media path}"; empty for an empty argument.</summary>
    public static string MediaPathToFullPath(string a_strMediaPath) =>
        string.IsNullOrEmpty(a_strMediaPath) ? string.Empty : AppDataPath + "/" + MediaRoot + "/" + a_strMediaPath;

    /// <summary>"{data}/Media".</summary>
    public static string MediaFullPath() => AppDataPath + "/" + MediaRoot;

    /// <summary>"Assets/Media/{media path}"; empty for an empty argument.</summary>
    public static string MediaPathToAssetPath(string a_strMediaPath) =>
        string.IsNullOrEmpty(a_strMediaPath) ? string.Empty : AssetsPrefix + MediaRoot + "/" + a_strMediaPath;

    /// <summary>"Assets/Media".</summary>
    public static string MediaAssetPath() => AssetsPrefix + MediaRoot;

    /// <summary>The rest of an asset path after "Assets/Media/"; empty when it does not start with that.</summary>
    public static string AssetPathToMediaPath(string a_strAssetPath)
    {
        const string Prefix = AssetsPrefix + MediaRoot + "/";
        return a_strAssetPath is not null && a_strAssetPath.StartsWith(Prefix, StringComparison.Ordinal)
            ? a_strAssetPath[Prefix.Length..]
            : string.Empty;
    }

    /// <summary>
    /// A full path under the data directory as an asset path: "Assets" followed by the rest of the path after
    /// the data directory (backslashes become slashes); empty for a path elsewhere.
    /// </summary>
    public static string FullPathToAssetPath(string a_strFullPath)
    {
        if (string.IsNullOrEmpty(a_strFullPath))
        {
            return string.Empty;
        }

        string path = a_strFullPath.Replace('\\', '/');
        string root = AppDataPath.Replace('\\', '/');
        if (root.Length == 0 || !path.StartsWith(root, StringComparison.Ordinal))
        {
            return string.Empty;
        }

        // The data directory plays the part of the "Assets" folder; the rest of the path is kept as it is.
        return "Assets" + path[root.Length..];
    }

    /// <summary>The full path of an asset path: under the media root through its media path, otherwise below the data directory.</summary>
    public static string AssetPathToFullPath(string a_strAssetPath)
    {
        string mediaPath = AssetPathToMediaPath(a_strAssetPath);
        if (mediaPath.Length > 0)
        {
            return MediaPathToFullPath(mediaPath);
        }

        string rest = a_strAssetPath is { Length: > 7 } ? a_strAssetPath[7..] : string.Empty;
        return rest.Length == 0 ? AppDataPath : AppDataPath + "/" + rest;
    }

    /// <summary>The file name after the last slash (or backslash); without suffix, cut at a dot after that slash.</summary>
    public static string GetFileName(string a_strPath, bool a_bWithSuffix)
    {
        if (string.IsNullOrEmpty(a_strPath))
        {
            return string.Empty;
        }

        int slash = a_strPath.AsSpan().LastIndexOfAny('/', '\\');
        string name = slash < 0 ? a_strPath : a_strPath[(slash + 1)..];
        if (!a_bWithSuffix)
        {
            int dot = name.LastIndexOf('.');
            if (dot >= 0)
            {
                name = name[..dot];
            }
        }

        return name;
    }

    /// <summary>The part before the last slash (or backslash), or the whole path when there is none.</summary>
    public static string GetFolderPath(string a_strPath)
    {
        if (string.IsNullOrEmpty(a_strPath))
        {
            return string.Empty;
        }

        int slash = a_strPath.AsSpan().LastIndexOfAny('/', '\\');
        return slash < 0 ? a_strPath : a_strPath[..slash];
    }

    /// <summary>The innermost folder's name ("a/b/c.txt" gives "b"); empty without a slash. Only "/" separates here.</summary>
    public static string GetFolderName(string a_strPath)
    {
        if (string.IsNullOrEmpty(a_strPath))
        {
            return string.Empty;
        }

        int slash = a_strPath.LastIndexOf('/');
        if (slash < 0)
        {
            return string.Empty;
        }

        string folder = a_strPath[..slash];
        int start = folder.LastIndexOf('/');
        return start < 0 ? folder : folder[(start + 1)..];
    }

    /// <summary>
    /// Moves a folder tree: every file is copied to the same relative place under the destination (".meta"
    /// files skipped on request), then the source is deleted. A file that already exists at the destination
    /// stops the move with an error line; the source is then kept, so nothing is lost.
    /// </summary>
    public static void DirMove(string sourceFolderName, string destFolderName, bool a_bExceptMeta)
    {
        if (string.IsNullOrEmpty(sourceFolderName) || !Directory.Exists(sourceFolderName))
        {
            Logger.Error("文件{0}不存在", [sourceFolderName]);
            return;
        }

        if (string.IsNullOrEmpty(destFolderName))
        {
            Logger.Error("移动文件夹{0}失败：目标文件夹为空", [sourceFolderName]);
            return;
        }

        string source = Path.GetFullPath(sourceFolderName);
        string dest = Path.GetFullPath(destFolderName);
        if (_IsSameOrInside(dest, source))
        {
            // Deleting the source at the end would delete the destination with it.
            Logger.Error("移动文件夹{0}失败：目标文件夹{1}位于源文件夹之内，请选择源文件夹之外的目标", [sourceFolderName, destFolderName]);
            return;
        }

        try
        {
            Directory.CreateDirectory(dest);
            _MoveTree(source, dest, a_bExceptMeta);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Logger.Error("移动文件夹{0}到{1}失败：{2}；未移动的文件仍在源文件夹中", [sourceFolderName, destFolderName, ex.Message]);
        }
    }

    // Destinations are built from each entry's path relative to the source, never by replacing text in the
    // path: a replacement could match elsewhere in the path and write outside the destination folder.
    private static void _MoveTree(string a_strSource, string a_strDest, bool a_bExceptMeta)
    {
        foreach (string folder in Directory.GetDirectories(a_strSource))
        {
            string target = Path.Combine(a_strDest, Path.GetRelativePath(a_strSource, folder));
            Directory.CreateDirectory(target);
            _MoveTree(folder, target, a_bExceptMeta);
        }

        foreach (string file in Directory.GetFiles(a_strSource))
        {
            if (a_bExceptMeta && file.EndsWith(".meta", StringComparison.Ordinal))
            {
                continue;
            }

            File.Copy(file, Path.Combine(a_strDest, Path.GetFileName(file)), overwrite: false);
        }

        Directory.Delete(a_strSource, recursive: true);
    }

    private static bool _IsSameOrInside(string a_strPath, string a_strFolder)
    {
        string folder = Path.TrimEndingDirectorySeparator(a_strFolder);
        string path = Path.TrimEndingDirectorySeparator(a_strPath);
        StringComparison cmp = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        return path.Equals(folder, cmp)
            || path.StartsWith(folder + Path.DirectorySeparatorChar, cmp)
            || path.StartsWith(folder + Path.AltDirectorySeparatorChar, cmp);
    }
}
