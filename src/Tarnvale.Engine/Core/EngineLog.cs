namespace Tarnvale.Engine.Core;

/// <summary>Severity of an engine log line.</summary>
public enum EngineLogLevel
{
    /// <summary>Information.</summary>
    Info,
    /// <summary>Something unexpected that the engine recovered from.</summary>
    Warning,
    /// <summary>A failure.</summary>
    Error,
}

/// <summary>
/// The engine's own diagnostic log (separate from the game's logger). Lines go to the registered sinks;
/// with none registered, warnings and errors go to standard error so nothing is lost silently.
/// Thread-safe: background loads and sockets report through it too.
/// </summary>
public static class EngineLog
{
    private static readonly Lock Gate = new();
    private static Action<EngineLogLevel, string>[] _sinks = [];

    /// <summary>Adds a sink that receives every line.</summary>
    public static void AddSink(Action<EngineLogLevel, string> sink)
    {
        lock (Gate)
        {
            _sinks = [.. _sinks, sink];
        }
    }

    /// <summary>Removes a sink.</summary>
    public static void RemoveSink(Action<EngineLogLevel, string> sink)
    {
        lock (Gate)
        {
            _sinks = Array.FindAll(_sinks, s => s != sink);
        }
    }

    /// <summary>An information line.</summary>
    public static void Info(string message) => Write(EngineLogLevel.Info, message);

    /// <summary>A warning line.</summary>
    public static void Warning(string message) => Write(EngineLogLevel.Warning, message);

    /// <summary>An error line.</summary>
    public static void Error(string message) => Write(EngineLogLevel.Error, message);

    /// <summary>An error line for an exception caught at a boundary (a callback, a background job).</summary>
    public static void Exception(string where, Exception ex) =>
        Write(EngineLogLevel.Error, $"{where} failed: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");

    private static void Write(EngineLogLevel level, string message)
    {
        Action<EngineLogLevel, string>[] sinks = _sinks;
        if (sinks.Length == 0)
        {
            if (level != EngineLogLevel.Info)
            {
                Console.Error.WriteLine($"[engine][{level.ToString().ToLowerInvariant()}] {message}");
            }

            return;
        }

        for (int i = 0; i < sinks.Length; i++)
        {
            sinks[i](level, message);
        }
    }
}
