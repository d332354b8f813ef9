using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;

namespace Tarnvale.DevServer;

/// <summary>
/// The server side of the HTTP body codec. Requests: Base64 of AES-128-CBC of a gzip stream padded with zero bytes
/// and a count byte. Answers: Base64 of AES-128-CBC of a zlib stream padded the same way.
/// </summary>
public sealed class HttpBodyCodec(string key, string iv, int maxInflated = 64 << 20)
{
    private readonly byte[] _key = Check(key, "key");
    private readonly byte[] _iv = Check(iv, "initialisation vector");

    /// <summary>The message bytes of a request body; throws <see cref="InvalidDataException"/> saying what failed.</summary>
    public byte[] DecodeRequest(string body)
    {
        byte[] cipher;
        try
        {
            cipher = Convert.FromBase64String(body.Trim());
        }
        catch (FormatException)
        {
            throw new InvalidDataException("the body is not Base64 text");
        }

        if (cipher.Length == 0 || cipher.Length % 16 != 0)
        {
            throw new InvalidDataException($"the cipher text has {cipher.Length} bytes, not a positive multiple of 16");
        }

        using Aes aes = Create();
        byte[] padded = aes.DecryptCbc(cipher, _iv, PaddingMode.None);
        int count = padded[^1];
        if (count > 15)
        {
            throw new InvalidDataException($"the padding count byte is {count}, above 15 (wrong key or vector?)");
        }

        try
        {
            using var input = new MemoryStream(padded, 0, padded.Length - 1 - count);
            using var gzip = new GZipStream(input, CompressionMode.Decompress);
            using var output = new MemoryStream();
            var chunk = new byte[1 << 16];
            int n;
            while ((n = gzip.Read(chunk, 0, chunk.Length)) > 0)
            {
                // A few kilobytes can inflate to gigabytes: stop at the limit instead of allocating it.
                if (output.Length + n > maxInflated)
                {
                    throw new InvalidDataException($"the body inflates to more than {maxInflated} bytes, the limit");
                }

                output.Write(chunk, 0, n);
            }

            return output.ToArray();
        }
        catch (InvalidDataException ex)
        {
            throw new InvalidDataException("the decrypted body is not a gzip stream: " + ex.Message);
        }
    }

    // The zlib stream of no bytes; the runtime's compressor writes nothing at all for empty input.
    private static readonly byte[] EmptyZLib = [0x78, 0x9C, 3, 0, 0, 0, 0, 1];

    /// <summary>The body text of an answer.</summary>
    public string EncodeAnswer(byte[] payload)
    {
        using var output = new MemoryStream();
        using (var zlib = new ZLibStream(output, CompressionLevel.Optimal, leaveOpen: true))
        {
            zlib.Write(payload);
        }

        byte[] compressed = payload.Length == 0 ? EmptyZLib : output.ToArray();
        int total = (compressed.Length / 16 + 1) * 16;
        var padded = new byte[total];
        compressed.CopyTo(padded, 0);
        padded[^1] = (byte)(total - compressed.Length - 1);
        using Aes aes = Create();
        return Convert.ToBase64String(aes.EncryptCbc(padded, _iv, PaddingMode.None));
    }

    private Aes Create()
    {
        var aes = Aes.Create();
        aes.Key = _key;
        return aes;
    }

    private static byte[] Check(string text, string what)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        return bytes.Length == 16 ? bytes : throw new ArgumentException($"the codec {what} must be 16 bytes in UTF-8, not {bytes.Length}");
    }
}
