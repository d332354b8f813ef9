namespace cs;

/// <summary>The form a written log line took: normal (module and Temp messages), warning or error.</summary>
public enum ELogLevel
{
    Normal = 0,
    Warning = 1,
    Error = 2,
}
