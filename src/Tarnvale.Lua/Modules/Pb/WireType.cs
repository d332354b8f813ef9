namespace Tarnvale.Lua.Modules.Pb;

/// <summary>The wire types of the binary format and the helpers around field types.</summary>
internal static class WireType
{
    /// <summary>Varint.</summary>
    public const int Varint = 0;

    /// <summary>Eight little-endian bytes.</summary>
    public const int Fixed64 = 1;

    /// <summary>Length prefix, then the bytes.</summary>
    public const int Delimited = 2;

    /// <summary>Start of a group.</summary>
    public const int StartGroup = 3;

    /// <summary>End of a group.</summary>
    public const int EndGroup = 4;

    /// <summary>Four little-endian bytes.</summary>
    public const int Fixed32 = 5;

    /// <summary>The wire type a single value of <paramref name="type"/> is written with.</summary>
    public static int Of(PbFieldType type) => type switch
    {
        PbFieldType.Double or PbFieldType.Fixed64 or PbFieldType.SFixed64 => Fixed64,
        PbFieldType.Float or PbFieldType.Fixed32 or PbFieldType.SFixed32 => Fixed32,
        PbFieldType.String or PbFieldType.Bytes or PbFieldType.Message => Delimited,
        PbFieldType.Group => StartGroup,
        _ => Varint,
    };

    /// <summary>True for the types a repeated field may pack (numbers, booleans and enums).</summary>
    public static bool IsPackable(PbFieldType type) => Of(type) != Delimited && type != PbFieldType.Group;

    /// <summary>The lower-case name used in .proto text and by <c>pb.field</c>.</summary>
    public static string Name(PbFieldType type) => type switch
    {
        PbFieldType.UInt64 => "uint64",
        PbFieldType.UInt32 => "uint32",
        PbFieldType.SFixed32 => "sfixed32",
        PbFieldType.SFixed64 => "sfixed64",
        PbFieldType.SInt32 => "sint32",
        PbFieldType.SInt64 => "sint64",
        _ => type.ToString().ToLowerInvariant(),
    };
}
