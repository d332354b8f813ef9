using System.Text;
using Xunit;

namespace Tarnvale.Lua.Tests;

public class LoaderAndCompatTests
{
    private sealed class MemoryLoader(Dictionary<string, string> files) : LuaScriptLoader
    {
        public List<string> Asked { get; } = [];

        public override byte[]? ReadFile(string fileName)
        {
            Asked.Add(fileName);
            return files.TryGetValue(fileName, out string? s) ? Encoding.UTF8.GetBytes(s) : null;
        }

        public override string FindFileError(string fileName) => $"no script {fileName}!";
    }

    [Fact]
    public void RequireAndDoFileReadThroughTheLoader()
    {
        using var lua = new LuaRuntime();
        var loader = new MemoryLoader(new()
        {
            ["Game/Util"] = "local M = {} function M.twice(x) return 2 * x end return M",
            ["Boot"] = "result = require('Game.Util').twice(21)",
        });
        lua.ScriptLoader = loader;
        lua.DoFile("Boot");
        Assert.Equal(42, lua.GetGlobal<int>("result"));
        Assert.Contains("Game/Util", loader.Asked);
        var e = Assert.Throws<LuaScriptException>(() => lua.DoFile("Nope"));
        Assert.Equal("no script Nope!", e.Message);
        var r = Assert.Throws<LuaScriptException>(() => lua.DoString("require 'Missing.Mod'"));
        Assert.Contains("no script Missing/Mod!", r.Message);
    }

    [Fact]
    public void ModuleWithSyntaxErrorNamesTheModule()
    {
        using var lua = new LuaRuntime { ScriptLoader = new MemoryLoader(new() { ["Bad"] = "return {" }) };
        var e = Assert.Throws<LuaScriptException>(() => lua.DoString("require 'Bad'"));
        Assert.Contains("error loading module 'Bad'", e.Message);
        Assert.Contains("Bad:1:", e.Message);
    }

    [Fact]
    public void SetLoadedMakesRequireReturnTheTable()
    {
        using var lua = new LuaRuntime();
        using LuaTableRef mod = lua.DoString<LuaTableRef>("return { v = 5 }")!;
        lua.SetLoaded("native.mod", mod);
        Assert.Equal(5, lua.DoString<int>("return require('native.mod').v"));
        using LuaTableRef? back = lua.GetLoaded("native.mod");
        Assert.True(back == mod);
    }

    [Theory]
    [InlineData("return unpack({1, 2, 3}) + select(2, unpack({1, 2, 3}))", 3)]
    [InlineData("return loadstring('return 6')()", 6)]
    [InlineData("return table.getn({1, 2, 3, 4})", 4)]
    [InlineData("return math.pow(2, 10)", 1024)]
    [InlineData("return math.mod(7, 3)", 1)]
    [InlineData("local n = 0 for w in string.gfind('a b c', '%a') do n = n + 1 end return n", 3)]
    [InlineData("return table.maxn({[1] = 1, [7] = 1})", 7)]
    [InlineData("local m, e = math.frexp(8) return m * 10 + e", 9)]
    [InlineData("local f = function() return x end setfenv(f, { x = 11 }) return f()", 11)]
    [InlineData("return math.floor(math.log10(1000) + 0.5)", 3)]
    public void Lua51FunctionsBehaveAsIn51(string code, int expected)
    {
        using var lua = new LuaRuntime();
        Assert.Equal(expected, lua.DoString<int>(code));
    }

    [Fact]
    public void IntegerAndFloatSubtypesFollow54()
    {
        using var lua = new LuaRuntime();
        Assert.Equal("2.0", lua.DoString<string>("return tostring(4 / 2)"));
        Assert.Equal("3", lua.DoString<string>("return tostring(10 // 3)"));
        Assert.Throws<LuaScriptException>(() => lua.DoString("return string.format('%d', 2.5)"));
    }
}
