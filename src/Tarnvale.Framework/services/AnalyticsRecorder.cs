using System.Globalization;
using System.Text;

namespace cs;

/// <summary>
/// The desktop stand-in for the app's analytics object: each construction and call becomes one line in
/// "analytics.log" in the data directory, so a run's analytics can be read afterwards. Calls return none.
/// </summary>
public sealed class AnalyticsRecorder : IJavaHandle
{
    /// <summary>The file name in the data directory.</summary>
    public const string FileName = "analytics.log";

    private static readonly UTF8Encoding ms_encoding = new(encoderShouldEmitUTF8Identifier: false);

    private readonly string m_strClassName;

    public AnalyticsRecorder(string a_strClassName)
    {
        m_strClassName = a_strClassName;
    }

    public object? Call(string a_strMethod, object?[] a_args)
    {
        Record(a_strMethod, a_args);
        return null;
    }

    public object? GetStatic(string a_strField) =>
        throw new JavaBridgeUnavailableException($"The desktop analytics stand-in has no static field '{a_strField}'.");

    public void Dispose()
    {
    }

    /// <summary>Appends "time class.method(arg, …)" to the log; a failure to write is logged and the call goes on.</summary>
    internal void Record(string a_strMethod, object?[] a_args)
    {
        string dataPath = Utility.AppDataPath;
        if (dataPath.Length == 0)
        {
            return;
        }

        var line = new StringBuilder();
        line.Append(DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture))
            .Append(' ').Append(m_strClassName).Append('.').Append(a_strMethod).Append('(');
        for (int i = 0; i < a_args.Length; i++)
        {
            if (i > 0)
            {
                line.Append(", ");
            }

            line.Append(_OneLine(Convert.ToString(a_args[i], CultureInfo.InvariantCulture) ?? "nil"));
        }

        line.Append(')').Append('\n');
        try
        {
            File.AppendAllText(Path.Combine(dataPath, FileName), line.ToString(), ms_encoding);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Logger.Error("写入{0}失败：{1}", [FileName, ex.Message]);
        }
    }

    // One call, one line: line breaks inside arguments are written as escapes.
    private static string _OneLine(string a_str) => a_str.Replace("\r", "\\r", StringComparison.Ordinal).Replace("\n", "\\n", StringComparison.Ordinal);
}
