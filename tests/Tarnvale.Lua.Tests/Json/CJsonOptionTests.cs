using Tarnvale.Lua.Json;
using Xunit;

namespace Tarnvale.Lua.Tests.Json;

/// <summary>The settings functions, the lenient number forms and the allocation-free encode.</summary>
public sealed class CJsonOptionTests : IDisposable
{
    private readonly LuaRuntime _lua = new();

    public CJsonOptionTests()
    {
        CJsonModule.Open(_lua);
        _lua.DoString("cjson = require 'cjson' safe = require 'cjson.safe'");
    }

    public void Dispose() => _lua.Dispose();

    private string Error(string call) => _lua.DoString<string>($"local ok, e = pcall(function() return {call} end) assert(not ok) return e")!;

    [Theory]
    [InlineData("cjson.encode_max_depth(5, 6)", "bad argument #2 to 'cjson.encode_max_depth' (found too many arguments)")]
    [InlineData("cjson.encode_keep_buffer(false, nil)", "bad argument #2 to 'cjson.encode_keep_buffer' (found too many arguments)")]
    [InlineData("cjson.encode_sparse_array(true, 2, 10, 5)", "bad argument #4 to 'cjson.encode_sparse_array' (found too many arguments)")]
    [InlineData("cjson.encode_invalid_numbers('bogus')", "bad argument #1 to 'cjson.encode_invalid_numbers' (invalid option 'bogus')")]
    [InlineData("cjson.decode_invalid_numbers(0)", "bad argument #1 to 'cjson.decode_invalid_numbers' (invalid option '0')")]
    [InlineData("cjson.encode_keep_buffer({})", "bad argument #1 to 'cjson.encode_keep_buffer' (string expected, got table)")]
    [InlineData("cjson.encode_max_depth(0)", "bad argument #1 to 'cjson.encode_max_depth' (expected integer between 1 and 2147483647)")]
    [InlineData("cjson.encode_max_depth('x')", "bad argument #1 to 'cjson.encode_max_depth' (number expected, got string)")]
    [InlineData("cjson.encode_max_depth(5.5)", "bad argument #1 to 'cjson.encode_max_depth' (number has no integer representation)")]
    [InlineData("cjson.decode_max_depth(2^40)", "bad argument #1 to 'cjson.decode_max_depth' (expected integer between 1 and 2147483647)")]
    [InlineData("cjson.encode_sparse_array(true, -1)", "bad argument #2 to 'cjson.encode_sparse_array' (expected integer between 0 and 2147483647)")]
    [InlineData("cjson.encode_indent(4)", "bad argument #1 to 'cjson.encode_indent' (string expected, got integer)")]
    [InlineData("cjson.decode()", "bad argument #1 to 'cjson.decode' (expected 1 argument)")]
    [InlineData("cjson.decode('1', 2)", "bad argument #1 to 'cjson.decode' (expected 1 argument)")]
    [InlineData("cjson.decode(nil)", "bad argument #1 to 'cjson.decode' (string expected, got nil)")]
    [InlineData("cjson.encode(1, 2)", "bad argument #1 to 'cjson.encode' (expected 1 argument)")]
    // The safe variant returns nil and the message for bad data only; wrong calls still raise.
    [InlineData("safe.decode()", "bad argument #1 to 'cjson.safe.decode' (expected 1 argument)")]
    [InlineData("safe.encode()", "bad argument #1 to 'cjson.safe.encode' (expected 1 argument)")]
    [InlineData("safe.decode({})", "bad argument #1 to 'cjson.safe.decode' (string expected, got table)")]
    public void WrongCallsRaiseInTheModulesWords(string call, string message) => Assert.EndsWith(message, Error(call));

    [Fact]
    public void SettingsReadBackAndAcceptTheirForms()
    {
        Assert.Equal("5 1000 true null false", _lua.DoString<string>("""
            local j = cjson.new()
            local a = j.encode_max_depth('5')
            local b = j.decode_max_depth(nil)
            local c = j.encode_keep_buffer('on')
            local d = j.encode_invalid_numbers('null')
            local e = j.encode_invalid_numbers('off')
            return table.concat({ a, b, tostring(c), d, tostring(e) }, ' ')
            """));
        Assert.Equal("2.1.0.14 cjson cjson.safe", _lua.DoString<string>("return cjson._VERSION .. ' ' .. cjson._NAME .. ' ' .. safe._NAME"));
    }

