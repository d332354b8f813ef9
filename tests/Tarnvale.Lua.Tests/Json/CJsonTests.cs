using Tarnvale.Lua.Json;
using Xunit;

namespace Tarnvale.Lua.Tests.Json;

public sealed class CJsonTests : IDisposable
{
    private readonly LuaRuntime _lua = new();

    public CJsonTests()
    {
        CJsonModule.Open(_lua);
        _lua.DoString("cjson = require 'cjson' safe = require 'cjson.safe'");
    }

    public void Dispose() => _lua.Dispose();

    [Theory]
    [InlineData("nil", "null")]
    [InlineData("cjson.null", "null")]
    [InlineData("true", "true")]
    [InlineData("42", "42")]
    [InlineData("4 / 2", "2")]
    [InlineData("0.1", "0.1")]
    [InlineData("1/3", "0.33333333333333")]
    [InlineData("1e300", "1e+300")]
    [InlineData("-2.5e-7", "-2.5e-07")]
    [InlineData("math.mininteger", "-9223372036854775808")]
    [InlineData("'a\"b\\\\c/d\\n\\1\\127'", "\"a\\\"b\\\\c\\/d\\n\\u0001\\u007f\"")]
    [InlineData("'\\0x'", "\"\\u0000x\"")]
    [InlineData("'漢字'", "\"漢字\"")]
    [InlineData("{}", "{}")]
    [InlineData("cjson.empty_array", "[]")]
    [InlineData("setmetatable({}, cjson.empty_array_mt)", "[]")]
    [InlineData("setmetatable({}, cjson.array_mt)", "[]")]
    [InlineData("{1, 2, 3}", "[1,2,3]")]
    [InlineData("{[1] = 1, [3] = 3}", "[1,null,3]")]
    [InlineData("{a = {b = {1, 'x'}}}", "{\"a\":{\"b\":[1,\"x\"]}}")]
    [InlineData("{[2.0] = 'two', [1] = 'one'}", "[\"one\",\"two\"]")]
    [InlineData("{[0] = 'zero'}", "{\"0\":\"zero\"}")]
    [InlineData("{[1.5] = 'x'}", "{\"1.5\":\"x\"}")]
    public void EncodesLikeTheModule(string lua, string json) =>
        Assert.Equal(json, _lua.DoString<string>($"return cjson.encode({lua})"));

    [Theory]
    [InlineData("[\"b\", \"a\"]", "return v[1] .. v[2]", "ba")]
    [InlineData("{\"k\": [1, 2.5, -3e2]}", "return math.type(v.k[1]) .. math.type(v.k[2]) .. v.k[3]", "integerfloat-300.0")]
    [InlineData("[null, true]", "return tostring(v[1] == cjson.null) .. tostring(v[2])", "truetrue")]
    [InlineData("\"\\u00e9\\ud83d\\ude00\\/\\n\"", "return v", "é😀/\n")]
    [InlineData(" {\"a\":{}} ", "return next(v.a) == nil and getmetatable(v.a) == nil", "true")]
    [InlineData("\"a\\u0000b\"", "return #v", "3")]
    [InlineData("0x1F", "return v", "31")]
    [InlineData("-Infinity", "return tostring(v)", "-inf")]
    public void DecodesLikeTheModule(string json, string check, string expected)
    {
        _lua.SetGlobal("text", json);
        Assert.Equal(expected, _lua.DoString<string>("v = cjson.decode(text) local r = (function() " + check + " end)() return tostring(r)"));
    }

    [Theory]
    [InlineData("[1, x]", "Expected value but found invalid token at character 5")]
    [InlineData("", "Expected value but found T_END at character 1")]
    [InlineData("{1: 2}", "Expected object key string but found T_NUMBER at character 2")]
    [InlineData("{\"a\" 2}", "Expected colon but found T_NUMBER at character 6")]
    [InlineData("[1 2]", "Expected comma or array end but found T_NUMBER at character 4")]
    [InlineData("{\"a\": 1 ]", "Expected comma or object end but found T_ARR_END at character 9")]
    [InlineData("[1] [", "Expected the end but found T_ARR_BEGIN at character 5")]
    [InlineData("\"abc", "Expected value but found unexpected end of string at character 5")]
    [InlineData("[\"a\\q\"]", "Expected value but found invalid escape code at character 4")]
    [InlineData("{  \"abcdefghijk\\x\": 1}", "Expected object key string but found invalid escape code at character 16")]
    [InlineData("{\"a\" \"\\q\"}", "Expected colon but found invalid escape code at character 7")]
    [InlineData("\"abc\\ud800x\"", "Expected value but found invalid unicode escape code at character 5")]
    [InlineData("\"\\udc00\\ud800\"", "Expected value but found invalid unicode escape code at character 2")]
    [InlineData("[1,]", "Expected value but found T_ARR_END at character 4")]
    [InlineData("{\"a\":1,}", "Expected object key string but found T_OBJ_END at character 8")]
    [InlineData("[-]", "Expected value but found invalid number at character 2")]
    [InlineData("[.5]", "Expected value but found invalid token at character 2")]
    [InlineData("1e", "Expected the end but found invalid token at character 2")]
    [InlineData("infx", "Expected the end but found invalid token at character 4")]
    [InlineData("[1, \"a\0b\"]", "Expected value but found unexpected end of string at character 7")]
    [InlineData("[1,\0]", "Expected value but found T_END at character 4")]
    [InlineData("\0[]", "JSON parser does not support UTF-16 or UTF-32")]
    [InlineData("[\0", "JSON parser does not support UTF-16 or UTF-32")]
    [InlineData("\uFEFF[1]", "Expected value but found invalid token at character 1")]
    public void DecodeErrorsSayWhatAndWhere(string json, string message)
    {
        _lua.SetGlobal("text", json);
        var e = Assert.Throws<LuaScriptException>(() => _lua.DoString("local v = cjson.decode(text)"));
        Assert.EndsWith(message, e.LuaMessage);
        Assert.Equal(message, _lua.DoString<string>("local v, err = safe.decode(text) assert(v == nil) return err"));
    }

