namespace cs;

/// <summary>How important a log message is (vocabulary for scripts; no output depends on it).</summary>
public enum ELogImportance
{
    Temp = 0,
    Normal = 1,
    Important = 2,
}
