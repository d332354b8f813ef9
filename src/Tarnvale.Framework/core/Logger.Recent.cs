namespace cs;

public static partial class Logger
{
    /// <summary>How many of the most recent lines are kept while <see cref="KeepRecentLines"/> is on.</summary>
    public const int RecentLineCapacity = 200;

    private static readonly LogLine[] ms_arrRecent = new LogLine[RecentLineCapacity];
    private static int ms_nRecentStart;
    private static int ms_nRecentCount;

    /// <summary>
    /// Raised after each line is written, with its form and whole text (also while no file is open). A listener
    /// may run on a socket thread when that thread logs.
    /// </summary>
    public static event Action<ELogLevel, string>? LineWritten;

    /// <summary>
    /// Keep the last <see cref="RecentLineCapacity"/> lines in memory (for the debug overlay). Off by default:
    /// while nobody reads the lines, messages are not even formatted.
    /// </summary>
    public static bool KeepRecentLines { get; set; }

    /// <summary>Fills <paramref name="a_list"/> (cleared first) with the kept lines, oldest first; returns their count.</summary>
    public static int GetRecentLines(List<LogLine> a_list)
    {
        a_list.Clear();
        lock (ms_lock)
        {
            for (int i = 0; i < ms_nRecentCount; i++)
            {
                a_list.Add(ms_arrRecent[(ms_nRecentStart + i) % RecentLineCapacity]);
            }
        }

        return a_list.Count;
    }

    /// <summary>Forgets the kept lines.</summary>
    public static void ClearRecentLines()
    {
        lock (ms_lock)
        {
            _ClearRecentLinesLocked();
        }
    }

    private static void _AddRecentLineLocked(ELogLevel a_eLevel, string a_strLine)
    {
        if (ms_nRecentCount < RecentLineCapacity)
        {
            ms_arrRecent[(ms_nRecentStart + ms_nRecentCount) % RecentLineCapacity] = new LogLine(a_eLevel, a_strLine);
            ms_nRecentCount++;
            return;
        }

        ms_arrRecent[ms_nRecentStart] = new LogLine(a_eLevel, a_strLine);
        ms_nRecentStart = (ms_nRecentStart + 1) % RecentLineCapacity;
    }

    private static void _ClearRecentLinesLocked()
    {
        Array.Clear(ms_arrRecent);
        ms_nRecentStart = 0;
        ms_nRecentCount = 0;
    }
}
