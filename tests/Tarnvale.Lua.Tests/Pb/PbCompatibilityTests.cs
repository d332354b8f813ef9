using Google.Protobuf;
using Google.Protobuf.Collections;
using Xunit;

namespace Tarnvale.Lua.Tests.Pb;

/// <summary>pb's bytes against the bytes Google.Protobuf writes for the same schema, field by field as generated code writes them.</summary>
public sealed class PbCompatibilityTests : PbFixture
{
    private static byte[] Write(Action<CodedOutputStream> body)
    {
        var ms = new MemoryStream();
        var o = new CodedOutputStream(ms);
        body(o);
        o.Flush();
        return ms.ToArray();
    }

    private static ByteString Inner(int a, string s) => ByteString.CopyFrom(Write(o =>
    {
        if (a != 0) { o.WriteRawTag(8); o.WriteInt32(a); }
        if (s.Length != 0) { o.WriteRawTag(18); o.WriteString(s); }
    }));

    [Fact]
    public void EveryFieldKindMatchesGoogleProtobuf()
    {
        byte[] actual = Bytes("""
            return pb.encode('test.All', {
              s64 = -3000000000, s32 = -2, sf64 = -7, sf32 = -9, e = 'BLUE', u32 = 4000000000, by = '\0\1\255',
              msg = { a = 150, s = 'inner' }, s = 'héllo', b = true, f32 = 0xFFFFFFFF, f64 = -1, i32 = -1,
              u64 = -1, i64 = math.mininteger, f = 1.5, d = -0.125,
              packed = { 1, 300, -1 }, unpacked = { 7, -7 }, names = { 'a', '' }, items = { { a = 1 }, {} },
              counts = { k = 5 }, detail = { s = 'd' }, by_id = { [-4] = { a = 2 } }, maybe = 0, colors = { 'GREEN', 2, 0 },
            })
            """);
        var packed = new RepeatedField<int> { 1, 300, -1 };
        var unpacked = new RepeatedField<int> { 7, -7 };
        var names = new RepeatedField<string> { "a", "" };
        var items = new RepeatedField<ByteString> { Inner(1, ""), Inner(0, "") };
        var counts = new MapField<string, int> { ["k"] = 5 };
        var byId = new MapField<int, ByteString> { [-4] = Inner(2, "") };
        var colors = new RepeatedField<int> { 1, 2, 0 };
        byte[] expected = Write(o =>
        {
            o.WriteRawTag(9); o.WriteDouble(-0.125);
            o.WriteRawTag(21); o.WriteFloat(1.5f);
            o.WriteRawTag(24); o.WriteInt64(long.MinValue);
            o.WriteRawTag(32); o.WriteUInt64(ulong.MaxValue);
            o.WriteRawTag(40); o.WriteInt32(-1);
            o.WriteRawTag(49); o.WriteFixed64(ulong.MaxValue);
            o.WriteRawTag(61); o.WriteFixed32(uint.MaxValue);
            o.WriteRawTag(64); o.WriteBool(true);
            o.WriteRawTag(74); o.WriteString("héllo");
            o.WriteRawTag(90); o.WriteBytes(Inner(150, "inner"));
            o.WriteRawTag(98); o.WriteBytes(ByteString.CopyFrom(0, 1, 255));
            o.WriteRawTag(104); o.WriteUInt32(4000000000);
            o.WriteRawTag(112); o.WriteEnum(2);
            o.WriteRawTag(125); o.WriteSFixed32(-9);
            o.WriteRawTag(129, 1); o.WriteSFixed64(-7);
            o.WriteRawTag(136, 1); o.WriteSInt32(-2);
            o.WriteRawTag(144, 1); o.WriteSInt64(-3000000000);
            packed.WriteTo(o, FieldCodec.ForInt32(162));
            unpacked.WriteTo(o, FieldCodec.ForInt32(168));
            names.WriteTo(o, FieldCodec.ForString(178));
            items.WriteTo(o, FieldCodec.ForBytes(186));
            counts.WriteTo(o, new MapField<string, int>.Codec(FieldCodec.ForString(10, ""), FieldCodec.ForInt32(16, 0), 194));
            o.WriteRawTag(210, 1); o.WriteBytes(Inner(0, "d"));
            byId.WriteTo(o, new MapField<int, ByteString>.Codec(FieldCodec.ForInt32(8, 0), FieldCodec.ForBytes(18, ByteString.Empty), 218));
            o.WriteRawTag(224, 1); o.WriteInt32(0);
            colors.WriteTo(o, FieldCodec.ForEnum(234, x => x, x => x));
        });
        Assert.Equal(Convert.ToHexString(expected), Convert.ToHexString(actual));
    }

