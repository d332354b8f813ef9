using Xunit;

namespace Tarnvale.Lua.Tests.Pb;

/// <summary>States, hooks, the decode options that shape tables, int64 text and the well-known types.</summary>
public sealed class PbStateTests : PbFixture
{
    [Fact]
    public void StatesSwapTypesAndOptions()
    {
        Assert.Equal("nil true .google.protobuf.Timestamp | .test.All 2 | true", Run<string>("""
            local old = pb.state(nil)
            local line = { tostring(pb.type('test.All')), tostring(old ~= nil), (pb.type("google.protobuf.Timestamp")) }
            pb.option('enum_as_value')
            local fresh = pb.state(old)
            -- The original state kept its types and options.
            local second = { pb.type('test.All'), pb.decode('test.All', pb.encode('test.All', { e = 'BLUE' })).e == 'BLUE' and 2 or 0 }
            return table.concat(line, ' ') .. ' | ' .. table.concat(second, ' ') .. ' | ' .. tostring(pb.state() == old and fresh ~= old)
            """));
        Assert.Contains("pb.State or nil expected", Run<string>("return select(2, pcall(pb.state, {}))"));
    }

    [Fact]
    public void HooksRunOnlyWhenEnabledAndMayReplaceTheValue()
    {
        Assert.Equal("7 | wrapped:7 | 9", Run<string>("""
            local bytes = pb.encode('test.All', { msg = { a = 7 } })
            assert(pb.hook('test.Inner', function(t) return 'wrapped:' .. t.a end) == nil)
            local line = { pb.decode('test.All', bytes).msg.a }
            pb.option('enable_hooks')
            line[2] = pb.decode('test.All', bytes).msg
            pb.option('disable_hooks')
            pb.encode_hook('test.Inner', function(v) return type(v) == 'number' and { a = v } or nil end)
            pb.option('enable_enchooks')
            line[3] = pb.decode('test.All', pb.encode('test.All', { msg = 9 })).msg.a
            assert(type(pb.hook('test.Inner', nil)) == 'function' and pb.hook('test.Inner') == nil)
            return table.concat(line, ' | ')
            """));
        Assert.Contains("the hook of '.test.Inner' failed", Run<string>("""
            pb.hook('test.Inner', function() error('broken hook') end) pb.option('enable_hooks')
            return select(2, pcall(pb.decode, 'test.All', pb.encode('test.All', { msg = { a = 1 } })))
            """));
    }

    [Fact]
    public void AnEncodeHookMayEncodeItself()
    {
        // The hook's own encode runs while the outer one holds half a message; the outer bytes must stay whole.
        Assert.True(Run<bool>("""
            local expected = pb.encode('test.All', { i32 = 5, msg = { a = 7, s = pb.encode('test.Inner', { a = 1 }) }, u32 = 3 })
            pb.encode_hook('test.Inner', function(v)
              if v.a == 7 then return { a = 7, s = pb.encode('test.Inner', { a = 1 }) } end
            end)
            pb.option('enable_enchooks')
            return pb.encode('test.All', { i32 = 5, msg = { a = 7 }, u32 = 3 }) == expected
            """));
    }

    [Fact]
    public void OptionsShapeTheDecodedTables()
    {
        Assert.Equal("text | table 0 table 0 | 0 0 true", Run<string>("""
            local line = { pb.decode('test.All', pb.encode('test.All', { text = 'x' })).choice }
            pb.option('decode_default_array') pb.option('decode_default_message')
            local t = pb.decode('test.All', '')
            line[2] = table.concat({ type(t.packed), #t.packed, type(t.msg), t.msg.a }, ' ')
            pb.option('no_decode_default_array') pb.option('no_decode_default_message')
            pb.option('use_default_metatable') pb.option('no_default_values')
            local m = pb.decode('test.Inner', '')
            line[3] = table.concat({ m.a, pb.decode('test.All', '').i32, tostring(rawget(m, 'a') == nil) }, ' ')
            return table.concat(line, ' | ')
            """));
    }

    [Fact]
    public void Int64TextFormsDecodeAndEncode()
    {
        Assert.Equal("5 #-9223372036854775808 #0xffffffffffffffff 9007199254740993", Run<string>("""
            local bytes = pb.encode('test.All', { i64 = 5, s64 = math.mininteger, u64 = -1, sf64 = 9007199254740993 })
            pb.option('int64_as_string')
            local t = pb.decode('test.All', bytes)
            pb.option('int64_as_hexstring')
            local h = pb.decode('test.All', bytes)
            pb.option('int64_as_number')
            -- Every text form encodes back to the same value.
            local again = pb.decode('test.All', pb.encode('test.All', { i64 = '#5', s64 = t.s64, u64 = h.u64, sf64 = '9007199254740993' }))
            assert(again.s64 == math.mininteger and again.u64 == -1)
            return table.concat({ t.i64, t.s64, h.u64, again.sf64 }, ' ')
            """));
        // Out of range is refused, never clamped.
        Assert.Contains("expects an integer", Run<string>("return select(2, pcall(pb.encode, 'test.All', { i64 = '-9223372036854775809' }))"));
        Assert.Contains("expects an integer", Run<string>("return select(2, pcall(pb.encode, 'test.All', { u64 = '18446744073709551616' }))"));
    }

    [Fact]
    public void EnumsListTheirValuesAndFieldsCanBeCleared()
    {
        Assert.Equal("RED 0,GREEN 1,BLUE 2 | BLUE 2 | GREEN 1 | nil nil", Run<string>("""
            local values = {}
            for name, number in pb.fields('test.Color') do values[#values + 1] = name .. ' ' .. number end
            local a, b = pb.field('test.Color', 'BLUE')
            local c, d = pb.field('test.Color', 1)
            pb.clear('test.Inner', 'a')
            local e = pb.field('test.Inner', 'a')
            local t = pb.decode('test.Inner', pb.pack('vv', 8, 3))
            return table.concat({ table.concat(values, ','), a .. ' ' .. b, c .. ' ' .. d, tostring(e) .. ' ' .. tostring(t.a) }, ' | ')
            """));
    }

    [Fact]
    public void IoWritesAndReadsBinaryFiles()
    {
        string path = Path.Combine(Path.GetTempPath(), $"pb-io-{Guid.NewGuid():N}.bin").Replace('\\', '/');
        try
        {
            Assert.Equal(4, Run<int>($"pb.io.dump('{path}', 'a\\0', 'b\\255') return #pb.io.read('{path}')"));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
