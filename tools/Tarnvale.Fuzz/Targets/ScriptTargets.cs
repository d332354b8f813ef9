using System.Text;
using Tarnvale.Lua;
using Tarnvale.Lua.Json;
using Tarnvale.Lua.Modules.Pb;
using Tarnvale.Lua.Modules.Protoc;

namespace Tarnvale.Fuzz.Targets;

/// <summary>
/// A script-facing module fed through Lua, as a content script would call it; a script error is the module's
/// documented answer to bad input, so only a .NET exception or a death is a finding.
/// </summary>
internal abstract class LuaTarget : FuzzTarget
{
    private LuaRuntime? _lua;
    private int _runs;

    protected abstract string Chunk { get; }

    public override void Run(byte[] input)
    {
        // A fresh state now and then keeps one input's garbage from slowing the next thousand.
        if (_lua is null || ++_runs % 2000 == 0)
        {
            _lua?.Dispose();
            _lua = new LuaRuntime();
            Open(_lua);
        }

        _lua.SetGlobal("input", input);
        _lua.DoString(Chunk, "=fuzz");
    }

    protected abstract void Open(LuaRuntime lua);
}

internal sealed class CJsonTarget : LuaTarget
{
    public override string Name => "cjson";

    public override IReadOnlyList<string> Tokens => ["{", "}", "[", "]", ":", ",", "\"", "\\u", "\\ud800", "1e999", "-0", "true", "null", "[[[[[[[[", "{\"a\":"];

    protected override string Chunk => "local ok, v = pcall(cjson.decode, input) if ok then pcall(cjson.encode, v) end";

    public override IEnumerable<byte[]> Seeds(SeedSource source) =>
        new[]
        {
            "{\"code\":0,\"msg\":\"ok\",\"items\":[1,2.5,-3e2,true,false,null,\"x\\u4e2d\"],\"nested\":{\"a\":{\"b\":[{}]}}}",
            "[1,[2,[3,[4]]]]",
            "\"\\ud83d\\ude00\"",
        }.Select(Encoding.UTF8.GetBytes).Concat(source.ContentFiles(".json"));

    protected override void Open(LuaRuntime lua)
    {
        CJsonModule.Open(lua);
        lua.DoString("cjson = require 'cjson'");
    }
}

/// <summary>pb: the first byte chooses loading the rest as a descriptor set or decoding it as a message of the sample schema.</summary>
internal sealed class PbTarget(byte[] schema) : LuaTarget
{
    public override string Name => "pb";

    protected override string Chunk => """
        local mode, data = input:byte(1) or 0, input:sub(2)
        if mode % 2 == 0 then
          pcall(pb.load, data)
        else
          local names = { "tarnvale.game.LoginRequest", "tarnvale.game.LoginReply", "tarnvale.game.EchoRequest" }
          local ok, v = pcall(pb.decode, names[mode % 3 + 1], data)
          if ok then pcall(pb.encode, names[mode % 3 + 1], v) end
        end
        """;

    public override IEnumerable<byte[]> Seeds(SeedSource source)
    {
        yield return [0, .. schema];
        yield return [1, 0x0A, 3, (byte)'a', (byte)'b', (byte)'c', 0x12, 1, (byte)'t'];
        yield return [2, 0x08, 1, 0x10, 0xAC, 0x02, 0x1A, 2, (byte)'h', (byte)'i'];
    }

    protected override void Open(LuaRuntime lua)
    {
        PbModule.Open(lua);
        lua.SetGlobal("schema", schema);
        lua.DoString("pb = require 'pb' assert(pb.load(schema))");
    }
}

/// <summary>protoc: the input as .proto text, compiled and loaded.</summary>
internal sealed class ProtocTarget : LuaTarget
{
    public override string Name => "protoc";

    public override IReadOnlyList<string> Tokens => ["message", "enum", "oneof", "map<", ">", "{", "}", ";", "=", "repeated", "import \"", "package", "option", "syntax = \"proto2\";", "//", "/*", "\"", "1", "-", "extend", "reserved", "service", "rpc"];

    protected override string Chunk => "pcall(function() local p = protoc.new() p:load(input, 'fuzz.proto') end)";

    public override IEnumerable<byte[]> Seeds(SeedSource source) => source.ContentFiles(".proto");

    protected override void Open(LuaRuntime lua)
    {
        ProtocModule.Open(lua);
        lua.DoString("protoc = require 'protoc' pb = require 'pb'");
    }

    /// <summary>The sample schema compiled to a descriptor set, the pb target's seed.</summary>
    public static byte[] CompileSample(SeedSource source)
    {
        using var lua = new LuaRuntime();
        ProtocModule.Open(lua);
        lua.SetGlobal("text", File.ReadAllText(Path.Combine(source.Content, "Proto", "game.proto")));
        return lua.DoString<byte[]>("return require('protoc').new():compile(text, 'game.proto')")!;
    }
}
