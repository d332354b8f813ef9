namespace cs;

/// <summary>One row of the tree view: a top entry (depth 0) with its children, or a child.</summary>
public class FileSystemEntryModel
{
    public FileSystemEntryModel[]? children;
    public int depth;
    public string title = string.Empty;
    public bool expanded;
    public int unique = -1;
    public int index = -1;

    /// <summary>True for an entry with a children array (even an empty one).</summary>
    public bool IsDirectory => children is not null;
}
