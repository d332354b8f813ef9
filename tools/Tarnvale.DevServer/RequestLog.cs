namespace Tarnvale.DevServer;

/// <summary>One line per request or event on standard output (or a writer tests choose).</summary>
public sealed class RequestLog(TextWriter writer)
{
    private readonly Lock _gate = new();

    /// <summary>Writes one line.</summary>
    public void Line(string text)
    {
        lock (_gate)
        {
            writer.WriteLine(text);
            writer.Flush();
        }
    }

    /// <summary>Writes one error line.</summary>
    public void Error(string text) => Line("error: " + text);
}
