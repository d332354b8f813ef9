using Tarnvale.Engine.Core;

namespace cs;

/// <summary>
/// The framework's logging facility, used by every subsystem and by scripts. Messages go to named modules that
/// can be switched on and off; warnings, errors and <see cref="LogToFile"/> are never filtered. While a log
/// file is open each accepted message becomes one time-stamped line in it; the desktop can mirror the lines to
/// standard output instead, and the debug overlay can keep the most recent lines in memory.
/// </summary>
/// <remarks>
/// Scripts log on the main thread, but socket completion threads may log too, so every state change and every
/// write happens under one lock. The lock is uncontended in practice and costs a few nanoseconds.
/// </remarks>
[Tarnvale.Lua.Binding.LuaExport]
public static partial class Logger
{
    private static readonly Lock ms_lock = new();

    private static readonly Module ms_tempModule = new() { name = "【Temp】", colorFormat = "{0}", enable = true };

    private static readonly Dictionary<string, Module> ms_dictModule = new(StringComparer.Ordinal)
    {
        ["Temp"] = ms_tempModule,
    };

    private static readonly Dictionary<ELogColor, string> ms_dictColorFormat = _CreateColorFormats();

    private static readonly string ms_normal = "[{0}][normal] {1}";
    private static readonly string ms_warning = "[{0}][warning] {1}";
    private static readonly string ms_error = "[{0}][error] {1}";

    private static string? ms_rootPath;

    /// <summary>
    /// Remembers the writable data directory as the log file's directory, once a game world has started and
    /// while no log file is open. Every output operation calls it first.
    /// </summary>
    public static void Init()
    {
        if (ms_sw is not null || GameWorld.Get() is null)
        {
            return;
        }

        string? dataPath = EngineHost.Current?.Application.DataPath;
        if (dataPath is not null)
        {
            ms_rootPath = dataPath;
        }
    }

    /// <summary>Closes the log file, if one is open, and stops mirroring to standard output. Modules stay registered.</summary>
    public static void Clear()
    {
        lock (ms_lock)
        {
            _CloseFile();
            ms_strLogPath = null;
            ms_bMirrorToStdout = false;
        }
    }

    /// <summary>Adds a module, or updates the module of that key (its name stays; the colour has no effect).</summary>
    public static void RegisterModule(string a_strModuleName, bool a_bEnable, ELogColor a_eLogColor)
    {
        lock (ms_lock)
        {
            if (ms_dictModule.TryGetValue(a_strModuleName, out Module? module))
            {
                module.colorFormat = _GetColorFormat(a_eLogColor);
                module.enable = a_bEnable;
                return;
            }

            ms_dictModule[a_strModuleName] = new Module
            {
                name = "【" + a_strModuleName + "】",
                enable = a_bEnable,
                colorFormat = _GetColorFormat(a_eLogColor),
            };
        }
    }

    /// <summary>Switches a registered module; an unregistered key does nothing.</summary>
    public static void SetModuleEnable(string a_strModuleName, bool a_bEnable)
    {
        lock (ms_lock)
        {
            if (ms_dictModule.TryGetValue(a_strModuleName, out Module? module))
            {
                module.enable = a_bEnable;
            }
        }
    }

    /// <summary>Switches the Temp module.</summary>
    public static void SetTempModuleEnable(bool a_bEnable)
    {
        lock (ms_lock)
        {
            ms_tempModule.enable = a_bEnable;
        }
    }

    /// <summary>Switches every registered module, Temp included.</summary>
    public static void SetAllModuleEnable(bool a_bEnable)
    {
        lock (ms_lock)
        {
            foreach (Module module in ms_dictModule.Values)
            {
                module.enable = a_bEnable;
            }
        }
    }

    /// <summary>Enables the module of that key and disables every other one, Temp included.</summary>
    public static void DisableAllModulesExcept(string a_strExceptModuleName)
    {
        lock (ms_lock)
        {
            foreach (KeyValuePair<string, Module> pair in ms_dictModule)
            {
                pair.Value.enable = string.Equals(pair.Key, a_strExceptModuleName, StringComparison.Ordinal);
            }
        }
    }

    /// <summary>True when the key is registered; <paramref name="a_bEnabled"/> tells whether its module is on.</summary>
    public static bool IsModuleRegistered(string a_strModuleName, out bool a_bEnabled)
    {
        lock (ms_lock)
        {
            bool found = ms_dictModule.TryGetValue(a_strModuleName, out Module? module);
            a_bEnabled = found && module!.enable;
            return found;
        }
    }

    /// <summary>The module name prefix of a key ("【key】"), or null when the key is not registered.</summary>
    public static string? GetModuleName(string a_strModuleName)
    {
        lock (ms_lock)
        {
            return ms_dictModule.TryGetValue(a_strModuleName, out Module? module) ? module.name : null;
        }
    }

    private static string _GetColorFormat(ELogColor a_eLogColor) =>
        ms_dictColorFormat.TryGetValue(a_eLogColor, out string? format) ? format : "{0}";

    private static Dictionary<ELogColor, string> _CreateColorFormats()
    {
        var formats = new Dictionary<ELogColor, string>();
        for (var color = ELogColor.Invalid; color <= ELogColor.Count; color++)
        {
            formats[color] = "{0}";
        }

        return formats;
    }

    /// <summary>Back to the state of a fresh process: only Temp, enabled; no file; no mirror; no kept lines.</summary>
    internal static void ResetState()
    {
        lock (ms_lock)
        {
            _CloseFile();
            ms_strLogPath = null;
            ms_bMirrorToStdout = false;
            ms_rootPath = null;
            ms_dictModule.Clear();
            ms_tempModule.enable = true;
            ms_dictModule["Temp"] = ms_tempModule;
            KeepRecentLines = false;
            _ClearRecentLinesLocked();
            LineWritten = null;
        }
    }
}
