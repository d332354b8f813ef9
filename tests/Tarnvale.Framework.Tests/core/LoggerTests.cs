/*
 * Checks the static Logger by what it leaves behind: lines in the log file, the list of recent
 * lines and the LineWritten event. Most tests go through OpenAndRun, which opens the default file,
 * runs some logging calls and reads the file back while it is still open. Module switches decide
 * whether Log and LogEx write at all, whereas warnings, errors and LogToFile pass regardless of
 * them. The rest covers formatting, reopening, rotation to an older file, and logging from several
 * threads.
 */
using System.Text.RegularExpressions;
using cs;
using Tarnvale.Framework.Tests.TestSupport;

namespace Tarnvale.Framework.Tests.Core;

public sealed class LoggerTests : HostTestBase
{
    private string LogPath => Path.Combine(DataPath, Logger.LogFileName);

    /// <summary>
    /// Returns the whole file and not just what the body added, so the callers' line counts rely on
    /// an empty data folder at the start. Calls made before it, such as RegisterModule, write
    /// nothing to the file.
    /// </summary>
    private string[] OpenAndRun(Action body)
    {
        Assert.True(Logger.OpenLogFile(null));
        body();
        return LogFile.ReadLines(LogPath);
    }

    [Fact]
    public void LogWritesTimeNormalAndTempPrefix()
    {
        string[] lines = OpenAndRun(() => Logger.Log("x"));

        string line = Assert.Single(lines);
        // The time is accepted in any form as long as it is in brackets; the anchors rule out any
        // other text. Plain Log belongs to the module 'Temp', which is where the prefix comes
        // from.
        Assert.Matches(new Regex(@"^\[[^\]]+\]\[normal\] 【Temp】x$"), line);
    }

    [Theory]
    [InlineData("warning", "[warning] w")]
    [InlineData("error", "[error] e")]
    [InlineData("file", "[error] f")]
    public void UnfilteredLevelsUseTheirLineFormWithoutPrefix(string kind, string expectedEnd)
    {
        string[] lines = OpenAndRun(() =>
        {
            // With every module off, a line can only appear if its level skips the module check.
            Logger.SetAllModuleEnable(false);
            switch (kind)
            {
                case "warning": Logger.Warning("w"); break;
                case "error": Logger.Error("e"); break;
                default: Logger.LogToFile("f"); break;
            }
        });

        // The added bracket is the one that closes the time, so the level must follow it directly
        // and a module prefix after the level would fail the match.
        Assert.EndsWith("]" + expectedEnd, Assert.Single(lines), StringComparison.Ordinal);
    }

    [Fact]
    public void ModuleMessagesCarryTheModuleNameAndUnregisteredKeysBecomeErrors()
    {
        string[] lines = OpenAndRun(() =>
        {
            Logger.RegisterModule("assets", true, ELogColor.Aqua);
            Logger.LogEx("assets", "loaded {0}", ["a.bundle"]);
            // The key is unknown, so the message itself is lost and an error line that names the
            // key takes its place.
            Logger.LogEx("none", "dropped");
        });

        Assert.Equal(2, lines.Length);
        Assert.EndsWith("][normal] 【assets】loaded a.bundle", lines[0], StringComparison.Ordinal);
        Assert.EndsWith("][error] 打印日志，模块名：none未注册", lines[1], StringComparison.Ordinal);
    }

    [Fact]
    public void RegisteringAgainDisablesAndKeepsTheName()
    {
        Logger.RegisterModule("net", true, ELogColor.Red);
        // The second call takes over the enabled flag, so a module can be switched off by
        // registering it again; its display name stays the same.
        Logger.RegisterModule("net", false, ELogColor.Blue);

        Assert.True(Logger.IsModuleRegistered("net", out bool enabled));
        Assert.False(enabled);
        Assert.Equal("【net】", Logger.GetModuleName("net"));
        string[] lines = OpenAndRun(() => Logger.LogEx("net", "hidden"));
        Assert.Empty(lines);
    }

    [Fact]
    public void DisableAllModulesExceptEnablesThatOneAndDisablesTemp()
    {
        // Both modules start in the opposite of the state they should end in, so the test fails if
        // the call only switches modules off, or only on.
        Logger.RegisterModule("net", false, ELogColor.Red);
        Logger.RegisterModule("buff", true, ELogColor.Red);

        string[] lines = OpenAndRun(() =>
        {
            Logger.DisableAllModulesExcept("net");
            Logger.Log("temp");
            Logger.LogEx("buff", "buff");
            Logger.LogEx("net", "net");
        });

        Assert.EndsWith("【net】net", Assert.Single(lines), StringComparison.Ordinal);
    }

