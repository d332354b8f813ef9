namespace cs;

/// <summary>One written log line, as kept for the debug overlay.</summary>
/// <param name="Level">The line form.</param>
/// <param name="Text">The whole line, time stamp included.</param>
public readonly record struct LogLine(ELogLevel Level, string Text);
