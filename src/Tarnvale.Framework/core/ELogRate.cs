namespace cs;

/// <summary>How often a log message is expected to repeat (vocabulary for scripts; no output depends on it).</summary>
public enum ELogRate
{
    Once = 0,
    Normal = 1,
    EveryFrame = 2,
}
