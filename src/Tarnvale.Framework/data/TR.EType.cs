namespace cs;

public static partial class TR
{
    /// <summary>The languages; each name is also the language's element in a localisation file.</summary>
    [Tarnvale.Lua.Binding.LuaExport]
    public enum EType
    {
        CN = 0,
        EN = 1,
    }
}
