using Tarnvale.Engine.Core;

namespace Tarnvale.Framework.Tests.TestSupport;

/// <summary>Collects the engine's error log lines while it is alive.</summary>
public sealed class EngineLogCapture : IDisposable
{
    private readonly Action<EngineLogLevel, string> _sink;

    public EngineLogCapture()
    {
        _sink = (level, message) =>
        {
            lock (Lines)
            {
                Lines.Add((level, message));
            }
        };
        EngineLog.AddSink(_sink);
    }

    public List<(EngineLogLevel Level, string Message)> Lines { get; } = [];

    public void Dispose() => EngineLog.RemoveSink(_sink);
}
