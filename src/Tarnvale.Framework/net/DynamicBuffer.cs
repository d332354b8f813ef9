namespace cs;

/// <summary>A growable byte buffer whose storage is kept for reuse when cleared.</summary>
public class DynamicBuffer
{
    private int m_nDataCount;
    private byte[]? m_cacheBytes;

    /// <summary>Bytes in use.</summary>
    public int dataCount => m_nDataCount;

    /// <summary>The storage (possibly longer than <see cref="dataCount"/>); null before the first add.</summary>
    public byte[]? data => m_cacheBytes;

    /// <summary>Appends <paramref name="a_nCount"/> bytes of <paramref name="a_data"/> from <paramref name="a_nStartIdx"/>; a range outside the array is ignored.</summary>
    public void AddData(byte[]? a_data, int a_nStartIdx, int a_nCount)
    {
        if (a_data is null || a_nStartIdx < 0 || a_nStartIdx >= a_data.Length)
        {
            return;
        }

        int last = a_nStartIdx + a_nCount - 1;
        if (last < 0 || last >= a_data.Length || a_nCount <= 0)
        {
            return;
        }

        AddData(a_data.AsSpan(a_nStartIdx, a_nCount));
    }

    /// <summary>Appends a span, growing the storage by half again when it is too small.</summary>
    public void AddData(ReadOnlySpan<byte> a_span)
    {
        int count = a_span.Length;
        if (m_cacheBytes is null)
        {
            m_cacheBytes = new byte[Math.Max(count, (int)(count * 1.5))];
        }
        else if (m_cacheBytes.Length - m_nDataCount < count)
        {
            long size = (long)(((long)m_nDataCount + count) * 1.5);
            var grown = new byte[(int)Math.Min(size, Array.MaxLength)];
            Buffer.BlockCopy(m_cacheBytes, 0, grown, 0, m_nDataCount);
            m_cacheBytes = grown;
        }

        a_span.CopyTo(m_cacheBytes.AsSpan(m_nDataCount));
        m_nDataCount += count;
    }

    /// <summary>The bytes in use.</summary>
    public ReadOnlySpan<byte> AsSpan() => m_cacheBytes is null ? default : m_cacheBytes.AsSpan(0, m_nDataCount);

    /// <summary>Empties the buffer; the storage stays.</summary>
    public void Clear() => m_nDataCount = 0;
}
