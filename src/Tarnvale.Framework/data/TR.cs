using System.Diagnostics;
using System.Xml;
using Tarnvale.Engine.Content;
using Tarnvale.Lua;
using Tarnvale.Lua.Binding;

namespace cs;

/// <summary>
/// The translated texts: one key → text table per language, filled from XML text assets. Lookups use the
/// current language's table. Records and the list of paths read live for the whole process. Main thread only.
/// </summary>
[LuaExport]
public static partial class TR
{
    private const string LogModule = "common";

    private static Dictionary<string, string> ms_currentTable = new(StringComparer.Ordinal);
    private static readonly List<International> ms_listTables = [];
    private static readonly List<string> ms_listPath = [];

    /// <summary>Reads the language's texts from an XML text asset; false when the path was read before or the file does not serve.</summary>
    public static bool Add(string a_strPath, EType type)
    {
        if (a_strPath is null || ms_listPath.Contains(a_strPath))
        {
            return false;
        }

        // Recorded first: a path is never read twice, even after a failure.
        ms_listPath.Add(a_strPath);
        International record = _GetOrCreate(type);

        var watch = Stopwatch.StartNew();
        AssetObj obj = AssetManager.Get().CreateObject(a_strPath, null, false, false);
        string? text = obj.LoadState == EAssetLoadState.Done && obj.Obj is TextAsset asset ? asset.Text : null;
        // The texts are copied into the table: the asset goes back at once instead of waiting for a finaliser.
        AssetManager.Get().DestroyObject(obj);
        _LogTiming("create TR TextAsset {0} {1}", watch);
        if (text is null)
        {
            Logger.Error("initialize tr data error!! file path:{0}", [a_strPath]);
            Logger.Error("TR file {0} is missing or is not a text asset; check the path the script passes", [a_strPath]);
            return false;
        }

        watch.Restart();
        XmlDocument? doc = _Parse(a_strPath, text);
        _LogTiming("load TR xml {0} {1}", watch);
        if (doc is null)
        {
            return false;
        }

        watch.Restart();
        if (doc.SelectSingleNode("International/" + type) is not XmlElement language)
        {
            Logger.Error("initialize tr data error!! file path:{0}", [a_strPath]);
            return false;
        }

        foreach (XmlNode child in language.ChildNodes)
        {
            if (child is not XmlElement { Name: "T" } element)
            {
                continue;
            }

            string key = element.GetAttribute("Key");
            if (!record.table.TryAdd(key, element.GetAttribute("Value")))
            {
                Logger.Error("initialize tr data error!! key:{0} repeated!!", [key]);
            }
        }

        _LogTiming("init TR xml {0} {1}", watch);
        Logger.LogEx(LogModule, "initialize tr data success!! file path:{0}", [a_strPath]);
        return true;
    }

    /// <summary>Empties the language's table; its record and the paths read stay.</summary>
    public static void Remove(EType eType) => _Find(eType)?.table.Clear();

    /// <summary>Makes the language's table current, creating an empty record for it if needed.</summary>
    public static void SetCurrent(EType eType) => ms_currentTable = _GetOrCreate(eType).table;

    /// <summary>True when a record for the language exists, empty or not.</summary>
    public static bool IsValid(EType eType) => _Find(eType) is not null;

    /// <summary>True when the current table holds the key.</summary>
    public static bool HasKey(string key) => key is not null && ms_currentTable.ContainsKey(key);

    /// <summary>The text of the key, or the key itself (with an error line) when the current table lacks it.</summary>
    public static string Value(string key) => _Lookup(key) ?? key;

    public static string Value(string key, object? a_arg1) => _Format(key, [a_arg1]);

    public static string Value(string key, object? a_arg1, object? a_arg2) => _Format(key, [a_arg1, a_arg2]);

    public static string Value(string key, object? a_arg1, object? a_arg2, object? a_arg3) => _Format(key, [a_arg1, a_arg2, a_arg3]);

    public static string Value(string key, object? a_arg1, object? a_arg2, object? a_arg3, object? a_arg4) =>
        _Format(key, [a_arg1, a_arg2, a_arg3, a_arg4]);

    public static string Value(string key, object? a_arg1, object? a_arg2, object? a_arg3, object? a_arg4, object? a_arg5) =>
        _Format(key, [a_arg1, a_arg2, a_arg3, a_arg4, a_arg5]);

    /// <summary>The text with its placeholders filled by the array's elements in order.</summary>
    public static string Value(string key, object?[] a_args) => _Format(key, a_args ?? []);

    /// <summary>The text with its placeholders filled by the script array's elements in order.</summary>
    public static string Value(string key, LuaArrayRef a_args) => _Format(key, a_args is null ? [] : [.. a_args]);

    /// <summary>Forgets every language, path and the current table (process start state).</summary>
    internal static void _Reset()
    {
        ms_listTables.Clear();
        ms_listPath.Clear();
        ms_currentTable = new Dictionary<string, string>(StringComparer.Ordinal);
    }

    private static string _Format(string key, object?[] a_args)
    {
        if (_Lookup(key) is not { } text)
        {
            return key;
        }

        try
        {
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, text, a_args);
        }
        catch (FormatException)
        {
            Logger.Error("TR key:{0} text \"{1}\" has a placeholder its {2} argument(s) cannot fill; fix the text or the call", [key, text, a_args.Length]);
            return text;
        }
    }

    private static string? _Lookup(string key)
    {
        if (key is not null && ms_currentTable.TryGetValue(key, out string? text))
        {
            return text;
        }

        Logger.Error("TR can not find key:{0}", [key]);
        return null;
    }

    // Downloaded content: no DTDs and no external entities.
    private static XmlDocument? _Parse(string a_strPath, string a_strText)
    {
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
        var doc = new XmlDocument { XmlResolver = null };
        try
        {
            using var reader = XmlReader.Create(new StringReader(a_strText), settings);
            doc.Load(reader);
            return doc;
        }
        catch (XmlException ex)
        {
            Logger.Error("initialize tr data error!! file path:{0}", [a_strPath]);
            Logger.Error("TR file {0} is not well-formed XML (line {1}, position {2}): {3}", [a_strPath, ex.LineNumber, ex.LinePosition, ex.Message]);
            return null;
        }
    }

    private static void _LogTiming(string a_strFormat, Stopwatch a_watch) =>
        Logger.LogEx(LogModule, a_strFormat, [a_watch.ElapsedTicks, a_watch.ElapsedMilliseconds]);

    private static International? _Find(EType a_eType)
    {
        foreach (International record in ms_listTables)
        {
            if (record.eType == a_eType)
            {
                return record;
            }
        }

        return null;
    }

    private static International _GetOrCreate(EType a_eType)
    {
        International? record = _Find(a_eType);
        if (record is null)
        {
            record = new International { eType = a_eType };
            ms_listTables.Add(record);
        }

        return record;
    }
}
