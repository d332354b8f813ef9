using System.Text;
using Tarnvale.Lua.Binding;

namespace cs;

public static partial class Utility
{
    /// <summary>The built-in text resource that lists the sensitive words, one a line.</summary>
    public const string SensitiveWordsResource = "sensitivewords";

    public static string[]? sensitiveWordsArray;

    public static Dictionary<char, List<string>>? keyDict;

    /// <summary>
    /// Reads a built-in text resource by name, or gives none when it is missing. The default reads
    /// "{package dir}/Builtin/{name}.txt"; the asset layer replaces it once built-in resources come from bundles.
    /// </summary>
    [LuaHide]
    public static Func<string, string?> BuiltinTextLoader { get; set; } = ReadBuiltinTextFile;

    /// <summary>Loads the word list from the built-in resource; a missing or empty resource changes nothing.</summary>
    public static void InitializeSensitiveWords()
    {
        string? text = BuiltinTextLoader(SensitiveWordsResource);
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        string[] pieces = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var dict = new Dictionary<char, List<string>>();
        foreach (string piece in pieces)
        {
            string word = piece.Trim('\r');
            if (word.Length == 0)
            {
                continue;
            }

            if (!dict.TryGetValue(word[0], out List<string>? list))
            {
                list = [];
                dict[word[0]] = list;
            }

            list.Add(word);
        }

        sensitiveWordsArray = pieces;
        keyDict = dict;
    }

    /// <summary>
    /// The text with every sensitive word masked by as many "*" as it has characters, or the text itself when
    /// nothing matched. At each position the first matching word of that character's list wins.
    /// </summary>
    public static string IsContainSensitiveWords(string text)
    {
        Dictionary<char, List<string>>? dict = keyDict;
        if (dict is null || dict.Count == 0 || string.IsNullOrEmpty(text))
        {
            return text;
        }

        StringBuilder? output = null;
        for (int pos = 0; pos < text.Length; pos++)
        {
            string? match = null;
            if (dict.TryGetValue(text[pos], out List<string>? words))
            {
                foreach (string word in words)
                {
                    if (pos + word.Length <= text.Length && string.CompareOrdinal(text, pos, word, 0, word.Length) == 0)
                    {
                        match = word;
                        break;
                    }
                }
            }

            if (match is null)
            {
                output?.Append(text[pos]);
                continue;
            }

            // Copy what came before on the first match only: most texts contain no sensitive word.
            output ??= new StringBuilder(text.Length).Append(text, 0, pos);
            output.Append('*', match.Length);
            pos += match.Length - 1;
        }

        return output?.ToString() ?? text;
    }

    /// <summary>The default <see cref="BuiltinTextLoader"/>: "{package dir}/Builtin/{name}.txt", none when missing.</summary>
    public static string? ReadBuiltinTextFile(string a_strName)
    {
        string package = AppPackagePath;
        // A resource name is a plain file name: it never reaches outside the built-in folder.
        if (package.Length == 0 || string.IsNullOrEmpty(a_strName) || a_strName.AsSpan().IndexOfAny('/', '\\') >= 0 || a_strName.Contains("..", StringComparison.Ordinal))
        {
            return null;
        }

        // The content builder packs built-in texts into the built-in resources; a loose file is read as well.
        if (Tarnvale.Engine.Content.BuiltinResources.Load(a_strName, typeof(Tarnvale.Engine.Content.TextAsset)) is Tarnvale.Engine.Content.TextAsset packed)
        {
            return packed.Text;
        }

        string path = Path.Combine(package, "Builtin", a_strName + ".txt");
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Logger.Error("读取内置资源{0}失败：{1}", [path, ex.Message]);
            return null;
        }
    }
}