    [Fact]
    public void DisableAllModulesExceptAnUnknownKeyDisablesEveryModule()
    {
        Logger.DisableAllModulesExcept("nothing");

        // 'Temp' is registered without any call from the test, so it can stand for the modules
        // that an unknown key must switch off.
        Assert.True(Logger.IsModuleRegistered("Temp", out bool enabled));
        Assert.False(enabled);
    }

    [Fact]
    public void NothingIsWrittenWhileNoFileIsOpen()
    {
        // With the recent lines off as well, neither the file nor the list takes the messages, and
        // each kind of call, including the one with an unknown key, still has to return normally.
        Logger.KeepRecentLines = false;
        Logger.RegisterModule("net", true, ELogColor.Red);

        Logger.Log("a {0}", [1]);
        Logger.LogEx("net", "b");
        Logger.LogEx("missing", "c");
        Logger.Warning("d");
        Logger.Error("e");
        Logger.LogToFile("f");

        Assert.Empty(Directory.GetFiles(DataPath, "*.txt"));
    }

    /// <summary>
    /// What counts is whether an array is given, not whether it has elements. Null leaves the text
    /// alone, so '{0}' survives, while an empty array still runs the formatter, which turns '{{x}}'
    /// into '{x}'.
    /// </summary>
    [Theory]
    [InlineData("a {0} b", new object[] { 7 }, "a 7 b")]
    [InlineData("braces {0} kept", null, "braces {0} kept")]
    [InlineData("{{x}}", new object[0], "{x}")]
    public void MessagesAreFormattedOnlyWhenArgumentsAreGiven(string format, object[]? args, string expected) =>
        Assert.Equal(expected, Logger.FormatMessage(format, args));

    [Fact]
    public void AMalformedFormatKeepsTheRawTextInsteadOfThrowing()
    {
        // The placeholder is never closed, which makes string.Format throw. Logging must not bring
        // down its caller, so the raw text is written instead.
        string[] lines = OpenAndRun(() => Logger.Log("broken {1", ["x"]));

        Assert.Contains("【Temp】broken {1", Assert.Single(lines), StringComparison.Ordinal);
    }

    [Fact]
    public void EveryLineIsOnDiskAsSoonAsItIsLogged()
    {
        Assert.True(Logger.OpenLogFile(null));

        for (int i = 1; i <= 3; i++)
        {
            Logger.Log("line {0}", [i]);
            // Reading inside the loop, with the file still open, shows that no line waits in a
            // buffer and that others may read the file while the logger holds it.
            Assert.Equal(i, LogFile.ReadLines(LogPath).Length);
        }
    }

    [Fact]
    public void AppendsAcrossReopensAndClearClosesTheFile()
    {
        Assert.True(Logger.OpenLogFile(null));
        Logger.Log("first");
        Logger.Clear();
        Assert.Null(Logger.LogFilePath);
        // Falls between closing and reopening, so it is lost rather than saved up for the next
        // file. The two lines expected below are 'first' and 'second', which also shows that
        // opening appends and does not truncate.
        Logger.Log("dropped");
        Assert.True(Logger.OpenLogFile(null));
        Logger.Log("second");

        string[] lines = LogFile.ReadLines(LogPath);
        Assert.Equal(2, lines.Length);
        Assert.EndsWith("second", lines[1], StringComparison.Ordinal);
    }

