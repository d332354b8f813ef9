using Xunit;

namespace Tarnvale.Lua.Tests.Pb;

/// <summary>Round trips, the options, defaults and the reflection functions of pb.</summary>
public sealed class PbApiTests : PbFixture
{
    [Fact]
    public void RoundTripsEveryKindOfField()
    {
        Assert.Equal("ok", Run<string>("""
            local src = {
              d = 1.25, f = -2.5, i64 = math.mininteger, u64 = -1, i32 = -5, f64 = math.maxinteger, f32 = 4294967295, b = true,
              s = 'a\0b', msg = { a = 1, s = 'x' }, by = '\255\0', u32 = 4294967295, e = 'GREEN', sf32 = -2147483648,
              sf64 = -1, s32 = 2147483647, s64 = math.mininteger, packed = { 1, -1, 0 }, unpacked = { 3 }, names = { 'p', 'q' },
              items = { { a = 9 } }, counts = { x = 1, y = -2 }, text = 'chosen', by_id = { [7] = { s = 'seven' } }, maybe = 0,
              colors = { 'BLUE', 'RED' },
            }
            local t = pb.decode('test.All', pb.encode('.test.All', src))
            local function same(a, b, path)
              if type(a) ~= type(b) then error(path .. ': ' .. tostring(a) .. ' vs ' .. tostring(b)) end
              if type(a) ~= 'table' then
                if a ~= b or math.type(a) ~= math.type(b) then error(path .. ': ' .. tostring(a) .. ' vs ' .. tostring(b)) end
                return
              end
              for k, v in pairs(a) do same(v, b[k], path .. '.' .. tostring(k)) end
            end
            same(src, t, 'src')
            -- proto3 fills the defaults of absent fields; the oneof's other member and repeated fields stay absent
            assert(t.detail == nil)
            return 'ok'
            """));
    }

    [Fact]
    public void OptionsChangeHowValuesDecode()
    {
        Assert.Equal("BLUE 2 -1 #18446744073709551615 #-9223372036854775808 5", Run<string>("""
            local bytes = pb.encode('test.All', { e = 2, u64 = -1, i64 = math.mininteger, i32 = 5 })
            local a = pb.decode('test.All', bytes)
            pb.option('enum_as_value') pb.option('int64_as_string')
            local b = pb.decode('test.All', bytes)
            assert(math.type(b.i32) == 'integer')
            -- strings decoded this way encode back to the same values
            assert(pb.encode('test.All', b) == bytes)
            pb.option('enum_as_name') pb.option('int64_as_number')
            return table.concat({ a.e, b.e, a.u64, b.u64, b.i64, b.i32 }, ' ')
            """));
    }

    [Fact]
    public void DefaultsFollowTheSyntaxUnlessAnOptionSaysOtherwise()
    {
        Assert.Equal("0 RED false  | nil nil | anon SOME 1.5 true -5 a\u0001 | nil nil", Run<string>("""
            local function show(t, ...) local r = {} for i, k in ipairs({...}) do r[i] = tostring(t[k]) end return table.concat(r, ' ') end
            local empty3 = pb.decode('test.All', '')
            local line = { show(empty3, 'i32', 'e', 'b', 's') }
            pb.option('no_default_values')
            local bare = pb.decode('test.All', '')
            line[2] = tostring(bare.i32) .. ' ' .. tostring(bare.s)
            pb.option('use_default_values')
            line[3] = show(pb.decode('legacy.Old', ''), 'name', 'kind', 'ratio', 'flag', 'big', 'raw')
            pb.option('auto_default_values')
            local old = pb.decode('legacy.Old', '')
            line[4] = tostring(old.name) .. ' ' .. tostring(old.kind)
            return table.concat(line, ' | ')
            """));
    }

