using Xunit;

namespace Tarnvale.Lua.Tests.Pb;

/// <summary>Bad bytes and bad tables: errors that say what failed and where, raised as Lua errors the script can catch.</summary>
public sealed class PbErrorTests : PbFixture
{
    private string DecodeError(byte[] bytes, string type = "test.All")
    {
        Lua.SetGlobal("bytes", bytes);
        Lua.SetGlobal("type", type);
        return Run<string>("local ok, e = pcall(pb.decode, type, bytes) assert(not ok) return e")!;
    }

    [Theory]
    [InlineData("28 80", "truncated varint at offset 1 (field 'i32' of '.test.All')")]
    [InlineData("28 FF FF FF FF FF FF FF FF FF FF 01", "varint longer than 10 bytes at offset 1")]
    [InlineData("4A 05 61", "length 5 runs past the end of the data (1 bytes left) at offset 1 (field 's' of '.test.All')")]
    [InlineData("4A FF FF FF FF 0F", "length 4294967295 runs past the end of the data (0 bytes left) at offset 1")]
    [InlineData("29 00 00 00 00 00 00 00 00", "wire type 1 where field 5 (int32) needs 0 at offset 1")]
    [InlineData("2E", "invalid wire type 6 (field 5) at offset 0")]
    [InlineData("00", "invalid field number 0 at offset 0")]
    [InlineData("09 01 02", "truncated fixed64 value at offset 1 (field 'd' of '.test.All')")]
    [InlineData("5A 02 08 80", "truncated varint at offset 3 (field 'a' of '.test.Inner')")]
    [InlineData("A3 06 08 01", "group 100 has no end tag at offset 2")]
    [InlineData("A3 06 AC 06", "group 100 closed by end tag 101 at offset 4")]
    [InlineData("A2 01 02 01 80", "truncated varint at offset 4 (field 'packed' of '.test.All')")]
    public void MalformedBytesNameWhatFailedAndTheOffset(string hex, string message)
    {
        string e = DecodeError(Convert.FromHexString(hex.Replace(" ", "")));
        Assert.Contains("pb.decode '.test.All': " + message, e);
        Assert.EndsWith("; the bytes are not a valid message of this type", e);
    }

    [Fact]
    public void NestingBeyondTheLimitFailsInBothDirections()
    {
        byte[] bytes = [0x08, 0x01];
        for (int i = 0; i < 101; i++)
        {
            bytes = [0x52, .. Varint(bytes.Length), .. bytes];
        }
        Assert.Contains("messages nested deeper than 100", DecodeError(bytes, "legacy.Old"));
        Assert.Contains("field 'next.next.next", Run<string>("local t = { id = 1 } t.next = t local ok, e = pcall(pb.encode, 'legacy.Old', t) return e"));
        Assert.Contains("nested deeper than 100; a table may contain itself", Run<string>("local t = { id = 1 } t.next = t local ok, e = pcall(pb.encode, 'legacy.Old', t) return e"));
    }

    private static byte[] Varint(int v) => v < 0x80 ? [(byte)v] : [(byte)(v | 0x80), .. Varint(v >> 7)];

    [Theory]
    [InlineData("{ i32 = 'x' }", "field 'i32' (int32) expects an integer, got string 'x'")]
    [InlineData("{ msg = { a = 1.5 } }", "field 'msg.a' (int32) expects an integer, got a number without an integer value")]
    [InlineData("{ e = 'PURPLE' }", "field 'e' (.test.Color) has no value named 'PURPLE' in enum '.test.Color'; use one of its names or a number")]
    [InlineData("{ packed = 5 }", "field 'packed' (int32) expects a table (array), got integer")]
    [InlineData("{ counts = 'x' }", "field 'counts' (.test.All.CountsEntry) expects a table (map), got string")]
    [InlineData("{ counts = { k = 'v' } }", "field 'counts' (.test.All.CountsEntry) expects an integer, got string 'v'")]
    [InlineData("{ b = 1 }", "field 'b' (bool) expects a boolean, got integer")]
    [InlineData("{ s = {} }", "field 's' (string) expects a string, got table")]
    [InlineData("{ d = 'abc' }", "field 'd' (double) expects a number, got string 'abc'")]
    [InlineData("{ items = { 5 } }", "field 'items' (.test.Inner) expects a table (.test.Inner), got integer")]
    [InlineData("{ items = { { a = 1 }, { s = 'ok' }, 5 } }", "field 'items' (.test.Inner) expects a table (.test.Inner), got integer")]
    [InlineData("{ items = { { a = 1 }, { a = 'x' } } }", "field 'items.a' (int32) expects an integer, got string 'x'")]
    public void BadTablesNameTheFieldPath(string table, string message)
    {
        string e = Run<string>($"local ok, e = pcall(pb.encode, 'test.All', {table}) assert(not ok) return e")!;
        Assert.Equal("pb.encode '.test.All': " + message, e);
    }

    [Theory]
    [InlineData("pb.encode('nope', {})", "pb.encode: type 'nope' is not loaded; load its descriptor with pb.load or protoc first")]
    [InlineData("pb.encode('test.All', 5)", "bad argument #2 to 'encode' (table expected, got integer)")]
    [InlineData("pb.decode('test.All', {})", "bad argument #2 to 'decode' (string expected, got table)")]
    [InlineData("pb.decode(nil, '')", "bad argument #1 to 'decode' (type name expected, got nil)")]
    [InlineData("pb.option('enum_as_nmae')", "pb.option: unknown option 'enum_as_nmae'; known options: enum_as_name,")]
    public void BadArgumentsAreLuaErrorsAtTheCall(string call, string message)
    {
        var e = Assert.Throws<LuaScriptException>(() => Lua.DoString(call, "=script"));
        Assert.StartsWith("script:1: " + message, e.Message);
    }

    [Fact]
    public void TypesClearedFromUnderAFieldFailWhenTheFieldIsUsed()
    {
        Lua.DoString("bytes = pb.encode('test.All', { msg = { a = 1 } }) pb.clear('test.Inner')");
        Assert.Equal("0", Run<string>("return tostring(pb.decode('test.All', '').i32)"));
        Assert.Contains("pb.decode: field 'msg' has type '.test.Inner', which is not loaded; load its descriptor first",
            Run<string>("local ok, e = pcall(pb.decode, 'test.All', bytes) return e"));
        Assert.Contains("field 'msg' (.test.Inner) has type '.test.Inner', which is not loaded",
            Run<string>("local ok, e = pcall(pb.encode, 'test.All', { msg = {} }) return e"));
        Lua.DoString("assert(pb.load(schema))");
        Assert.Equal(1L, Run<long>("return pb.decode('test.All', bytes).msg.a"));
    }

    [Fact]
    public void LoadReportsBadDescriptorBytesWithoutChangingTheTypes()
    {
        Assert.Equal("false pb.load: length 100 runs past the end of the data (1 bytes left) at offset 1; the data is not a serialized descriptor set 1 .test.All", Run<string>("""
            local ok, e, pos = pb.load('\10\100\1')
            return table.concat({ tostring(ok), e, pos, (pb.type('test.All')) }, ' ')
            """));
        Assert.Contains("cannot open '/no/such.pb'", Run<string>("local ok, e = pb.loadfile('/no/such.pb') return e"));
    }
}
