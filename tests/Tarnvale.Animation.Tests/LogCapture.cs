using Tarnvale.Engine.Core;

namespace Tarnvale.Animation.Tests;

/// <summary>Collects engine log lines that mention a marker (tests run in parallel, so each picks its own).</summary>
public sealed class LogCapture : IDisposable
{
    private readonly string _marker;
    private readonly List<string> _lines = [];

    public LogCapture(string marker)
    {
        _marker = marker;
        EngineLog.AddSink(OnLine);
    }

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_lines)
            {
                return [.. _lines];
            }
        }
    }

    public void Dispose() => EngineLog.RemoveSink(OnLine);

    private void OnLine(EngineLogLevel level, string message)
    {
        if (level != EngineLogLevel.Info && message.Contains(_marker, StringComparison.Ordinal))
        {
            lock (_lines)
            {
                _lines.Add(message);
            }
        }
    }
}