    [Fact]
    public void Proto3DefaultsFillExactlyTheFieldsTheBytesLack()
    {
        // Every field present, each one missing, none present: a table that got every field is left as decoded.
        Assert.Equal("3 \"x\" | 3 \"\" | 0 \"x\" | 0 \"\"", Run<string>("""
            local out = {}
            for i, t in ipairs({ { a = 3, s = 'x' }, { a = 3 }, { s = 'x' }, {} }) do
              local d = pb.decode('test.Inner', pb.encode('test.Inner', t))
              out[i] = string.format('%s %q', d.a, d.s)
            end
            return table.concat(out, ' | ')
            """));
    }

    [Fact]
    public void Proto2WritesSetFieldsEvenAtTheirDefaultAndPacksOnlyWhenAsked()
    {
        Assert.Equal("08001204616E6F6E200120012A0201024A0103", Convert.ToHexString(Bytes(
            "return pb.encode('legacy.Old', { id = 0, name = 'anon', plain = { 1, 1 }, tight = { 1, 2 }, raw = '\\3' })")));
    }

    [Fact]
    public void DecodeMergesIntoAGivenTableAndTheLastOneofMemberWins()
    {
        Assert.Equal("keep 4 2 nil 7 true", Run<string>("""
            pb.option('no_default_values')
            local t = { mine = 'keep', packed = { 4 } }
            local bytes = pb.encode('test.All', { packed = { 2 }, detail = { a = 7 } }) .. pb.encode('test.All', { text = 'x' })
            local r = pb.decode('test.All', bytes .. pb.encode('test.All', { detail = { a = 7 } }), t)
            return table.concat({ r.mine, r.packed[1], r.packed[2], tostring(r.text), r.detail.a, tostring(r == t) }, ' ')
            """));
    }

    [Fact]
    public void ReflectionFunctionsDescribeTheLoadedTypes()
    {
        Assert.Equal(
            ".test.Inner Inner message|.test.All.CountsEntry CountsEntry map|.legacy.Old.Kind Kind enum|"
            + "e 14 .test.Color nil optional|packed 20 int32 nil packed|unpacked 21 int32 nil repeated|text 25 string nil optional choice 1|"
            + "name 2 string anon optional|2 SOME nil|27 fields",
            Run<string>("""
            local out = {}
            local kinds = {}
            for name, base, kind in pb.types() do kinds[name] = base .. ' ' .. kind end
            for _, n in ipairs({ '.test.Inner', '.test.All.CountsEntry', '.legacy.Old.Kind' }) do out[#out + 1] = n .. ' ' .. kinds[n] end
            for _, f in ipairs({ 'e', 'packed', 'unpacked', 'text' }) do
              local name, number, type, default, label, oneof, index = pb.field('test.All', f)
              out[#out + 1] = table.concat({ name, number, type, tostring(default), label, oneof, index }, ' ')
            end
            local name, number, type, default, label = pb.field('legacy.Old', 2)
            out[#out + 1] = table.concat({ name, number, type, default, label }, ' ')
            out[#out + 1] = table.concat({ pb.enum('legacy.Old.Kind', 'SOME'), pb.enum('.legacy.Old.Kind', 2), tostring(pb.enum('legacy.Old.Kind', 9)) }, ' ')
            local n = 0 for _ in pb.fields('test.All') do n = n + 1 end
            out[#out + 1] = n .. ' fields'
            return table.concat(out, '|')
            """));
    }

    [Fact]
    public void DefaultsTableAndClear()
    {
        Assert.Equal("anon SOME given 1.5 | nil .test.All | nil nil", Run<string>("""
            local d = pb.defaults('legacy.Old')
            local into = pb.defaults('legacy.Old', { name = 'given' })
            local line = { d.name .. ' ' .. d.kind .. ' ' .. into.name .. ' ' .. into.ratio }
            pb.clear('legacy.Old')
            line[2] = tostring(pb.type('legacy.Old')) .. ' ' .. pb.type('test.All')
            pb.clear()
            line[3] = tostring(pb.type('test.All')) .. ' ' .. tostring((pb.types()()))
            return table.concat(line, ' | ')
            """));
    }
}
