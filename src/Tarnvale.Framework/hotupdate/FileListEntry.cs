namespace HotUpdate;

/// <summary>One entry of a file list: the path under "media/main/", its MD5 and its size (-1 when the list gives none).</summary>
public readonly record struct FileListEntry(string Name, string Digest, long Size);