    [Fact]
    public void AFullFileIsKeptAsTheOlderFileAndAFreshOneStarts()
    {
        string older = Path.Combine(DataPath, "log.1.txt");
        // A leftover older file, which rotation has to replace and not extend. Its text has no
        // 'p', so the loop below does not end before a real rotation.
        File.WriteAllText(older, "stale\n");
        Assert.True(Logger.OpenLogFile(null));
        string payload = new('p', 1000);

        int written = 0;
        while (!LogFile.ReadLines(older).Any(l => l.Contains('p', StringComparison.Ordinal)))
        {
            // Each line is a little over 1000 bytes, so a file of about 2 MB fills after some 2000
            // lines; the limit of 5000 only ends the loop if rotation never happens. After the
            // increment, written equals the number of lines logged.
            Logger.Log("{0} {1}", [written++, payload]);
            Assert.True(written < 5000, "the log file was never rotated");
        }

        Logger.Log("after");
        string[] olderLines = LogFile.ReadLines(older);
        string[] current = LogFile.ReadLines(LogPath);
        Assert.DoesNotContain("stale", olderLines);
        Assert.True(new FileInfo(older).Length > 2047 * 1024);
        // Every payload line plus 'after' must be in one of the two files, so a line lost or
        // written twice during rotation would show here.
        Assert.Equal(written + 1, olderLines.Length + current.Length);
        Assert.EndsWith("after", current[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void AnExplicitPathIsUsedAndDashMirrorsToStandardOutput()
    {
        // The test does not create the 'logs' folder, so opening the file has to do it.
        string path = Path.Combine(DataPath, "logs", "run.log");
        var captured = new StringWriter();
        TextWriter original = Console.Out;
        Console.SetOut(captured);
        try
        {
            Assert.True(Logger.OpenLogFile(path));
            // Adds standard output next to the open file instead of replacing it, so the single
            // warning is expected in both places.
            Assert.True(Logger.OpenLogFile("-"));
            Logger.Warning("both");
        }
        finally
        {
            // Console.Out is shared by the whole process, so it is put back even when an assertion
            // fails.
            Console.SetOut(original);
        }

        Assert.EndsWith("[warning] both", Assert.Single(LogFile.ReadLines(path)), StringComparison.Ordinal);
        Assert.Contains("[warning] both", captured.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void AnUnopenableFileIsReportedAndLoggingGoesOn()
    {
        // A path that runs through a regular file cannot be created on any platform, so the open
        // fails without any need for special permissions.
        string blocker = Path.Combine(DataPath, "blocker");
        File.WriteAllText(blocker, "a file, not a folder");
        // Capturing starts before the failing open, because the report goes to the engine's log
        // and not to the logger's own file.
        using var engineLog = new EngineLogCapture();

        Assert.False(Logger.OpenLogFile(Path.Combine(blocker, "log.txt")));
        Logger.Log("still fine");

        Assert.Contains(engineLog.Lines, l => l.Message.Contains("could not be opened", StringComparison.Ordinal));
    }

    [Fact]
    public void RecentLinesKeepTheLastTwoHundredOldestFirst()
    {
        Logger.Error("first error");
        for (int i = 0; i < Logger.RecentLineCapacity + 5; i++)
        {
            Logger.Log("n{0}", [i]);
        }

        Logger.Warning("last");
        var lines = new List<LogLine>();

        // One error, capacity + 5 normal lines and one warning make capacity + 7, so the oldest
        // seven drop out: the error and n0 to n5. That leaves n6 as the first line, whatever the
        // capacity is.
        Assert.Equal(Logger.RecentLineCapacity, Logger.GetRecentLines(lines));
        Assert.EndsWith("【Temp】n6", lines[0].Text, StringComparison.Ordinal);
        Assert.Equal(ELogLevel.Warning, lines[^1].Level);
        Assert.DoesNotContain(lines, l => l.Level == ELogLevel.Error);
    }

    [Fact]
    public void LineWrittenReportsEachLineAndMayLogInTurn()
    {
        var seen = new List<(ELogLevel, string)>();
        Logger.LineWritten += (level, line) =>
        {
            seen.Add((level, line));
            // Only errors are answered. The echo is a normal line, so it comes back through this
            // handler once and goes no further; without the check, the handler would call itself
            // without end.
            if (level == ELogLevel.Error)
            {
                Logger.Log("echo");
            }
        };

        Logger.Error("boom");

        Assert.Equal(2, seen.Count);
        Assert.Equal(ELogLevel.Error, seen[0].Item1);
        Assert.EndsWith("【Temp】echo", seen[1].Item2, StringComparison.Ordinal);
    }

    [Fact]
    public void LinesFromSeveralThreadsStayWhole()
    {
        Assert.True(Logger.OpenLogFile(null));
        const int Threads = 4;
        const int PerThread = 500;

        Parallel.For(0, Threads, t =>
        {
            for (int i = 0; i < PerThread; i++)
            {
                Logger.Error("t{0} i{1} {2}", [t, i, new string('z', 50)]);
            }
        });

        string[] lines = LogFile.ReadLines(LogPath);
        // The 2000 short lines stay far below the size at which the file is rotated, so all of
        // them must be in this one file. The pattern covers a whole line, so two threads mixing
        // their text would fail it even if the count were right.
        Assert.Equal(Threads * PerThread, lines.Length);
        Assert.All(lines, l => Assert.Matches(new Regex(@"^\[[^\]]+\]\[error\] t\d i\d+ z{50}$"), l));
    }
}
