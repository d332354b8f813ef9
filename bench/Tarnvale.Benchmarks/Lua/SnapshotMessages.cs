using Google.Protobuf;
using Google.Protobuf.Collections;
using Google.Protobuf.Reflection;

namespace Tarnvale.Benchmarks.Lua;

// The benchmark's snapshot schema as C# messages over Google.Protobuf's runtime, written the way its generated
// code is (buffer-based parse and write contexts), so the comparison measures that library at its fastest.
//   message Vec { float x = 1; float y = 2; }
//   message Unit { int32 id = 1; string name = 2; Side side = 3; double hp = 4; Vec pos = 5;
//                  repeated int32 buffs = 6; map<string, int32> stats = 7; int64 owner = 8; bool alive = 9; }
//   message Snapshot { uint32 frame = 1; repeated Unit units = 2; bytes checksum = 3; }

/// <summary>bench.Vec.</summary>
public sealed class BenchVec : IMessage<BenchVec>, IBufferMessage
{
    private UnknownFieldSet? _unknown;

    /// <summary>The parser.</summary>
    public static MessageParser<BenchVec> Parser { get; } = new(() => new BenchVec());

    /// <summary>Field 1.</summary>
    public float X { get; set; }

    /// <summary>Field 2.</summary>
    public float Y { get; set; }

    /// <inheritdoc/>
    public MessageDescriptor Descriptor => throw new NotSupportedException("no descriptor: benchmark message");

    /// <inheritdoc/>
    public int CalculateSize() => (X != 0 ? 5 : 0) + (Y != 0 ? 5 : 0);

    /// <inheritdoc/>
    public void WriteTo(CodedOutputStream output) => output.WriteRawMessage(this);

    /// <inheritdoc/>
    public void MergeFrom(CodedInputStream input) => input.ReadRawMessage(this);

    /// <inheritdoc/>
    public void MergeFrom(BenchVec message)
    {
        X = message.X != 0 ? message.X : X;
        Y = message.Y != 0 ? message.Y : Y;
    }

    /// <inheritdoc/>
    public BenchVec Clone() => new() { X = X, Y = Y };

    /// <inheritdoc/>
    public bool Equals(BenchVec? other) => other != null && X.Equals(other.X) && Y.Equals(other.Y);

    /// <inheritdoc/>
    public override bool Equals(object? obj) => Equals(obj as BenchVec);

    /// <inheritdoc/>
    public override int GetHashCode() => HashCode.Combine(X, Y);

    void IBufferMessage.InternalWriteTo(ref WriteContext output)
    {
        if (X != 0)
        {
            output.WriteRawTag(13);
            output.WriteFloat(X);
        }
        if (Y != 0)
        {
            output.WriteRawTag(21);
            output.WriteFloat(Y);
        }
    }

    void IBufferMessage.InternalMergeFrom(ref ParseContext input)
    {
        uint tag;
        while ((tag = input.ReadTag()) != 0)
        {
            switch (tag)
            {
                case 13: X = input.ReadFloat(); break;
                case 21: Y = input.ReadFloat(); break;
                default: _unknown = UnknownFieldSet.MergeFieldFrom(_unknown, ref input); break;
            }
        }
    }
}

/// <summary>bench.Unit.</summary>
public sealed class BenchUnit : IMessage<BenchUnit>, IBufferMessage
{
    private UnknownFieldSet? _unknown;

    private static readonly FieldCodec<int> BuffsCodec = FieldCodec.ForInt32(50);
    private static readonly MapField<string, int>.Codec StatsCodec = new(FieldCodec.ForString(10, ""), FieldCodec.ForInt32(16, 0), 58);

    /// <summary>The parser.</summary>
    public static MessageParser<BenchUnit> Parser { get; } = new(() => new BenchUnit());

    /// <summary>Field 1.</summary>
    public int Id { get; set; }

    /// <summary>Field 2.</summary>
    public string Name { get; set; } = "";

    /// <summary>Field 3 (the Side enum).</summary>
    public int Side { get; set; }

    /// <summary>Field 4.</summary>
    public double Hp { get; set; }

    /// <summary>Field 5.</summary>
    public BenchVec? Pos { get; set; }

    /// <summary>Field 6.</summary>
    public RepeatedField<int> Buffs { get; } = [];

    /// <summary>Field 7.</summary>
    public MapField<string, int> Stats { get; } = [];

    /// <summary>Field 8.</summary>
    public long Owner { get; set; }

    /// <summary>Field 9.</summary>
    public bool Alive { get; set; }

    /// <inheritdoc/>
    public MessageDescriptor Descriptor => throw new NotSupportedException("no descriptor: benchmark message");

    /// <inheritdoc/>
    public int CalculateSize()
    {
        int size = 0;
        size += Id != 0 ? 1 + CodedOutputStream.ComputeInt32Size(Id) : 0;
        size += Name.Length != 0 ? 1 + CodedOutputStream.ComputeStringSize(Name) : 0;
        size += Side != 0 ? 1 + CodedOutputStream.ComputeEnumSize(Side) : 0;
        size += Hp != 0 ? 9 : 0;
        size += Pos != null ? 1 + CodedOutputStream.ComputeMessageSize(Pos) : 0;
        size += Buffs.CalculateSize(BuffsCodec);
        size += Stats.CalculateSize(StatsCodec);
        size += Owner != 0 ? 1 + CodedOutputStream.ComputeInt64Size(Owner) : 0;
        size += Alive ? 2 : 0;
        return size;
    }

    /// <inheritdoc/>
    public void WriteTo(CodedOutputStream output) => output.WriteRawMessage(this);