    [Fact]
    public void Proto3ZeroValuesAreLeftOutUnlessAsked()
    {
        const string Zeros = "return pb.encode('test.All', { d = 0.0, i32 = 0, s = '', b = false, e = 'RED', by = '', packed = {}, msg = {}, text = '' })";
        // An empty message field and a set oneof member are written; zero scalars are not.
        byte[] expected = Write(o =>
        {
            o.WriteRawTag(90); o.WriteLength(0);
            o.WriteRawTag(202, 1); o.WriteString("");
        });
        Assert.Equal(expected, Bytes(Zeros));
        Lua.DoString("pb.option('encode_default_values')");
        Assert.Equal("090000000000000000280040004A005A0062007000CA0100", Convert.ToHexString(Bytes(Zeros)));
    }

    [Fact]
    public void MapsWithManyEntriesParseBackIntoGoogleMaps()
    {
        byte[] bytes = Bytes("local m = {} for i = 1, 50 do m['k' .. i] = i * 7 - 100 end m[''] = 0 return pb.encode('test.All', { counts = m })");
        var codec = new MapField<string, int>.Codec(FieldCodec.ForString(10, ""), FieldCodec.ForInt32(16, 0), 194);
        var parsed = new MapField<string, int>();
        var input = new CodedInputStream(bytes);
        while (input.ReadTag() is var tag and not 0)
        {
            Assert.Equal(194u, tag);
            parsed.AddEntriesFrom(input, codec);
        }
        var expected = new MapField<string, int> { [""] = 0 };
        for (int i = 1; i <= 50; i++)
        {
            expected["k" + i] = i * 7 - 100;
        }
        Assert.Equal(expected, parsed);
    }

    [Fact]
    public void LongRepeatedFieldsMatchGoogleProtobuf()
    {
        // Longer than the encoder's batch of values held on the stack, with items that take the general path
        // (numbers given as text, enum numbers) between the common ones.
        const int N = 100;
        byte[] actual = Bytes($$"""
            local t = { packed = {}, unpacked = {}, names = {}, items = {}, colors = {} }
            for i = 1, {{N}} do
              t.packed[i] = i % 10 == 0 and tostring(i * 300) or i * 300
              t.unpacked[i] = i % 10 == 0 and tostring(-i) or -i
              t.names[i] = 'n' .. i
              t.items[i] = { a = i, s = i % 3 == 0 and 's' .. i or '' }
              t.colors[i] = i % 2 == 0 and 'GREEN' or i % 3
            end
            return pb.encode('test.All', t)
            """);
        var packed = new RepeatedField<int>();
        var unpacked = new RepeatedField<int>();
        var names = new RepeatedField<string>();
        var items = new RepeatedField<ByteString>();
        var colors = new RepeatedField<int>();
        for (int i = 1; i <= N; i++)
        {
            packed.Add(i * 300);
            unpacked.Add(-i);
            names.Add("n" + i);
            items.Add(Inner(i, i % 3 == 0 ? "s" + i : ""));
            colors.Add(i % 2 == 0 ? 1 : i % 3);
        }
        byte[] expected = Write(o =>
        {
            packed.WriteTo(o, FieldCodec.ForInt32(162));
            unpacked.WriteTo(o, FieldCodec.ForInt32(168));
            names.WriteTo(o, FieldCodec.ForString(178));
            items.WriteTo(o, FieldCodec.ForBytes(186));
            colors.WriteTo(o, FieldCodec.ForEnum(234, x => x, x => x));
        });
        Assert.Equal(Convert.ToHexString(expected), Convert.ToHexString(actual));
    }

    [Fact]
    public void DecodesWhatGoogleProtobufWrites()
    {
        byte[] bytes = Write(o =>
        {
            o.WriteRawTag(144, 1); o.WriteSInt64(long.MinValue);
            o.WriteRawTag(40); o.WriteInt32(int.MinValue);
            new RepeatedField<int> { 5, -5 }.WriteTo(o, FieldCodec.ForInt32(160)); // unpacked form of a packed field
            new RepeatedField<int> { 6, 7 }.WriteTo(o, FieldCodec.ForInt32(170)); // packed form of an unpacked field
            o.WriteRawTag(250, 6); o.WriteString("an unknown field 111");
            o.WriteRawTag(90); o.WriteBytes(Inner(1, ""));
            o.WriteRawTag(90); o.WriteBytes(Inner(0, "merged"));
            o.WriteRawTag(202, 1); o.WriteString("first");
            o.WriteRawTag(210, 1); o.WriteBytes(Inner(3, ""));
            o.WriteRawTag(32); o.WriteUInt64(ulong.MaxValue);
        });
        Lua.SetGlobal("bytes", bytes);
        Assert.Equal("-9223372036854775808 -2147483648 5,-5 6,7 1 merged nil 3 -1", Run<string>("""
            local t = pb.decode('test.All', bytes)
            return table.concat({ t.s64, t.i32, table.concat(t.packed, ','), table.concat(t.unpacked, ','), t.msg.a, t.msg.s,
              tostring(t.text), t.detail.a, t.u64 }, ' ')
            """));
    }
}
