namespace cs;

public static partial class TR
{
    /// <summary>
    /// Reads a language's texts again (live reload of a changed text file): the language's table is emptied
    /// and filled from <paramref name="a_strPath"/>. False, with the old texts gone, when the file does not serve.
    /// </summary>
    public static bool Reload(string a_strPath, EType type)
    {
        if (a_strPath is null)
        {
            return false;
        }

        ms_listPath.Remove(a_strPath);
        Remove(type);
        return Add(a_strPath, type);
    }
}
