using Xunit;

namespace Tarnvale.Lua.Tests.Pb;

/// <summary>The wire-level API: pack/unpack formats, slices, buffers, conversions and typefmt.</summary>
public sealed class PbWireTests : PbFixture
{
    [Fact]
    public void EveryFormatRoundTripsThroughPackAndUnpack()
    {
        Assert.Equal("ok", Run<string>("""
            local fmt = 'vdqsbfFijuxyIJUXY'
            local vals = { 300, 0xFFFFFFFF, -1, 'a\0b', true, 1.5, -2.25, -5, -7, 4000000000, 7, -8, math.mininteger, -9, -1, 10, -11 }
            local bytes = pb.pack(fmt, table.unpack(vals))
            local back = { pb.unpack(bytes, fmt) }
            for i, v in ipairs(vals) do
              if back[i] ~= v then error(i .. ': ' .. tostring(back[i]) .. ' ~= ' .. tostring(v)) end
            end
            -- sint32 and int32 are different bytes for the same value; c is raw bytes with a count on unpack.
            assert(pb.pack('j', -1) == '\1' and #pb.pack('i', -1) == 10)
            assert(select(2, pb.unpack(pb.pack('c', 'xyz') .. '\5', 'cv', 3)) == 5)
            return 'ok'
            """));
    }

    [Fact]
    public void SlicesEnterAndLeaveDelimitedViews()
    {
        Assert.Equal("1 150 2 4 2 | 10 1 hi 1 | 5", Run<string>("""
            -- field 1 = 150, field 2 = { field 1 = 'hi' } as raw wire data
            local inner = pb.pack('vs', 10, 'hi')
            local s = pb.slice.new(pb.pack('vvvs', 8, 150, 18, inner))
            local tag1, v1 = s:unpack('vv')
            local tag2 = s:unpack('v')
            s:enter()
            local level = s:level()
            local line = { tag1 >> 3, v1, tag2 >> 3, #inner + 0, level }
            local t, str = s:unpack('vs')
            local _, after = s:leave()
            local pos = s:unpack('@')
            return table.concat(line, ' ') .. ' | ' .. table.concat({ pos, t >> 3, str, after }, ' ') .. ' | ' .. #pb.slice.new('abcdef', 2)
            """));
    }

    [Fact]
    public void BuffersCollectPackedValues()
    {
        Assert.Equal("08 96 01 12 02 68 69|7|pb.Buffer: 7 bytes", Run<string>("""
            local b = pb.buffer.new()
            b:pack('vv', 8, 150):pack('vs', 18, 'hi')
            assert(pb.decode('test.Inner', b:result()) ~= nil)
            return b:tohex() .. '|' .. #b .. '|' .. tostring(b)
            """));
    }

    [Theory]
    [InlineData("pb.unpack('\\255', 'v')", "unpack: truncated varint at offset 0 for format 'v'")]
    [InlineData("pb.unpack('ab', 'd')", "unpack: truncated fixed32 value at offset 0 for format 'd'")]
    [InlineData("pb.unpack('\\5ab', 's')", "unpack: length 5 runs past the end of the data")]
    [InlineData("pb.unpack('ab', 'c', 3)", "unpack: 3 bytes asked where 2 remain")]
    [InlineData("pb.unpack('ab', 'Z')", "unpack: invalid format 'Z'")]
    [InlineData("pb.pack('v', 'x')", "integer expected for format 'v', got string")]
    [InlineData("pb.pack('s')", "a value expected for format 's'")]
    public void BadWireDataAndFormatsFailClearly(string call, string message) =>
        Assert.Contains(message, Run<string>($"local ok, e = pcall(function() return {call} end) assert(not ok) return e"));

    [Fact]
    public void ConversionsAndTypeFormats()
    {
        Assert.Equal("-1 4294967295 1 -1 3 -2 1.5 1.5 u s J F", Run<string>("""
            local c = pb.conv
            return table.concat({
              c.decode_int32(0xFFFFFFFF), c.encode_uint32(-1), c.encode_sint32(-1), c.decode_sint32(1),
              c.encode_sint64(-2), c.decode_sint64(3), c.decode_float(c.encode_float(1.5)), c.decode_double(c.encode_double(1.5)),
              pb.typefmt('uint32'), pb.typefmt('message'), pb.typefmt('sint64'), pb.typefmt('double'),
            }, ' ')
            """));
    }
}
