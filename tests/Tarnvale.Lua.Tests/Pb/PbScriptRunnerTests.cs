using Tarnvale.LuaRunner;
using Xunit;

namespace Tarnvale.Lua.Tests.Pb;

/// <summary>tarnvale-lua scripts that compile a schema with protoc and use it with pb.</summary>
public sealed class PbScriptRunnerTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tarnvale-lua-pb-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void ScriptCompilesASchemaBesideItAndRoundTripsAMessage()
    {
        File.WriteAllText(Path.Combine(_dir, "battle.proto"), """
            syntax = "proto3";
            package game;
            enum Side { NEUTRAL = 0; ALLY = 1; ENEMY = 2; }
            message Unit { int32 id = 1; Side side = 2; repeated sint32 path = 3; map<string, int64> stats = 4; }
            """);
        string outFile = Path.Combine(_dir, "out.txt").Replace('\\', '/');
        string script = Path.Combine(_dir, "main.lua");
        File.WriteAllText(script, $$"""
            local protoc, pb = require 'protoc', require 'pb'
            local p = protoc.new()
            p.paths[#p.paths + 1] = arg[1]
            assert(p:loadfile('battle.proto'))
            local bytes = pb.encode('game.Unit', { id = 3, side = 'ENEMY', path = { -1, 2 }, stats = { hp = 1 << 40 } })
            local u = pb.decode('.game.Unit', bytes)
            local f = io.open('{{outFile}}', 'w')
            f:write(#bytes, ' ', u.id, ' ', u.side, ' ', u.path[1], ' ', u.stats.hp)
            f:close()
            """);
        var errors = new StringWriter();
        Assert.Equal(ScriptRunner.Success, ScriptRunner.Run([script, _dir.Replace('\\', '/')], errors));
        Assert.Equal("", errors.ToString());
        Assert.Equal("21 3 ENEMY -1 1099511627776", File.ReadAllText(outFile));
    }

    [Fact]
    public void ASchemaErrorExitsWithOneAndNamesThePosition()
    {
        string script = Path.Combine(_dir, "bad.lua");
        File.WriteAllText(script, "require('protoc'):load('syntax = \"proto3\";\\nmessage M { int32 x = ; }', 'm.proto')");
        var errors = new StringWriter();
        Assert.Equal(ScriptRunner.ScriptError, ScriptRunner.Run([script], errors));
        Assert.Contains("bad.lua:1: m.proto:2:23: expected an integer, found ';'", errors.ToString());
    }
}
