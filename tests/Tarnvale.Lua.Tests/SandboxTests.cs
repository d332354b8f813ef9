using Tarnvale.LuaRunner;
using Xunit;

namespace Tarnvale.Lua.Tests;

/// <summary>What a content script can reach: each capability gone in the safe set, there in the full set.</summary>
public sealed class SandboxTests
{
    // Each expression is truthy when the capability is there.
    public static TheoryData<string> Capabilities =>
    [
        "os.execute", "os.exit", "os.remove", "os.rename", "os.getenv", "os.tmpname",
        "io", "package.loaded.io", "io and io.popen", "io and io.open",
        "package.loadlib", "package.searchers[3]", "package.searchers[4]", "package.cpath ~= ''",
        "loadfile", "dofile", "string.dump",
        "debug.getinfo", "debug.getregistry", "debug.sethook", "debug.getupvalue", "debug.setmetatable", "package.loaded.debug.getlocal",
    ];

    [Theory]
    [MemberData(nameof(Capabilities))]
    public void EachCapabilityIsGoneInTheSafeSetAndPresentInTheFullSet(string capability)
    {
        using var safe = new LuaRuntime();
        using var full = new LuaRuntime(LuaLibraries.Full);
        Assert.False(safe.DoString<bool>($"return not not ({capability})"), capability);
        Assert.True(full.DoString<bool>($"return not not ({capability})"), capability);
    }

    [Fact]
    public void WhatGameScriptsUseIsStillThere()
    {
        using var safe = new LuaRuntime();
        Assert.True(safe.DoString<bool>("""
            return type(os.time()) == 'number' and type(os.clock()) == 'number' and type(os.date('%Y')) == 'string'
              and debug.traceback('x'):find('stack traceback', 1, true) ~= nil
              and load('return 1 + 1')() == 2 and load('return x', 'n', 't', { x = 7 })() == 7 and loadstring('return 3')() == 3
              and type(setfenv) == 'function' and string.format('%d', 4) == '4' and coroutine.wrap(function() return 5 end)() == 5
            """));
    }

    [Fact]
    public void BinaryChunksAreRefusedFromScriptsAndFromTheHost()
    {
        using var full = new LuaRuntime(LuaLibraries.Full);
        using var safe = new LuaRuntime();
        safe.SetGlobal("bytecode", full.DoString<string>("return string.dump(function() return 42 end)"));

        Assert.Contains("binary", safe.DoString<string>("local f, e = load(bytecode) return e"));
        Assert.Contains("binary", safe.DoString<string>("local f, e = load(bytecode, 'x', 'b') return e"));
        Assert.Contains("binary", safe.DoString<string>("local f, e = loadstring(bytecode) return e"));
        byte[] bytes = System.Text.Encoding.Latin1.GetBytes(full.DoString<string>("return string.dump(function() return 42 end)")!);
        Assert.Contains("binary", Assert.Throws<LuaScriptException>(() => safe.Load(bytes, "=dumped")).LuaMessage);
        Assert.Equal(42, full.DoString<int>("return load(string.dump(function() return 42 end))()"));
    }

    [Fact]
    public void RequireFindsNoFilesNorNativeModulesButStillReadsTheContentLoader()
    {
        string dir = Directory.CreateTempSubdirectory("tarnvale-sandbox-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, "ondisk.lua"), "return 1");
            using var safe = new LuaRuntime { ScriptLoader = new MemoryLoader(new() { ["fromcontent"] = "return 'content'" }) };
            safe.SetGlobal("dir", dir);
            Assert.False(safe.DoString<bool>("package.path = dir .. '/?.lua' return (pcall(require, 'ondisk'))"));
            Assert.False(safe.DoString<bool>("return (pcall(require, 'io'))"));
            Assert.Equal("content", safe.DoString<string>("return require 'fromcontent'"));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    private sealed class MemoryLoader(Dictionary<string, string> files) : LuaScriptLoader
    {
        public override byte[]? ReadFile(string fileName) =>
            files.TryGetValue(fileName, out string? s) ? System.Text.Encoding.UTF8.GetBytes(s) : null;
    }

    [Fact]
    public void TheLuaRunnerKeepsTheFullLibraries()
    {
        string dir = Directory.CreateTempSubdirectory("tarnvale-sandbox-").FullName;
        try
        {
            string script = Path.Combine(dir, "full.lua");
            File.WriteAllText(script, "assert(io.open and os.execute and os.getenv and package.loadlib and debug.getinfo and string.dump and loadfile, 'a library is missing')");
            var errors = new StringWriter();
            Assert.Equal(ScriptRunner.Success, ScriptRunner.Run([script], errors));
            Assert.Equal("", errors.ToString());
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
