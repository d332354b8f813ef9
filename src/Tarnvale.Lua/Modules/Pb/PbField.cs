namespace Tarnvale.Lua.Modules.Pb;

/// <summary>One field of a loaded message type, linked to its message or enum type once loading completes.</summary>
internal sealed class PbField
{
    /// <summary>The field name as scripts use it in tables.</summary>
    public required string Name { get; init; }

    /// <summary>The name as UTF-8 bytes, pushed as table keys.</summary>
    public required byte[] NameUtf8 { get; init; }

    /// <summary>Registry reference of the name as a Lua string, or 0 before <see cref="PbSchema.BindKeys"/>.</summary>
    public int KeyRef { get; set; }

    /// <summary>Position in the message's declaration order.</summary>
    public int Index { get; set; }

    /// <summary>The field number.</summary>
    public required int Number { get; init; }

    /// <summary>The field type.</summary>
    public required PbFieldType Type
    {
        get => _type;
        set
        {
            _type = value;
            _tag = 0;
            _wire = WireType.Of(value);
            Packable = WireType.IsPackable(value);
            FixedSize = _wire switch
            {
                WireType.Fixed32 => 4,
                WireType.Fixed64 => 8,
                _ => 0,
            };
        }
    }

    private PbFieldType _type;
    private uint _tag;
    private int _wire;

    /// <summary>1 optional, 2 required, 3 repeated (descriptor numbering).</summary>
    public required int Label { get; init; }

    /// <summary>Referenced type name for messages and enums, fully qualified with the leading dot.</summary>
    public string? TypeName { get; init; }

    /// <summary>The default as the descriptor spells it, or null.</summary>
    public string? DefaultText { get; init; }

    /// <summary>Index of the oneof this field belongs to, or -1.</summary>
    public int OneofIndex { get; init; } = -1;

    /// <summary>A proto3 <c>optional</c> field: it has presence, so zero values are written.</summary>
    public bool Proto3Optional { get; init; }

    /// <summary>Repeated values are written packed.</summary>
    public bool Packed { get; set; }

    /// <summary>The message type, for message fields and maps (the entry type).</summary>
    public PbMessage? Message { get; set; }

    /// <summary>The enum type, for enum fields.</summary>
    public PbEnum? Enum { get; set; }

    /// <summary>A proto3 field without presence (not optional, not in a oneof): its zero value is not written.</summary>
    /// <remarks>Set by its message when it sorts its fields.</remarks>
    public bool ZeroIsAbsent { get; set; }

    /// <summary>True when the field is repeated.</summary>
    public bool IsRepeated => Label == 3;

    /// <summary>True when the field is a map (a repeated entry message marked as a map entry).</summary>
    public bool IsMap => IsRepeated && Message is { IsMapEntry: true };

    /// <summary>The wire type of a single value.</summary>
    public int Wire => _wire;

    /// <summary>True for the types a repeated field may pack (numbers, booleans and enums).</summary>
    public bool Packable { get; private set; }

    /// <summary>Bytes of one value of a fixed-size type, 0 for varints and delimited values.</summary>
    public int FixedSize { get; private set; }

    /// <summary>The precomputed tag of a single value.</summary>
    public uint Tag => _tag != 0 ? _tag : _tag = (uint)Number << 3 | (uint)_wire;

    /// <summary>The label as <c>pb.field</c> reports it.</summary>
    public string LabelName => Label switch
    {
        2 => "required",
        3 => Packed ? "packed" : "repeated",
        _ => "optional",
    };

    /// <summary>The type name as <c>pb.field</c> reports it: the referenced type's name or the scalar name.</summary>
    public string TypeDisplay => TypeName ?? WireType.Name(Type);
}
