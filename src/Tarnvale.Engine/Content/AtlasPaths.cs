namespace Tarnvale.Engine.Content;

/// <summary>
/// The naming of atlases built from folders named "Atlas": folder F holds the atlas F/{F with "/" as "_"}.spriteatlas
/// whose tag is F with "/" as "_"; its sprites are named after their files without extension.
/// </summary>
public static class AtlasPaths
{
    /// <summary>The folder name that makes an atlas.</summary>
    public const string FolderName = "Atlas";

    /// <summary>The atlas tag of a folder path.</summary>
    public static string TagOf(string folder) => folder.Replace('/', '_');

    /// <summary>The media path of the atlas of a folder path.</summary>
    public static string AtlasPathOf(string folder) => folder + "/" + TagOf(folder) + ".spriteatlas";

    /// <summary>True when a media path is a file directly inside a folder named "Atlas"; gives the atlas tag and the sprite name.</summary>
    public static bool TryGetAtlasSprite(string mediaPath, out string tag, out string spriteName)
    {
        int slash = mediaPath.LastIndexOf('/');
        string folder = slash < 0 ? string.Empty : mediaPath[..slash];
        string folderName = folder[(folder.LastIndexOf('/') + 1)..];
        if (slash < 0 || !string.Equals(folderName, FolderName, StringComparison.Ordinal))
        {
            tag = spriteName = string.Empty;
            return false;
        }

        tag = TagOf(folder);
        spriteName = Path.GetFileNameWithoutExtension(mediaPath[(slash + 1)..]);
        return true;
    }
}
