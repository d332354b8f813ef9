using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;

namespace Tarnvale.DevServer.Tests;

/// <summary>The client's half of the body codec, written out step by step so the server is checked against the wire format itself.</summary>
public static class ClientCodec
{
    public static readonly byte[] Key = Encoding.UTF8.GetBytes("Mh4cRx9Gf6Yj1Ea0");

    public static readonly byte[] Vector = Encoding.UTF8.GetBytes("Lq8vNd2Wk5Zp7Tb3");

    /// <summary>Base64 of AES-CBC of the gzip stream padded with zero bytes and a count byte.</summary>
    public static string EncodeRequest(byte[] message)
    {
        using var gzipped = new MemoryStream();
        using (var gzip = new GZipStream(gzipped, CompressionLevel.Optimal, leaveOpen: true))
        {
            gzip.Write(message);
        }

        byte[] g = gzipped.ToArray();
        var padded = new byte[(g.Length / 16 + 1) * 16];
        g.CopyTo(padded, 0);
        padded[^1] = (byte)(padded.Length - g.Length - 1);
        using var aes = Aes.Create();
        aes.Key = Key;
        return Convert.ToBase64String(aes.EncryptCbc(padded, Vector, PaddingMode.None));
    }

    /// <summary>Base64, AES-CBC with the padding kept, then the zlib header skipped and the rest inflated.</summary>
    public static byte[] DecodeAnswer(string text)
    {
        using var aes = Aes.Create();
        aes.Key = Key;
        byte[] plain = aes.DecryptCbc(Convert.FromBase64String(text), Vector, PaddingMode.None);
        using var inflate = new DeflateStream(new MemoryStream(plain, 2, plain.Length - 2), CompressionMode.Decompress);
        using var output = new MemoryStream();
        inflate.CopyTo(output);
        return output.ToArray();
    }

    /// <summary>The form body the engine's form post sends for a text.</summary>
    public static StringContent Form(string text) => new(Uri.EscapeDataString(text), Encoding.UTF8, "application/json");
}
