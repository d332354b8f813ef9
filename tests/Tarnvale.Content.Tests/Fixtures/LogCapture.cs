using Tarnvale.Engine.Core;

namespace Tarnvale.Content.Tests.Fixtures;

/// <summary>Collects engine log lines while alive.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly Action<EngineLogLevel, string> _sink;

    public LogCapture()
    {
        _sink = (level, line) =>
        {
            lock (Lines)
            {
                Lines.Add((level, line));
            }
        };
        EngineLog.AddSink(_sink);
    }

    public List<(EngineLogLevel Level, string Text)> Lines { get; } = [];

    public IEnumerable<string> Errors => Lines.Where(l => l.Level == EngineLogLevel.Error).Select(l => l.Text);

    public void Dispose() => EngineLog.RemoveSink(_sink);
}