    [Fact]
    public void InstancesFromNewAreIndependent()
    {
        Assert.Equal("3 1000 1000 [NaN] Cannot serialise number: must not be NaN or Inf", _lua.DoString<string>("""
            local a, b = cjson.new(), cjson.new()
            a.encode_max_depth(3)
            a.encode_invalid_numbers(true)
            local _, err = safe.encode(0/0)
            return table.concat({ a.encode_max_depth(), b.encode_max_depth(), cjson.encode_max_depth(), a.encode({0/0}), err }, ' ')
            """));
        Assert.Equal("nil", _lua.DoString<string>("return tostring((safe.new().decode('[')))"));
    }

    [Theory]
    [InlineData("0x6.ffp1", "13.9921875")]
    [InlineData("0123", "123")]
    [InlineData("00.33", "0.33")]
    [InlineData("+1", "1")]
    [InlineData("1.", "1.0")]
    [InlineData("-.5", "-0.5")]
    [InlineData("-0x10", "-16")]
    [InlineData("0x1P-2", "0.25")]
    [InlineData("NaN", "nan")]
    [InlineData("nan(123)", "nan")]
    [InlineData("-Infinity", "-inf")]
    [InlineData("INF", "inf")]
    [InlineData("-0", "-0.0")]
    [InlineData("1e5000", "inf")]
    public void InvalidNumbersDecodeWhenAllowed(string json, string shown)
    {
        _lua.SetGlobal("text", json);
        Assert.Equal(shown, _lua.DoString<string>("return tostring(cjson.decode(text))"));
    }

    [Theory]
    [InlineData("0123", "invalid number at character 1")]
    [InlineData("0x10", "invalid number at character 1")]
    [InlineData("-inf", "invalid number at character 1")]
    [InlineData("Infinity", "invalid token at character 1")]
    [InlineData("+1", "invalid token at character 1")]
    public void InvalidNumbersAreRefusedWhenSwitchedOff(string json, string message)
    {
        _lua.SetGlobal("text", json);
        Assert.Equal("Expected value but found " + message,
            _lua.DoString<string>("local j = safe.new() j.decode_invalid_numbers(false) return select(2, j.decode(text))"));
    }

    [Fact]
    public void InvalidNumbersEncodeAsTheModeSays()
    {
        Assert.Equal("[NaN,Infinity,-Infinity] [null,null,null]", _lua.DoString<string>("""
            local j = cjson.new()
            j.encode_invalid_numbers(true)
            local a = j.encode({ 0/0, math.huge, -math.huge })
            j.encode_invalid_numbers('null')
            return a .. ' ' .. j.encode({ 0/0, math.huge, -math.huge })
            """));
        // What is written decodes again.
        Assert.Equal("inf -inf true", _lua.DoString<string>("local v = cjson.decode('[Infinity,-Infinity,NaN]') return tostring(v[1]) .. ' ' .. tostring(v[2]) .. ' ' .. tostring(v[3] ~= v[3])"));
    }

    [Fact]
    public void CommentsAreWhiteSpaceOnlyWhenAllowed()
    {
        _lua.SetGlobal("text", "/* head */ [1, // one\n 2 /* two */]");
        Assert.Equal("Expected value but found invalid token at character 1", _lua.DoString<string>("return select(2, safe.decode(text))"));
        Assert.Equal(3, _lua.DoString<int>("local j = cjson.new() j.decode_allow_comment(true) local v = j.decode(text) return v[1] + v[2]"));
        Assert.EndsWith("unterminated comment at character 4", _lua.DoString<string>("local j = safe.new() j.decode_allow_comment(true) return select(2, j.decode('[1 /* open'))"));
    }

