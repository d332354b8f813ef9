using System.Buffers.Binary;

namespace Tarnvale.Lua.Modules.Pb;

/// <summary>Reads the binary format from a span; every read checks the bounds and fails with the offset.</summary>
internal ref struct WireReader(ReadOnlySpan<byte> data)
{
    private readonly ReadOnlySpan<byte> _data = data;
    private int _pos;
    private int _end = data.Length;

    /// <summary>Current offset from the start of the input.</summary>
    public readonly int Position => _pos;

    /// <summary>True when the current limit is reached.</summary>
    public readonly bool AtEnd => _pos >= _end;

    /// <summary>A reader over the same input limited to [<paramref name="start"/>, <paramref name="end"/>), so offsets stay absolute.</summary>
    public readonly WireReader At(int start, int end) => new(_data) { _pos = start, _end = end };

    /// <summary>Reads a varint of up to ten bytes.</summary>
    public ulong ReadVarint()
    {
        int start = _pos;
        ulong result = 0;
        for (int shift = 0; shift < 64; shift += 7)
        {
            if (_pos >= _end)
            {
                throw new PbFormatException("truncated varint", start);
            }
            byte b = _data[_pos++];
            result |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80)
            {
                return result;
            }
        }
        throw new PbFormatException("varint longer than 10 bytes", start);
    }

    /// <summary>Reads a tag; returns false at the limit.</summary>
    public bool TryReadTag(out int number, out int wireType)
    {
        if (_pos >= _end)
        {
            number = wireType = 0;
            return false;
        }
        int start = _pos;
        ulong tag = ReadVarint();
        wireType = (int)(tag & 7);
        ulong n = tag >> 3;
        if (n == 0 || n > 0x1FFF_FFFF)
        {
            throw new PbFormatException($"invalid field number {n}", start);
        }
        if (wireType > WireType.Fixed32)
        {
            throw new PbFormatException($"invalid wire type {wireType} (field {n})", start);
        }
        number = (int)n;
        return true;
    }

    /// <summary>Reads four little-endian bytes.</summary>
    public uint ReadFixed32() => BinaryPrimitives.ReadUInt32LittleEndian(Take(4, "truncated fixed32 value"));

    /// <summary>Reads eight little-endian bytes.</summary>
    public ulong ReadFixed64() => BinaryPrimitives.ReadUInt64LittleEndian(Take(8, "truncated fixed64 value"));

    /// <summary>Reads a length prefix and the bytes it covers.</summary>
    public ReadOnlySpan<byte> ReadDelimited()
    {
        int start = _pos;
        ulong length = ReadVarint();
        if (length > (ulong)(_end - _pos))
        {
            throw new PbFormatException($"length {length} runs past the end of the data ({_end - _pos} bytes left)", start);
        }
        ReadOnlySpan<byte> s = _data.Slice(_pos, (int)length);
        _pos += (int)length;
        return s;
    }

    /// <summary>Reads a length prefix and narrows the limit to it; returns the old limit for <see cref="PopLimit"/>.</summary>
    public int PushLimit()
    {
        int start = _pos;
        ulong length = ReadVarint();
        if (length > (ulong)(_end - _pos))
        {
            throw new PbFormatException($"length {length} runs past the end of the data ({_end - _pos} bytes left)", start);
        }
        int old = _end;
        _end = _pos + (int)length;
        return old;
    }

    /// <summary>Restores the limit saved by <see cref="PushLimit"/>.</summary>
    public void PopLimit(int old) => _end = old;

    /// <summary>Skips the value of a field of an unknown number; groups are skipped to their end tag.</summary>
    public void Skip(int number, int wireType, int depth)
    {
        switch (wireType)
        {
            case WireType.Varint: ReadVarint(); break;
            case WireType.Fixed64: Take(8, "truncated fixed64 value"); break;
            case WireType.Fixed32: Take(4, "truncated fixed32 value"); break;
            case WireType.Delimited: ReadDelimited(); break;
            case WireType.StartGroup:
                if (depth > PbDecoder.MaxDepth)
                {
                    throw new PbFormatException($"groups nested deeper than {PbDecoder.MaxDepth}", _pos);
                }
                int start = _pos;
                while (true)
                {
                    if (!TryReadTag(out int n, out int w))
                    {
                        throw new PbFormatException($"group {number} has no end tag", start);
                    }
                    if (w == WireType.EndGroup)
                    {
                        if (n != number)
                        {
                            throw new PbFormatException($"group {number} closed by end tag {n}", _pos);
                        }
                        return;
                    }
                    Skip(n, w, depth + 1);
                }
            default:
                throw new PbFormatException($"unexpected end-group tag (field {number})", _pos);
        }
    }

    /// <summary>How many values of field <paramref name="number"/> start here: the packed block's items, or the run of
    /// consecutive entries with the same tag. Only a size hint: damaged data ends the count, never fails it.</summary>
    public readonly int CountRun(int number, int wireType, bool packed, int fixedSize)
    {
        WireReader probe = this;
        try
        {
            if (packed)
            {
                ReadOnlySpan<byte> block = probe.ReadDelimited();
                return fixedSize > 0 ? block.Length / fixedSize : block.Length - CountContinuation(block);
            }
            int count = 0;
            int n = number, w = wireType;
            while (n == number && w == wireType)
            {
                count++;
                probe.Skip(n, w, 0);
                if (!probe.TryReadTag(out n, out w))
                {
                    break;
                }
            }
            return count;
        }
        catch (PbFormatException)
        {
            return 0;
        }
    }

    // Varint bytes that continue a value (high bit set); the rest end one value each.
    private static int CountContinuation(ReadOnlySpan<byte> block)
    {
        int n = 0;
        foreach (byte b in block)
        {
            n += b >> 7;
        }
        return n;
    }

    private ReadOnlySpan<byte> Take(int n, string what)
    {
        if (_end - _pos < n)
        {
            throw new PbFormatException(what, _pos);
        }
        ReadOnlySpan<byte> s = _data.Slice(_pos, n);
        _pos += n;
        return s;
    }
}
