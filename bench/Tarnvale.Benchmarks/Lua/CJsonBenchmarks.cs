using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Tarnvale.Lua;
using Tarnvale.Lua.Json;

namespace Tarnvale.Benchmarks.Lua;

/// <summary>cjson encode/decode of a document of about 100 KB, beside System.Text.Json on the same text.</summary>
/// <remarks>MB/s = <see cref="DocumentBytes"/> / mean time; the document size is printed by the setup.</remarks>
[MemoryDiagnoser]
public class CJsonBenchmarks
{
    private LuaRuntime _lua = null!;
    private LuaFunctionRef _encode = null!;
    private LuaFunctionRef _decode = null!;
    private byte[] _json = [];
    private JsonDocument _document = null!;
    private readonly MemoryStream _output = new();

    /// <summary>Size of the document in bytes.</summary>
    public int DocumentBytes => _json.Length;

    /// <summary>Builds the document in Lua and keeps its text for both libraries.</summary>
    [GlobalSetup]
    public void Setup()
    {
        _lua = new LuaRuntime();
        CJsonModule.Open(_lua);
        _lua.DoString("""
            cjson = require 'cjson'
            doc = {}
            for i = 1, 860 do
              doc[i] = { id = i, name = 'monster_' .. i, hp = i * 10.5, tags = { 'fire', 'boss', 'lvl' .. i % 7 },
                         active = i % 2 == 0, pos = { x = i * 0.25, y = -i, z = 3 } }
            end
            text = cjson.encode(doc)
            """);
        _json = _lua.GetGlobal<byte[]>("text")!;
        _document = JsonDocument.Parse(_json);
        _encode = _lua.DoString<LuaFunctionRef>("return function() return cjson.encode(doc) end")!;
        _decode = _lua.DoString<LuaFunctionRef>("return function() return cjson.decode(text) end")!;
        Console.WriteLine($"// document: {_json.Length} bytes");
    }

    /// <summary>Closes the runtime.</summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        _document.Dispose();
        _lua.Dispose();
    }

    /// <summary>cjson.encode of the Lua tables.</summary>
    [Benchmark]
    public void CJsonEncode() => _encode.Call();

    /// <summary>cjson.decode into Lua tables.</summary>
    [Benchmark]
    public void CJsonDecode() => _decode.Call();

    /// <summary>System.Text.Json writing the parsed document back to UTF-8.</summary>
    [Benchmark]
    public void SystemTextJsonWrite()
    {
        _output.SetLength(0);
        using var writer = new Utf8JsonWriter(_output);
        _document.WriteTo(writer);
    }

    /// <summary>System.Text.Json parsing the text into a document.</summary>
    [Benchmark]
    public void SystemTextJsonParse()
    {
        using JsonDocument d = JsonDocument.Parse(_json);
    }
}