    /// <inheritdoc/>
    public void MergeFrom(CodedInputStream input) => input.ReadRawMessage(this);

    /// <inheritdoc/>
    public void MergeFrom(BenchUnit message) => throw new NotSupportedException("benchmark message");

    /// <inheritdoc/>
    public BenchUnit Clone() => throw new NotSupportedException("benchmark message");

    /// <inheritdoc/>
    public bool Equals(BenchUnit? other) => ReferenceEquals(this, other);

    /// <inheritdoc/>
    public override bool Equals(object? obj) => Equals(obj as BenchUnit);

    /// <inheritdoc/>
    public override int GetHashCode() => Id;

    void IBufferMessage.InternalWriteTo(ref WriteContext output)
    {
        if (Id != 0)
        {
            output.WriteRawTag(8);
            output.WriteInt32(Id);
        }
        if (Name.Length != 0)
        {
            output.WriteRawTag(18);
            output.WriteString(Name);
        }
        if (Side != 0)
        {
            output.WriteRawTag(24);
            output.WriteEnum(Side);
        }
        if (Hp != 0)
        {
            output.WriteRawTag(33);
            output.WriteDouble(Hp);
        }
        if (Pos != null)
        {
            output.WriteRawTag(42);
            output.WriteMessage(Pos);
        }
        Buffs.WriteTo(ref output, BuffsCodec);
        Stats.WriteTo(ref output, StatsCodec);
        if (Owner != 0)
        {
            output.WriteRawTag(64);
            output.WriteInt64(Owner);
        }
        if (Alive)
        {
            output.WriteRawTag(72);
            output.WriteBool(Alive);
        }
    }

    void IBufferMessage.InternalMergeFrom(ref ParseContext input)
    {
        uint tag;
        while ((tag = input.ReadTag()) != 0)
        {
            switch (tag)
            {
                case 8: Id = input.ReadInt32(); break;
                case 18: Name = input.ReadString(); break;
                case 24: Side = input.ReadEnum(); break;
                case 33: Hp = input.ReadDouble(); break;
                case 42:
                    Pos ??= new BenchVec();
                    input.ReadMessage(Pos);
                    break;
                case 48:
                case 50: Buffs.AddEntriesFrom(ref input, BuffsCodec); break;
                case 58: Stats.AddEntriesFrom(ref input, StatsCodec); break;
                case 64: Owner = input.ReadInt64(); break;
                case 72: Alive = input.ReadBool(); break;
                default: _unknown = UnknownFieldSet.MergeFieldFrom(_unknown, ref input); break;
            }
        }
    }
}

/// <summary>bench.Snapshot.</summary>
public sealed class BenchSnapshot : IMessage<BenchSnapshot>, IBufferMessage
{
    private UnknownFieldSet? _unknown;

    private static readonly FieldCodec<BenchUnit> UnitsCodec = FieldCodec.ForMessage(18, BenchUnit.Parser);

    /// <summary>The parser.</summary>
    public static MessageParser<BenchSnapshot> Parser { get; } = new(() => new BenchSnapshot());

    /// <summary>Field 1.</summary>
    public uint Frame { get; set; }

    /// <summary>Field 2.</summary>
    public RepeatedField<BenchUnit> Units { get; } = [];

    /// <summary>Field 3.</summary>
    public ByteString Checksum { get; set; } = ByteString.Empty;

    /// <inheritdoc/>
    public MessageDescriptor Descriptor => throw new NotSupportedException("no descriptor: benchmark message");

    /// <inheritdoc/>
    public int CalculateSize() =>
        (Frame != 0 ? 1 + CodedOutputStream.ComputeUInt32Size(Frame) : 0)
        + Units.CalculateSize(UnitsCodec)
        + (Checksum.Length != 0 ? 1 + CodedOutputStream.ComputeBytesSize(Checksum) : 0);

    /// <inheritdoc/>
    public void WriteTo(CodedOutputStream output) => output.WriteRawMessage(this);

    /// <inheritdoc/>
    public void MergeFrom(CodedInputStream input) => input.ReadRawMessage(this);

    /// <inheritdoc/>
    public void MergeFrom(BenchSnapshot message) => throw new NotSupportedException("benchmark message");

    /// <inheritdoc/>
    public BenchSnapshot Clone() => throw new NotSupportedException("benchmark message");

    /// <inheritdoc/>
    public bool Equals(BenchSnapshot? other) => ReferenceEquals(this, other);

    /// <inheritdoc/>
    public override bool Equals(object? obj) => Equals(obj as BenchSnapshot);

    /// <inheritdoc/>
    public override int GetHashCode() => (int)Frame;

    void IBufferMessage.InternalWriteTo(ref WriteContext output)
    {
        if (Frame != 0)
        {
            output.WriteRawTag(8);
            output.WriteUInt32(Frame);
        }
        Units.WriteTo(ref output, UnitsCodec);
        if (Checksum.Length != 0)
        {
            output.WriteRawTag(26);
            output.WriteBytes(Checksum);
        }
    }

    void IBufferMessage.InternalMergeFrom(ref ParseContext input)
    {
        uint tag;
        while ((tag = input.ReadTag()) != 0)
        {
            switch (tag)
            {
                case 8: Frame = input.ReadUInt32(); break;
                case 18: Units.AddEntriesFrom(ref input, UnitsCodec); break;
                case 26: Checksum = input.ReadBytes(); break;
                default: _unknown = UnknownFieldSet.MergeFieldFrom(_unknown, ref input); break;
            }
        }
    }
}
