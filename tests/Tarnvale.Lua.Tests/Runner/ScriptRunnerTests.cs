using Tarnvale.LuaRunner;
using Xunit;

namespace Tarnvale.Lua.Tests.Runner;

public sealed class ScriptRunnerTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tarnvale-lua-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    private string Write(string name, string code)
    {
        string path = Path.Combine(_dir, name);
        File.WriteAllText(path, code);
        return path;
    }

    [Fact]
    public void RunsScriptWithArgsModulesFromItsFolderAndJson()
    {
        Write("helper.lua", "return { twice = function(s) return s .. s end }");
        string outFile = Path.Combine(_dir, "out.txt").Replace('\\', '/');
        string main = Write("main.lua", $$"""
            local h = require 'helper'
            local f = io.open('{{outFile}}', 'w')
            f:write(h.twice(arg[1]), '|', arg[0], '|', select('#', ...), '|', require('cjson').encode({ arg[2] }), '|', tostring(arg[-1] ~= nil))
            f:close()
            """);
        var errors = new StringWriter();
        Assert.Equal(ScriptRunner.Success, ScriptRunner.Run([main, "ab", "x"], errors));
        Assert.Equal($"abab|{main}|2|[\"x\"]|true", File.ReadAllText(outFile));
        Assert.Equal("", errors.ToString());
    }

    [Fact]
    public void ScriptsSeeTheFrameworkInterface()
    {
        string outFile = Path.Combine(_dir, "api.txt").Replace('\\', '/');
        string main = Write("api.lua", $$"""
            local v = Vector3Int.New(1500, -2000, 0) * 2000
            local f = io.open('{{outFile}}', 'w')
            f:write(v.x, ',', v.y, ',', cs.Utility.GetAngle(1, 0), ',', tostring(Time))
            f:close()
            """);
        var errors = new StringWriter();
        Assert.Equal(ScriptRunner.Success, ScriptRunner.Run([main], errors));
        Assert.Equal("3000,-4000,90,nil", File.ReadAllText(outFile));
    }

    [Fact]
    public void ScriptErrorExitsWithOneAndTraceback()
    {
        string bad = Write("bad.lua", "local function f() error('broken') end\nf()");
        var errors = new StringWriter();
        Assert.Equal(ScriptRunner.ScriptError, ScriptRunner.Run([bad], errors));
        Assert.Contains("bad.lua:1: broken", errors.ToString());
        Assert.Contains("stack traceback:", errors.ToString());
    }

    [Fact]
    public void RunsAsTheStandaloneInterpreterDoes()
    {
        string outFile = Path.Combine(_dir, "shebang.txt").Replace('\\', '/');
        string main = Write("tool.lua", $$"""
            #!/usr/bin/env lua
            local f = io.open('{{outFile}}', 'w')
            f:write(before, '|', json.encode({ arg[1] }), '|', debug.getinfo(1, 'l').currentline)
            f:close()
            """);
        var errors = new StringWriter();
        Assert.Equal(ScriptRunner.Success, ScriptRunner.Run(["-e", "before = 'set'", "-l", "cjson", "-e", "json = cjson", main, "x"], errors));
        // Line numbers count the skipped first line.
        Assert.Equal("set|[\"x\"]|3", File.ReadAllText(outFile));

        var help = new StringWriter();
        Assert.Equal(ScriptRunner.Success, ScriptRunner.Run(["--help"], errors, help));
        Assert.Contains("usage: tarnvale-lua", help.ToString());
        Assert.Equal(ScriptRunner.ScriptError, ScriptRunner.Run(["-e", "error('from -e')"], errors));
        Assert.Contains("from -e", errors.ToString());
    }

    [Theory]
    [InlineData("")]
    [InlineData("/no/such/script.lua")]
    [InlineData("-x")]
    [InlineData("-e")]
    public void BadArgumentsExitWithTwo(string script)
    {
        var errors = new StringWriter();
        Assert.Equal(ScriptRunner.BadArguments, ScriptRunner.Run(script.Length == 0 ? [] : [script], errors, TextWriter.Null));
        Assert.NotEqual("", errors.ToString());
    }
}
