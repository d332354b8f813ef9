using Tarnvale.Lua.Modules.Protoc;
using Xunit;

namespace Tarnvale.Lua.Tests.Pb;

/// <summary>Damaged input of every kind either works or fails with the module's own positioned message, never with a .NET fault.</summary>
public sealed class PbRobustnessTests : PbFixture
{
    [Fact]
    public void EveryPrefixAndByteCorruptionOfAMessageDecodesOrFailsCleanly()
    {
        byte[] valid = Bytes("""
            return pb.encode('test.All', { i32 = -1, s = 'text', msg = { a = 3, s = 'in' }, packed = { 1, 300 }, counts = { k = 2 },
              by_id = { [1] = { a = 1 } }, d = 2.5, f32 = 7, text = 'one', colors = { 'BLUE' } })
            """);
        var inputs = new List<byte[]>();
        for (int n = 0; n < valid.Length; n++)
        {
            inputs.Add(valid[..n]);
            foreach (byte b in new byte[] { 0x00, 0x7F, 0x80, 0xFF, (byte)(valid[n] ^ 0x07) })
            {
                byte[] damaged = (byte[])valid.Clone();
                damaged[n] = b;
                inputs.Add(damaged);
            }
        }
        Lua.DoString("function try(bytes) local ok, e = pcall(pb.decode, 'test.All', bytes) return ok and 'ok' or e end");
        using LuaFunctionRef attempt = Lua.GetGlobal<LuaFunctionRef>("try")!;
        int failures = 0;
        foreach (byte[] input in inputs)
        {
            string result = attempt.Invoke<byte[], string>(input)!;
            if (result != "ok")
            {
                failures++;
                Assert.Matches(@"^pb\.decode '\.test\.All': .+ at offset \d+", result);
            }
        }
        Assert.InRange(failures, valid.Length / 2, inputs.Count - 1);
    }

    [Fact]
    public void EveryPrefixOfASchemaCompilesOrFailsWithAPosition()
    {
        using var lua = new LuaRuntime();
        ProtocModule.Open(lua);
        lua.DoString("protoc = require 'protoc' function try(text) local ok, e = pcall(protoc.compile, protoc.new(), text) return ok and 'ok' or e end");
        using LuaFunctionRef attempt = lua.GetGlobal<LuaFunctionRef>("try")!;
        string text = TestSchemas.AllProto + "\n" + TestSchemas.LegacyProto.Replace("syntax = \"proto2\";", "", StringComparison.Ordinal);
        for (int n = 0; n < text.Length; n += 3)
        {
            string result = attempt.Invoke<string, string>(text[..n])!;
            if (result != "ok")
            {
                Assert.Matches(@"^<input>:\d+:\d+: ", result);
            }
        }
    }

    [Fact]
    public void DeeplyNestedDeclarationsFailInsteadOfExhaustingTheStack()
    {
        ProtocModule.Open(Lua);
        Lua.SetGlobal("deep", string.Concat(Enumerable.Repeat("message M {", 100_000)));
        var e = Assert.Throws<LuaScriptException>(() => Lua.DoString("require('protoc').new():compile(deep)", "=script"));
        Assert.StartsWith("script:1: <input>:1:713: messages nested deeper than 64", e.Message);

        // A descriptor set whose message types nest 150 levels: each level is field 3 (nested_type) of the one outside.
        byte[] message = [0x0A, 0x01, (byte)'M'];
        for (int i = 0; i < 150; i++)
        {
            message = [0x0A, 0x01, (byte)'M', 0x1A, .. Varint(message.Length), .. message];
        }
        byte[] file = [0x22, .. Varint(message.Length), .. message];
        Lua.SetGlobal("set", (byte[])[0x0A, .. Varint(file.Length), .. file]);
        Assert.Contains("message types nested deeper than 100", Run<string>("local ok, e = pb.load(set) assert(not ok) return e"));
    }

    private static byte[] Varint(int v) => v < 0x80 ? [(byte)v] : [(byte)(v | 0x80), .. Varint(v >> 7)];
}