    [Theory]
    [InlineData("function() end", "Cannot serialise function: type not supported")]
    [InlineData("{[true] = 1}", "Cannot serialise boolean: table key must be a number or string")]
    [InlineData("{[1] = 1, [100] = 1}", "Cannot serialise table: excessively sparse array")]
    [InlineData("0/0", "Cannot serialise number: must not be NaN or Inf")]
    [InlineData("(function() local t = {} t.t = t return t end)()", "Cannot serialise, excessive nesting (1001)")]
    public void EncodeErrorsSayWhat(string lua, string message)
    {
        var e = Assert.Throws<LuaScriptException>(() => _lua.DoString($"local s = cjson.encode({lua})"));
        Assert.EndsWith(message, e.LuaMessage);
        Assert.Equal(message, _lua.DoString<string>($"local v, err = safe.encode({lua}) assert(v == nil) return err"));
    }

    [Fact]
    public void DepthLimitsApplyToDecode()
    {
        _lua.SetGlobal("deep", new string('[', 1001) + new string(']', 1001));
        Assert.Equal("Found too many nested data structures (1001) at character 1001",
            _lua.DoString<string>("return select(2, safe.decode(deep))"));
        Assert.Equal("Found too many nested data structures (3) at character 3",
            _lua.DoString<string>("local j = cjson.new() j.decode_max_depth(2) return select(2, pcall(j.decode, '[[[1]]]'))")!.Split(": ", 2)[^1]);
        Assert.Equal(1001, _lua.DoString<int>("local n = 0 local v = cjson.decode(string.rep('[', 1000) .. string.rep(']', 1000)) while type(v) == 'table' do n = n + 1 v = v[1] end return n + 1"));
    }

    [Fact]
    public void SettingsChangeBehaviourAndReturnTheirValues()
    {
        Assert.Equal("false 2 10", _lua.DoString<string>("return table.concat({tostring(cjson.encode_sparse_array())}, ' ') .. ' ' .. select(2, cjson.encode_sparse_array()) .. ' ' .. select(3, cjson.encode_sparse_array())"));
        Assert.Equal("{\"1\":1,\"100\":1}", Sorted(_lua.DoString<string>("local j = cjson.new() j.encode_sparse_array(true) return j.encode({[1] = 1, [100] = 1})")!));
        Assert.Equal("[]", _lua.DoString<string>("local j = cjson.new() j.encode_empty_table_as_object(false) return j.encode({})"));
        Assert.Equal("3.1416", _lua.DoString<string>("local j = cjson.new() j.encode_number_precision(5) return j.encode(math.pi)"));
        Assert.Equal("[null,Infinity]", _lua.DoString<string>("local j = cjson.new() j.encode_invalid_numbers('null') local a = j.encode({0/0}) j.encode_invalid_numbers(true) return a:sub(1, -2) .. ',' .. j.encode(math.huge) .. ']'"));
        Assert.True(_lua.DoString<bool>("local j = cjson.new() j.decode_array_with_array_mt(true) return getmetatable(j.decode('[]')) == cjson.array_mt and j.encode(j.decode('[]')) == '[]'"));
        Assert.Equal("Expected value but found invalid token at character 1", _lua.DoString<string>("local j = safe.new() j.decode_invalid_numbers(false) return select(2, j.decode('NaN'))"));
        Assert.Equal("\"a/b\"", _lua.DoString<string>("local j = cjson.new() j.encode_escape_forward_slash(false) return j.encode('a/b')"));
        // A new instance starts from the defaults and leaves the module's settings alone.
        Assert.Equal("{}", _lua.DoString<string>("return cjson.encode({})"));
        Assert.True(_lua.DoString<bool>("return cjson.encode_keep_buffer() == true and cjson.encode_max_depth(50) == 50"));
        var bad = Assert.Throws<LuaScriptException>(() => _lua.DoString("cjson.encode_number_precision(40)"));
        Assert.Contains("expected integer between 1 and 16", bad.LuaMessage);
    }

    [Fact]
    public void RoundTripKeepsAnyByteString()
    {
        Assert.True(_lua.DoString<bool>("""
            local s = {} for i = 0, 255 do s[#s + 1] = string.char(i) end s = table.concat(s)
            return cjson.decode(cjson.encode({ s })) [1] == s
            """));
    }

    private static string Sorted(string objectJson) =>
        "{" + string.Join(",", objectJson.Trim('{', '}').Split(',').Order(StringComparer.Ordinal)) + "}";
}
