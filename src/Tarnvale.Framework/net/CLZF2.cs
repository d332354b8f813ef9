using System.IO.Compression;

namespace cs;

/// <summary>The compression half of the HTTP body codec: gzip out, zlib-framed raw deflate in.</summary>
public static class CLZF2
{
    // The gzip stream of no bytes (header, an empty final block, CRC and length 0). The runtime's compressor writes
    // nothing at all for empty input, which no server can read as a gzip stream.
    private static readonly byte[] ms_emptyGZip = [0x1F, 0x8B, 8, 0, 0, 0, 0, 0, 0, 3, 3, 0, 0, 0, 0, 0, 0, 0, 0, 0];

    /// <summary>The bytes as one gzip stream (a complete one for empty input too).</summary>
    public static byte[] CompressGZip(byte[] rawData)
    {
        if (rawData.Length == 0)
        {
            return (byte[])ms_emptyGZip.Clone();
        }

        using var output = new MemoryStream();
        using (var gzip = new GZipStream(output, CompressionLevel.Optimal, leaveOpen: true))
        {
            gzip.Write(rawData);
        }

        return output.ToArray();
    }

    /// <summary>Most bytes an answer may inflate to unless the caller says otherwise (64 MiB).</summary>
    public const int DefaultMaxInflatedBytes = 64 << 20;

    /// <summary>
    /// Inflates a zlib-framed answer: the two header bytes are skipped and the rest inflated as raw deflate data;
    /// anything after the end of the deflate data (checksum, padding) is ignored. Null for null input; a body that
    /// does not inflate, or inflates to more than <paramref name="a_nMaxBytes"/> (a compression bomb), throws
    /// <see cref="InvalidDataException"/> naming what failed.
    /// </summary>
    public static byte[]? UnGZip(byte[]? byteArray, int a_nMaxBytes = DefaultMaxInflatedBytes)
    {
        if (byteArray is null)
        {
            return null;
        }

        if (byteArray.Length < 2)
        {
            throw new InvalidDataException($"the answer has {byteArray.Length} bytes, too few for a zlib header");
        }

        using var input = new MemoryStream(byteArray, 2, byteArray.Length - 2, writable: false);
        using var inflate = new DeflateStream(input, CompressionMode.Decompress);
        using var output = new MemoryStream((int)Math.Min(a_nMaxBytes, byteArray.Length * 2L));
        // Read to the end: a short read of the inflater does not mean the data has ended.
        var chunk = new byte[Math.Clamp(byteArray.Length * 2, 256, 1 << 16)];
        int n;
        while ((n = inflate.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (output.Length + n > a_nMaxBytes)
            {
                throw new InvalidDataException($"the answer inflates to more than {a_nMaxBytes} bytes, the limit; the server sent a damaged or hostile body");
            }

            output.Write(chunk, 0, n);
        }

        return output.ToArray();
    }
}
