using BenchmarkDotNet.Attributes;
using Google.Protobuf;
using Tarnvale.Lua;
using Tarnvale.Lua.Modules.Protoc;

namespace Tarnvale.Benchmarks.Lua;

/// <summary>pb.encode/decode of a typical game message (a battle snapshot of 30 units with nested, repeated and map fields,
/// about 2 KB) beside Google.Protobuf encoding and decoding the same message in C#, the limit on this runtime.</summary>
/// <remarks>
/// The ratios to report are Encode / GoogleEncode and Decode / GoogleDecode. Allocated bytes are managed only; the
/// tables decode builds and the string encode returns live in the Lua heap. Min and Median are shown because on a
/// shared machine the mean follows the other load; the fastest runs are the fairest comparison of the two codecs.
/// </remarks>
[MemoryDiagnoser]
[MinColumn]
[MedianColumn]
public class PbBenchmarks
{
    private LuaRuntime _lua = null!;
    private LuaFunctionRef _encode = null!;
    private LuaFunctionRef _decode = null!;
    private LuaFunctionRef _copy = null!;
    private BenchSnapshot _message = null!;
    private byte[] _bytes = [];

    /// <summary>Size of the encoded snapshot in bytes.</summary>
    public int MessageBytes { get; private set; }

    /// <summary>Compiles the schema with protoc and builds the snapshot table.</summary>
    [GlobalSetup]
    public void Setup()
    {
        _lua = new LuaRuntime();
        ProtocModule.Open(_lua);
        _lua.DoString("""
            pb = require 'pb'
            assert(require('protoc'):load([[
              syntax = "proto3";
              package bench;
              enum Side { NEUTRAL = 0; ALLY = 1; ENEMY = 2; }
              message Vec { float x = 1; float y = 2; }
              message Unit {
                int32 id = 1; string name = 2; Side side = 3; double hp = 4; Vec pos = 5;
                repeated int32 buffs = 6; map<string, int32> stats = 7; int64 owner = 8; bool alive = 9;
              }
              message Snapshot { uint32 frame = 1; repeated Unit units = 2; bytes checksum = 3; }
            ]]))
            snapshot = { frame = 12345, checksum = string.rep('\7', 16), units = {} }
            for i = 1, 30 do
              snapshot.units[i] = {
                id = i, name = 'unit_' .. i, side = i % 2 == 0 and 'ALLY' or 'ENEMY', hp = i * 10.5,
                pos = { x = i * 0.5, y = -i }, buffs = { i, i * 3, 100 + i }, stats = { atk = i * 2, def = i },
                owner = 1000000000000 + i, alive = true,
              }
            end
            bytes = pb.encode('bench.Snapshot', snapshot)
            """);
        _bytes = _lua.GetGlobal<byte[]>("bytes")!;
        MessageBytes = _bytes.Length;
        _message = BenchSnapshot.Parser.ParseFrom(_bytes);
        if (!_message.ToByteArray().AsSpan().SequenceEqual(_bytes))
        {
            throw new InvalidOperationException("Google.Protobuf and pb wrote the snapshot differently; the comparison would not be fair");
        }
        _encode = _lua.DoString<LuaFunctionRef>("return function() return pb.encode('bench.Snapshot', snapshot) end")!;
        _decode = _lua.DoString<LuaFunctionRef>("return function() return pb.decode('bench.Snapshot', bytes) end")!;
        _copy = _lua.DoString<LuaFunctionRef>("""
            local decoded = pb.decode('bench.Snapshot', bytes)
            local function copy(t) local r = {} for k, v in pairs(t) do r[k] = type(v) == 'table' and copy(v) or v end return r end
            return function() return copy(decoded) end
            """)!;
        Console.WriteLine($"// snapshot: {MessageBytes} bytes");
    }

    /// <summary>Closes the runtime.</summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        _copy.Dispose();
        _lua.Dispose();
    }

    /// <summary>pb.encode of the snapshot table.</summary>
    [Benchmark]
    public void Encode() => _encode.Call();

    /// <summary>pb.decode of the snapshot bytes into Lua tables.</summary>
    [Benchmark]
    public void Decode() => _decode.Call();

    /// <summary>Plain Lua building the tables decode builds (a deep copy of a decoded snapshot): the floor under Decode.</summary>
    [Benchmark]
    public void LuaBuildsTheSameTables() => _copy.Call();

    /// <summary>Google.Protobuf writing the same snapshot to a new array.</summary>
    [Benchmark]
    public byte[] GoogleEncode() => _message.ToByteArray();

    /// <summary>Google.Protobuf parsing the same bytes into message objects.</summary>
    [Benchmark]
    public BenchSnapshot GoogleDecode() => BenchSnapshot.Parser.ParseFrom(_bytes);
}
