namespace Tarnvale.Lua;

/// <summary>The hook that maps a script or module name to its bytes; used by <see cref="LuaRuntime.DoFile"/> and <c>require</c>.</summary>
/// <remarks>The default reads files under <see cref="SearchRoots"/>; content-bundle loaders override <see cref="ReadFile"/>.</remarks>
public class LuaScriptLoader
{
    /// <summary>Folders searched in order by the default <see cref="ReadFile"/>.</summary>
    public List<string> SearchRoots { get; } = [];

    /// <summary>Returns the bytes of the named script, or null when there is none.</summary>
    /// <param name="fileName">A script path as given to DoFile, or a module name with dots turned into '/' for require.</param>
    public virtual byte[]? ReadFile(string fileName)
    {
        if (string.IsNullOrEmpty(fileName))
        {
            return null;
        }
        IEnumerable<string> roots = SearchRoots.Count == 0 ? [""] : SearchRoots;
        foreach (string root in roots)
        {
            foreach (string candidate in (ReadOnlySpan<string>)[fileName, fileName + ".lua"])
            {
                string path = root.Length == 0 ? candidate : Path.Combine(root, candidate);
                if (File.Exists(path))
                {
                    return File.ReadAllBytes(path);
                }
            }
        }
        return null;
    }

    /// <summary>The message for a script that <see cref="ReadFile"/> could not find.</summary>
    public virtual string FindFileError(string fileName) =>
        $"cannot find script '{fileName}' (searched: {(SearchRoots.Count == 0 ? "the working folder" : string.Join(", ", SearchRoots))})";

    /// <summary>The chunk name under which a found script is loaded; it prefixes error positions.</summary>
    public virtual string ChunkName(string fileName) => "@" + fileName;
}