    [Fact]
    public void IndentWritesOneMemberPerLine()
    {
        Assert.Equal("{\n  \"a\": [\n    1,\n    {}\n  ],\n  \"b\": []\n}", _lua.DoString<string>("""
            local j = cjson.new()
            assert(j.encode_indent('  ') == '  ')
            return j.encode({ a = { 1, {} }, b = cjson.empty_array }):gsub('("b": %[%]),\n  ("a".-%])', '%2,\n  %1')
            """));
        Assert.Equal("[1,2]", _lua.DoString<string>("local j = cjson.new() j.encode_indent('\t') j.encode_indent('') return j.encode({1, 2})"));
    }

    [Fact]
    public void UnsupportedValuesAreSkippedOnlyWhenAsked()
    {
        Assert.Equal("[1,3] {\"k\":1}", _lua.DoString<string>("""
            local j = cjson.new()
            j.encode_skip_unsupported_value_types(true)
            return j.encode({ 1, print, 3 }) .. ' ' .. j.encode({ k = 1, f = print })
            """));
        Assert.EndsWith("Cannot serialise function: type not supported", Error("cjson.encode({ print })"));
    }

    [Fact]
    public void NestingBeyondWhatTheProcessCanHoldFailsEvenWhenTheSettingAllowsIt()
    {
        // A million levels with the limits opened wide: an error, not a crashed process.
        Assert.StartsWith("Found too many nested data structures", _lua.DoString<string>("""
            local j = safe.new() j.decode_max_depth(2^31 - 1)
            return select(2, j.decode(string.rep('[', 1000000)))
            """));
        Assert.StartsWith("Cannot serialise, excessive nesting", _lua.DoString<string>("""
            local j = safe.new() j.encode_max_depth(2^31 - 1)
            local t = {} for _ = 1, 1000000 do t = { t } end
            return select(2, j.encode(t))
            """));
    }

    [Theory]
    [InlineData(255)]
    [InlineData(256)]
    [InlineData(257)]
    [InlineData(1000)]
    public void LongArraysKeepTheirOrderAndLength(int n)
    {
        _lua.SetGlobal("n", n);
        Assert.True(_lua.DoString<bool>("""
            local t = {} for i = 1, n do t[i] = { i, tostring(i) } end
            local j = cjson.new() j.decode_array_with_array_mt(true)
            local back = j.decode(cjson.encode(t))
            if #back ~= n or getmetatable(back) ~= cjson.array_mt then return false end
            for i = 1, n do if back[i][1] ~= i or back[i][2] ~= tostring(i) then return false end end
            return true
            """));
    }

    [Fact]
    public void KeysSurviveTheKeyCacheFillingAndTurningOver()
    {
        // More distinct keys than the cache holds, decoded twice, with long keys among them.
        Assert.Equal(2 * 1000 * 1001 / 2, _lua.DoString<long>("""
            local t = {}
            for i = 1, 1000 do t['key_' .. i .. (i % 7 == 0 and string.rep('x', 40) or '')] = i end
            local text, sum = cjson.encode(t), 0
            for _ = 1, 2 do
              local back = cjson.decode(text)
              collectgarbage()
              for k, v in pairs(back) do assert(tonumber(k:match('^key_(%d+)')) == v) sum = sum + v end
            end
            return sum
            """));
    }

    [Fact]
    public void EncodeMakesNoManagedGarbageOnceWarm()
    {
        // Floats, escapes and nesting: the paths that used to format through .NET strings.
        _lua.DoString("""
            doc = {}
            for i = 1, 200 do doc[i] = { hp = i * 10.5, x = i / 3, big = i * 1e300, name = 'n"' .. i, tags = { i, -i } } end
            encode = cjson.encode
            for _ = 1, 3 do encode(doc) end
            """);
        using LuaFunctionRef encode = _lua.DoString<LuaFunctionRef>("return function() return #encode(doc) end")!;
        for (int i = 0; i < 30; i++)
        {
            encode.Call();
        }

        // The fewest bytes of five batches: a batch may also pay for the runtime's own work on this thread
        // (methods compiled again at a higher tier, handles of other tests released), which is not the encoder's.
        long perCall = long.MaxValue;
        for (int batch = 0; batch < 5; batch++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 20; i++)
            {
                encode.Call();
            }

            perCall = Math.Min(perCall, (GC.GetAllocatedBytesForCurrentThread() - before) / 20);
        }

        Assert.True(perCall < 256, $"cjson.encode allocated {perCall} managed bytes per call");
    }
}
