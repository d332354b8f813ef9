namespace Tarnvale.Lua.Modules.Pb;

/// <summary>Field types with the numbers that descriptors use for them.</summary>
internal enum PbFieldType
{
    /// <summary>64-bit float, fixed 8 bytes.</summary>
    Double = 1,

    /// <summary>32-bit float, fixed 4 bytes.</summary>
    Float = 2,

    /// <summary>Signed 64-bit varint.</summary>
    Int64 = 3,

    /// <summary>Unsigned 64-bit varint.</summary>
    UInt64 = 4,

    /// <summary>Signed 32-bit varint; negative values take 10 bytes.</summary>
    Int32 = 5,

    /// <summary>Unsigned 64-bit, fixed 8 bytes.</summary>
    Fixed64 = 6,

    /// <summary>Unsigned 32-bit, fixed 4 bytes.</summary>
    Fixed32 = 7,

    /// <summary>Boolean varint.</summary>
    Bool = 8,

    /// <summary>Length-delimited text.</summary>
    String = 9,

    /// <summary>Group (proto2 only); skipped on decode, refused on encode.</summary>
    Group = 10,

    /// <summary>Length-delimited nested message.</summary>
    Message = 11,

    /// <summary>Length-delimited bytes.</summary>
    Bytes = 12,

    /// <summary>Unsigned 32-bit varint.</summary>
    UInt32 = 13,

    /// <summary>Enumeration, as an int32 varint.</summary>
    Enum = 14,

    /// <summary>Signed 32-bit, fixed 4 bytes.</summary>
    SFixed32 = 15,

    /// <summary>Signed 64-bit, fixed 8 bytes.</summary>
    SFixed64 = 16,

    /// <summary>Zigzag-encoded signed 32-bit varint.</summary>
    SInt32 = 17,

    /// <summary>Zigzag-encoded signed 64-bit varint.</summary>
    SInt64 = 18,
}
