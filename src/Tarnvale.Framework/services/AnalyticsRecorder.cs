using System.Globalization;
using System.Text;
using System.Text.Json;
using Tarnvale.Engine.Core;

namespace cs;

/// <summary>
/// The desktop stand-in for the app's analytics object: each construction and call becomes one JSON line in
/// "analytics.jsonl" in the data directory — {"time":…,"class":…,"method":…,"args":[…]} — so a run's reports
/// can be read back by tools. Calls return none. When the file cannot be written (a full or read-only disk)
/// one warning is logged and later reports are dropped.
/// </summary>
public sealed class AnalyticsRecorder : IJavaHandle
{
    /// <summary>The file name in the data directory.</summary>
    public const string FileName = "analytics.jsonl";

    private static readonly UTF8Encoding ms_encoding = new(encoderShouldEmitUTF8Identifier: false);

    private readonly string m_strClassName;
    private bool m_bFailed;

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

    /// <summary>Appends one JSON line for the call.</summary>
    internal void Record(string a_strMethod, object?[] a_args)
    {
        string dataPath = Utility.AppDataPath;
        if (dataPath.Length == 0 || m_bFailed)
        {
            return;
        }

        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", DateTime.Now.ToString("yyyy-MM-ddTHH:mm:ss.fff", CultureInfo.InvariantCulture));
            json.WriteString("class", m_strClassName);
            json.WriteString("method", a_strMethod);
            json.WriteStartArray("args");
            foreach (object? arg in a_args)
            {
                _WriteValue(json, arg);
            }

            json.WriteEndArray();
            json.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        try
        {
            using var file = new FileStream(Path.Combine(dataPath, FileName), FileMode.Append, FileAccess.Write, FileShare.Read);
            buffer.WriteTo(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            m_bFailed = true;
            EngineLog.Warning($"Analytics reports cannot be written to {FileName} in {dataPath} ({ex.Message}); the reports of this run are dropped. Free space or make the data directory writable.");
        }
    }

    private static void _WriteValue(Utf8JsonWriter a_json, object? a_value)
    {
        switch (a_value)
        {
            case null:
                a_json.WriteNullValue();
                break;
            case string s:
                a_json.WriteStringValue(s);
                break;
            case bool b:
                a_json.WriteBooleanValue(b);
                break;
            case int i:
                a_json.WriteNumberValue(i);
                break;
            case long l:
                a_json.WriteNumberValue(l);
                break;
            case double d when double.IsFinite(d):
                a_json.WriteNumberValue(d);
                break;
            case float f when float.IsFinite(f):
                a_json.WriteNumberValue(f);
                break;
            default:
                a_json.WriteStringValue(Convert.ToString(a_value, CultureInfo.InvariantCulture));
                break;
        }
    }
}
