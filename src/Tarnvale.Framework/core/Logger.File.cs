using System.Text;
using Tarnvale.Engine.Core;
using Tarnvale.Lua.Binding;

namespace cs;

public static partial class Logger
{
    /// <summary>The default log file name in the writable data directory.</summary>
    public const string LogFileName = "log.txt";

    // A file holding more than 2047 KiB counts as full: it is closed, kept as "<name>.1<ext>" (replacing an
    // older one) and a fresh file is started, so the log never grows without bound.
    private const long MaxFileBytes = 2047L * 1024L;

    private static readonly UTF8Encoding ms_encoding = new(encoderShouldEmitUTF8Identifier: false);

    private static StreamWriter? ms_sw;
    private static FileStream? ms_fs;
    private static string? ms_strLogPath;
    private static bool ms_bMirrorToStdout;

    /// <summary>The full path of the open log file, or null when none is open.</summary>
    public static string? LogFilePath => ms_sw is null ? null : ms_strLogPath;

    /// <summary>True while lines are mirrored to standard output.</summary>
    public static bool IsMirroringToStandardOutput => ms_bMirrorToStdout;

    /// <summary>
    /// Starts writing log lines. "-" mirrors them to standard output; null or empty opens "log.txt" in the
    /// writable data directory; any other text is the path of the file. The file is appended to, in UTF-8, and
    /// flushed after every line. Returns false (with an engine error line saying why) when nothing could be opened.
    /// </summary>
    // Not for scripts: downloaded content must not choose where files are written.
    [LuaHide]
    public static bool OpenLogFile(string? a_strPath)
    {
        lock (ms_lock)
        {
            if (a_strPath == "-")
            {
                ms_bMirrorToStdout = true;
                return true;
            }

            string? path = string.IsNullOrEmpty(a_strPath) ? _DefaultLogPath() : Path.GetFullPath(a_strPath);
            if (path is null)
            {
                EngineLog.Error("The log file cannot be opened: no data directory is known yet. Create the engine host first, or pass the log file's path.");
                return false;
            }

            if (ms_sw is not null && !string.Equals(ms_strLogPath, path, StringComparison.Ordinal))
            {
                _CloseFile();
            }

            ms_strLogPath = path;
            _TryCreateNewLogFile();
            return ms_sw is not null;
        }
    }

    /// <summary>
    /// Opens the requested log file when none is open; when the open one is full, closes it, keeps it as the
    /// one older file and starts a fresh one. Called under the lock.
    /// </summary>
    private static void _TryCreateNewLogFile()
    {
        string? path = ms_strLogPath;
        if (path is null)
        {
            return;
        }

        if (ms_fs is not null && ms_fs.Position > MaxFileBytes)
        {
            _CloseFile();
            _KeepAsOlderFile(path);
        }

        if (ms_sw is null)
        {
            _OpenFile(path);
        }
    }

    private static void _WriteToFileLocked(string a_strLine)
    {
        if (ms_sw is null)
        {
            return;
        }

        try
        {
            ms_sw.WriteLine(a_strLine);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            string path = ms_strLogPath ?? LogFileName;
            _CloseFile();
            ms_strLogPath = null;
            EngineLog.Error($"Writing the log file {path} failed ({ex.Message}); logging to the file has stopped. Free disk space or check the folder's permissions, then open the log again.");
            return;
        }

        _TryCreateNewLogFile();
    }

    private static void _OpenFile(string a_strPath)
    {
        try
        {
            string? dir = Path.GetDirectoryName(a_strPath);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            var fs = new FileStream(a_strPath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, 4096);
            ms_fs = fs;
            ms_sw = new StreamWriter(fs, ms_encoding) { AutoFlush = true };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _CloseFile();
            ms_strLogPath = null;
            EngineLog.Error($"The log file {a_strPath} could not be opened ({ex.Message}); logging continues without a file. Check that the folder exists and is writable.");
        }
    }

    private static void _KeepAsOlderFile(string a_strPath)
    {
        string older = OlderLogPath(a_strPath);
        try
        {
            File.Move(a_strPath, older, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The full file stays and is appended to; losing no line matters more than the size limit.
            EngineLog.Warning($"The full log file {a_strPath} could not be renamed to {older} ({ex.Message}); it keeps growing.");
        }
    }

    /// <summary>Where a full log file is kept: "log.txt" becomes "log.1.txt" beside it.</summary>
    internal static string OlderLogPath(string a_strPath)
    {
        string dir = Path.GetDirectoryName(a_strPath) ?? string.Empty;
        string name = Path.GetFileNameWithoutExtension(a_strPath) + ".1" + Path.GetExtension(a_strPath);
        return Path.Combine(dir, name);
    }

    private static void _CloseFile()
    {
        StreamWriter? sw = ms_sw;
        ms_sw = null;
        ms_fs = null;
        try
        {
            sw?.Dispose();
        }
        catch (IOException ex)
        {
            EngineLog.Warning($"Closing the log file failed ({ex.Message}); its last line may be incomplete.");
        }
    }

    private static string? _DefaultLogPath()
    {
        string? root = ms_rootPath ?? EngineHost.Current?.Application.DataPath;
        return root is null ? null : Path.GetFullPath(Path.Combine(root, LogFileName));
    }
}
