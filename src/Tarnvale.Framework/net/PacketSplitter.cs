namespace cs;

/// <summary>
/// Cuts a received byte stream into packets of the five-byte header (16-bit little-endian id, 24-bit
/// little-endian body length) followed by the body. An incomplete packet is kept until the rest arrives.
/// One receiver at a time; allocates only when a packet larger than any before must be kept.
/// </summary>
public sealed class PacketSplitter
{
    /// <summary>Bytes of the header.</summary>
    public const int HeaderSize = 5;

    // The leftover of an incomplete packet; new bytes are appended to it so a large body is copied once, not once per read.
    private DynamicBuffer m_cacheBytes = new();
    private DynamicBuffer m_tempBytes = new();

    /// <summary>Bytes of an incomplete packet waiting for the rest.</summary>
    public int PendingCount => m_cacheBytes.dataCount;

    /// <summary>Feeds received bytes; every complete packet goes to <paramref name="a_sink"/> in stream order.</summary>
    public void Feed(ReadOnlySpan<byte> a_received, IPacketSink a_sink)
    {
        if (m_cacheBytes.dataCount == 0)
        {
            int used = _Walk(a_received, a_sink);
            if (used < a_received.Length)
            {
                m_cacheBytes.AddData(a_received[used..]);
            }

            return;
        }

        m_cacheBytes.AddData(a_received);
        ReadOnlySpan<byte> input = m_cacheBytes.AsSpan();
        int consumed = _Walk(input, a_sink);
        if (consumed == 0)
        {
            return;
        }

        // Keep only the tail, in the other buffer, and swap: the walked packets are dropped without a shift.
        m_tempBytes.Clear();
        if (consumed < input.Length)
        {
            m_tempBytes.AddData(input[consumed..]);
        }

        (m_cacheBytes, m_tempBytes) = (m_tempBytes, m_cacheBytes);
        m_tempBytes.Clear();
    }

    /// <summary>Forgets an incomplete packet (the connection was closed).</summary>
    public void Reset()
    {
        m_cacheBytes.Clear();
        m_tempBytes.Clear();
    }

    /// <summary>Writes the header of a packet into <paramref name="a_header"/>: the low 16 bits of the id and the low 24 bits of the length.</summary>
    public static void WriteHeader(Span<byte> a_header, int a_nCmd, int a_nLength)
    {
        a_header[0] = (byte)a_nCmd;
        a_header[1] = (byte)(a_nCmd >> 8);
        a_header[2] = (byte)a_nLength;
        a_header[3] = (byte)(a_nLength >> 8);
        a_header[4] = (byte)(a_nLength >> 16);
    }

    private static int _Walk(ReadOnlySpan<byte> a_input, IPacketSink a_sink)
    {
        int p = 0;
        while (a_input.Length - p >= HeaderSize)
        {
            int cmd = a_input[p] | (a_input[p + 1] << 8);
            int length = a_input[p + 2] | (a_input[p + 3] << 8) | (a_input[p + 4] << 16);
            if (a_input.Length - p - HeaderSize < length)
            {
                break;
            }

            a_sink.OnPacket(cmd, a_input.Slice(p + HeaderSize, length));
            p += HeaderSize + length;
        }

        return p;
    }
}
