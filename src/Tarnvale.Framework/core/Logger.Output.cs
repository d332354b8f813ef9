using System.Globalization;

namespace cs;

public static partial class Logger
{
    /// <summary>A message to a registered module; an unregistered key becomes an error line.</summary>
    public static void LogEx(string a_strModuleName, string a_str, object?[]? a_params = null)
    {
        Init();
        Module? module;
        lock (ms_lock)
        {
            ms_dictModule.TryGetValue(a_strModuleName ?? string.Empty, out module);
        }

        if (module is null)
        {
            Error("打印日志，模块名：{0}未注册", [a_strModuleName]);
            return;
        }

        if (!module.enable)
        {
            return;
        }

        _Write(ELogLevel.Normal, ms_normal, module.name, a_str, a_params);
    }

    /// <summary>
    /// False only when a line of this registered module would go nowhere (the module is off, or no log file,
    /// standard output, recent-line list or listener takes lines): callers on hot paths build their arguments
    /// only when this is true. An unregistered key answers true, so that its error line is still written.
    /// </summary>
    [Tarnvale.Lua.Binding.LuaHide]
    public static bool WillWrite(string a_strModuleName)
    {
        if (ms_sw is null && !ms_bMirrorToStdout && !KeepRecentLines && LineWritten is null)
        {
            return false;
        }

        return !IsModuleRegistered(a_strModuleName, out bool bEnabled) || bEnabled;
    }

    /// <summary>A message to the Temp module.</summary>
    public static void Log(string a_str, object?[]? a_params = null)
    {
        Init();
        if (!ms_tempModule.enable)
        {
            return;
        }

        _Write(ELogLevel.Normal, ms_normal, ms_tempModule.name, a_str, a_params);
    }

    /// <summary>An unfiltered warning.</summary>
    public static void Warning(string a_str, object?[]? a_params = null)
    {
        Init();
        _Write(ELogLevel.Warning, ms_warning, null, a_str, a_params);
    }

    /// <summary>An unfiltered error.</summary>
    public static void Error(string a_str, object?[]? a_params = null)
    {
        Init();
        _Write(ELogLevel.Error, ms_error, null, a_str, a_params);
    }

    /// <summary>An unfiltered message, written in the error form.</summary>
    public static void LogToFile(string a_str, object?[]? a_params = null)
    {
        Init();
        _Write(ELogLevel.Error, ms_error, null, a_str, a_params);
    }

    /// <summary>
    /// The message text: <paramref name="a_str"/> as a composite format when arguments are given (even none),
    /// otherwise as it stands. A malformed format never throws into the caller: the raw text is kept with a note.
    /// </summary>
    internal static string FormatMessage(string? a_str, object?[]? a_params)
    {
        a_str ??= string.Empty;
        if (a_params is null)
        {
            return a_str;
        }

        try
        {
            return string.Format(CultureInfo.CurrentCulture, a_str, a_params);
        }
        catch (Exception ex)
        {
            return a_str + "（日志格式错误，参数未填入：" + ex.Message + "）";
        }
    }

    private static void _Write(ELogLevel a_eLevel, string a_strForm, string? a_strPrefix, string? a_str, object?[]? a_params)
    {
        // Nobody reads the line: skip formatting it, so dropped messages cost no allocation.
        if (ms_sw is null && !ms_bMirrorToStdout && !KeepRecentLines && LineWritten is null)
        {
            return;
        }

        string text = FormatMessage(a_str, a_params);
        string line = string.Format(
            CultureInfo.CurrentCulture,
            a_strForm,
            DateTime.Now.ToString(CultureInfo.CurrentCulture),
            a_strPrefix is null ? text : a_strPrefix + text);

        Action<ELogLevel, string>? written;
        lock (ms_lock)
        {
            _WriteToFileLocked(line);
            if (ms_bMirrorToStdout)
            {
                Console.Out.WriteLine(line);
            }

            if (KeepRecentLines)
            {
                _AddRecentLineLocked(a_eLevel, line);
            }

            written = LineWritten;
        }

        // Outside the lock: a listener may log in turn.
        written?.Invoke(a_eLevel, line);
    }
}
