using System.Buffers.Binary;
using System.Runtime.CompilerServices;

namespace Tarnvale.Lua.Modules.Pb;

/// <summary>A growable output buffer for the binary format; kept and reused between encodes.</summary>
internal sealed class WireWriter
{
    private byte[] _buffer = new byte[256];

    /// <summary>Bytes written so far.</summary>
    public int Length { get; private set; }

    /// <summary>The bytes written so far.</summary>
    public ReadOnlySpan<byte> Written => _buffer.AsSpan(0, Length);

    /// <summary>Forgets the content; large buffers are dropped so one huge message does not pin memory.</summary>
    public void Reset()
    {
        Length = 0;
        if (_buffer.Length > 1 << 20)
        {
            _buffer = new byte[256];
        }
    }

    /// <summary>Writes a varint.</summary>
    /// <remarks>Inlined for the one-byte case (most tags, small counts and ids), which needs one bounds check.</remarks>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Varint(ulong v)
    {
        byte[] b = _buffer;
        int p = Length;
        if (v < 0x80 && (uint)p < (uint)b.Length)
        {
            b[p] = (byte)v;
            Length = p + 1;
            return;
        }
        LongVarint(v);
    }

    private void LongVarint(ulong v)
    {
        Ensure(10);
        byte[] b = _buffer;
        int p = Length;
        while (v >= 0x80)
        {
            b[p++] = (byte)(v | 0x80);
            v >>= 7;
        }
        b[p++] = (byte)v;
        Length = p;
    }

    /// <summary>Writes a tag.</summary>
    public void Tag(int number, int wireType) => Varint((uint)number << 3 | (uint)wireType);

    /// <summary>Writes four little-endian bytes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Fixed32(uint v)
    {
        Ensure(4);
        BinaryPrimitives.WriteUInt32LittleEndian(_buffer.AsSpan(Length), v);
        Length += 4;
    }

    /// <summary>Writes eight little-endian bytes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Fixed64(ulong v)
    {
        Ensure(8);
        BinaryPrimitives.WriteUInt64LittleEndian(_buffer.AsSpan(Length), v);
        Length += 8;
    }

    /// <summary>Writes a length prefix and the bytes.</summary>
    public void Delimited(ReadOnlySpan<byte> bytes)
    {
        Varint((ulong)bytes.Length);
        Ensure(bytes.Length);
        bytes.CopyTo(_buffer.AsSpan(Length));
        Length += bytes.Length;
    }

    /// <summary>Drops what was written after <paramref name="length"/> bytes.</summary>
    public void Truncate(int length) => Length = length;

    /// <summary>Writes the bytes as they are.</summary>
    public void Raw(ReadOnlySpan<byte> bytes)
    {
        Ensure(bytes.Length);
        bytes.CopyTo(_buffer.AsSpan(Length));
        Length += bytes.Length;
    }

    /// <summary>Starts a length-delimited block whose length is not known yet; returns its start for <see cref="EndBlock"/>.</summary>
    /// <remarks>One byte is kept for the length, enough for blocks under 128 bytes, so most blocks never move.</remarks>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int BeginBlock()
    {
        Ensure(1);
        return Length++;
    }

    /// <summary>Writes the length of the bytes written since <paramref name="start"/> in front of them.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void EndBlock(int start)
    {
        int length = Length - start - 1;
        if (length < 0x80)
        {
            _buffer[start] = (byte)length;
            return;
        }
        MoveBlock(start, length);
    }

    // A block of 128 bytes or more: its content moves up to make room for the longer length prefix.
    private void MoveBlock(int start, int length)
    {
        int prefix = VarintSize((ulong)length);
        Ensure(prefix - 1);
        _buffer.AsSpan(start + 1, length).CopyTo(_buffer.AsSpan(start + prefix));
        int p = start;
        ulong v = (ulong)length;
        while (v >= 0x80)
        {
            _buffer[p++] = (byte)(v | 0x80);
            v >>= 7;
        }
        _buffer[p] = (byte)v;
        Length += prefix - 1;
    }

    /// <summary>Number of bytes the varint of <paramref name="v"/> takes.</summary>
    public static int VarintSize(ulong v) => (70 - System.Numerics.BitOperations.LeadingZeroCount(v | 1)) / 7;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Ensure(int n)
    {
        if (Length + n > _buffer.Length)
        {
            Grow(n);
        }
    }

    private void Grow(int n) => Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, Length + n));
}
