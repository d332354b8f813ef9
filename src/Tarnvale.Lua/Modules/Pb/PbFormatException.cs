namespace Tarnvale.Lua.Modules.Pb;

/// <summary>Bytes that do not parse: what failed and the offset where it did.</summary>
internal sealed class PbFormatException(string what, int offset) : Exception($"{what} at offset {offset}")
{
    /// <summary>The failure without the position.</summary>
    public string What { get; } = what;

    /// <summary>Byte offset from the start of the input.</summary>
    public int Offset { get; } = offset;

    /// <summary>The field whose value failed, or null outside a field (set by the innermost message being read).</summary>
    public PbField? Field { get; set; }

    /// <summary>The message type <see cref="Field"/> belongs to.</summary>
    public PbMessage? In { get; set; }
}
