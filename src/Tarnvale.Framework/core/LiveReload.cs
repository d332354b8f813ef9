namespace cs;

/// <summary>
/// Takes rebuilt content into the running game (the desktop's <c>--watch</c>): idle bundles are dropped so the
/// next load reads the new files, changed script modules run again, and the scripts' reload hooks run. A failure
/// is logged with its file and message and the game goes on with what it had.
/// </summary>
public static class LiveReload
{
    private const string ScriptSuffix = ".lua.bytes";

    /// <summary>The module name scripts require for a media path ("Preload/Scripts/UI/Screen.lua.bytes" is "Preload.Scripts.UI.Screen"), or null.</summary>
    public static string? ModuleOf(string a_strMediaPath) =>
        a_strMediaPath.EndsWith(ScriptSuffix, StringComparison.OrdinalIgnoreCase)
            ? a_strMediaPath[..^ScriptSuffix.Length].Replace('/', '.')
            : null;

    /// <summary>
    /// Applies one successful rebuild. <paramref name="a_bundles"/> are the bundles the builder rewrote,
    /// <paramref name="a_mediaPaths"/> the changed files as media paths. Returns the script failures ("" when none).
    /// </summary>
    public static string Apply(IReadOnlyCollection<string> a_bundles, IReadOnlyList<string> a_mediaPaths)
    {
        List<string> held = AssetManager.Exists() ? AssetManager.Get().ReloadBundles(a_bundles) : [];
        foreach (string bundle in held)
        {
            Logger.Warning("资源包{0}仍在使用中，关闭并重新打开使用它的界面后才会显示新内容", [bundle]);
        }

        var modules = a_mediaPaths.Select(ModuleOf).OfType<string>().Distinct(StringComparer.Ordinal).ToList();
        string failures = LuaManager.Exists() ? LuaManager.Get().ReloadScripts(modules, a_mediaPaths) : string.Empty;
        foreach (string line in failures.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            Logger.Error("脚本重新载入失败，保留旧的脚本：{0}", [line]);
        }

        return failures;
    }
}
