using Tarnvale.Engine.Core;

namespace Tarnvale.Engine.Tests;

/// <summary>Collects the engine's warning lines that contain a text (tests run in parallel, so each filters its own) until disposed.</summary>
public sealed class WarningCapture : IDisposable
{
    private readonly string _filter;
    private readonly List<string> _lines = [];

    public WarningCapture(string filter)
    {
        _filter = filter;
        EngineLog.AddSink(Sink);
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

    public void Dispose() => EngineLog.RemoveSink(Sink);

    private void Sink(EngineLogLevel level, string line)
    {
        if (level == EngineLogLevel.Warning && line.Contains(_filter, StringComparison.Ordinal))
        {
            lock (_lines)
            {
                _lines.Add(line);
            }
        }
    }
}
