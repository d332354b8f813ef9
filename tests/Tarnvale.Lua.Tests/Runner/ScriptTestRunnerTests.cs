using Tarnvale.LuaRunner;
using Xunit;

namespace Tarnvale.Lua.Tests.Runner;

public sealed class ScriptTestRunnerTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tarnvale-lua-test-").FullName;
    private readonly StringWriter _out = new();
    private readonly StringWriter _err = new();

    public void Dispose() => Directory.Delete(_dir, true);

    private void Write(string name, string code)
    {
        string path = Path.Combine(_dir, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, code);
    }

    private int Run(params string[] args) => TestCommand.Run([_dir, .. args], _out, _err);

    private string[] Lines() => _out.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    [Fact]
    public void EachFunctionOfEachTestFileRunsAloneAndFailuresNameBothValues()
    {
        Write("helper.lua", "return { add = function(a, b) return a + b end }");
        Write("math_test.lua", """
            local h = require "helper"
            local T = {}
            function T.adds(t) t:eq(h.add(2, 3), 5) end
            function T.wrong(t) t:eq(h.add(2, 2), 5, "two and two") end
            function T.isolated(t) t:eq(leaked, nil) leaked = true end
            function T.isolated_too(t) t:eq(leaked, nil) leaked = true end
            function T.near_and_raises(t)
                t:near(0.1 + 0.2, 0.3, 1e-9)
                t:raises(function() error("boom") end, "boom")
            end
            return T
            """);
        Write("sub/other_test.lua", "return { ok = function(t) t:ok(require('cjson').encode ~= nil) end }");
        Write("testdata.lua", "error('never loaded')");

        int code = Run();

        Assert.Equal(ScriptRunner.ScriptError, code);
        string[] lines = Lines();
        Assert.Contains(lines, l => l.StartsWith("PASS ", StringComparison.Ordinal) && l.Contains("math_test.lua adds", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("FAIL ", StringComparison.Ordinal) && l.Contains("math_test.lua wrong", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("two and two: expected 5, got 4", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("PASS ", StringComparison.Ordinal) && l.Contains("isolated_too", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("PASS ", StringComparison.Ordinal) && l.Contains("other_test.lua ok", StringComparison.Ordinal));
        Assert.True(lines[^1] == "5 passed, 1 failed", _out.ToString());
    }

    [Fact]
    public void BrokenFilesAndEndlessLoopsFailTheirTestsAndTheRunGoesOn()
    {
        Write("a_syntax_test.lua", "return { x = function(t) t:ok(true) end");
        Write("b_loop_test.lua", "return { spins = function(t) while true do end end, after = function(t) t:ok(true) end }");
        Write("c_no_table_test.lua", "#!/usr/bin/env lua\nlocal x = 1");

        int code = Run("--timeout", "0.3");

        Assert.Equal(ScriptRunner.ScriptError, code);
        string text = _out.ToString();
        Assert.Contains("FAIL", text.Split('\n').Single(l => l.Contains("a_syntax_test.lua", StringComparison.Ordinal) && l.Contains("(file)", StringComparison.Ordinal)), StringComparison.Ordinal);
        Assert.Contains("ran longer than 0.3 s", text, StringComparison.Ordinal);
        Assert.Contains("must return a table of test functions", text, StringComparison.Ordinal);
        Assert.Contains("PASS", text.Split('\n').Single(l => l.Contains("b_loop_test.lua after", StringComparison.Ordinal)), StringComparison.Ordinal);
        Assert.EndsWith("1 passed, 3 failed", text.TrimEnd(), StringComparison.Ordinal);
    }

    [Fact]
    public void AWorldTestWithoutAPackageSaysHowToGiveOne()
    {
        Write("w_test.lua", "return { world = true, boots = function(t) t:frames(1) end }");
        Assert.Equal(ScriptRunner.ScriptError, Run());
        Assert.Contains("give the built content with --package DIR", _out.ToString(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(new[] { "--timeout", "0" }, ScriptRunner.BadArguments, "--timeout needs")]
    [InlineData(new[] { "--frobnicate" }, ScriptRunner.BadArguments, "unknown option")]
    public void BadCommandLinesExitWithTwoAndTheUsage(string[] args, int expected, string message)
    {
        Assert.Equal(expected, Run(args));
        Assert.Contains(message, _err.ToString(), StringComparison.Ordinal);
        Assert.Contains(TestCommand.Usage, _err.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void HelpPrintsTheUsageAndAnEmptyFolderIsAnError()
    {
        Assert.Equal(ScriptRunner.Success, TestCommand.Run(["--help"], _out, _err));
        Assert.StartsWith(TestCommand.Usage, _out.ToString(), StringComparison.Ordinal);
        Assert.Equal(ScriptRunner.BadArguments, Run());
        Assert.Contains("no *_test.lua files", _err.ToString(), StringComparison.Ordinal);
    }
}
