using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using cs;

namespace Tarnvale.Framework.Tests.Net;

public sealed class HttpCodecTests
{
    private static readonly byte[] Key = Encoding.UTF8.GetBytes(NetConfig.DefaultKey);
    private static readonly byte[] IV = Encoding.UTF8.GetBytes(NetConfig.DefaultIV);

    [Theory]
    [InlineData(15, 16, 0)]
    [InlineData(16, 32, 15)]
    [InlineData(0, 16, 15)]
    [InlineData(17, 32, 14)]
    public void PaddingFillsToTheNextMultipleOf16WithACountByte(int length, int padded, int count)
    {
        byte[] data = Enumerable.Repeat((byte)0xAB, length).ToArray();
        byte[] result = AESEncryption.Pad(data);
        Assert.Equal(padded, result.Length);
        Assert.Equal(count, result[^1]);
        Assert.All(result[length..^1], b => Assert.Equal(0, b));
        Assert.Equal(data, result[..length]);
    }

    [Theory]
    [InlineData("{\"account\":\"hero\"}")]
    [InlineData("")]
    public void ARequestBodyIsBase64OfAesCbcOfThePaddedGzipStream(string text)
    {
        byte[] message = Encoding.UTF8.GetBytes(text);
        string body = CSHttpServer.EncodeBody(message, NetConfig.DefaultKey);

        using var aes = Aes.Create();
        aes.Key = Key;
        byte[] plain = aes.DecryptCbc(Convert.FromBase64String(body), IV, PaddingMode.None);
        int gzipLength = plain.Length - 1 - plain[^1];
        Assert.Equal([0x1F, 0x8B], plain[..2]);
        using var gzip = new GZipStream(new MemoryStream(plain, 0, gzipLength), CompressionMode.Decompress);
        using var output = new MemoryStream();
        gzip.CopyTo(output);
        Assert.Equal(message, output.ToArray());
    }

    [Fact]
    public void AnAnswerOfZlibPlusPaddingDecodesToExactlyThePayload()
    {
        byte[] payload = Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat("reward;", 2000)));
        Assert.Equal(payload, CSHttpServer.DecodeAnswer(ServerAnswer(payload), NetConfig.DefaultKey));
    }

    [Theory]
    [InlineData("not base64 !!", typeof(FormatException))]
    [InlineData("AAAA", typeof(CryptographicException))]                     // 3 bytes: not whole blocks
    [InlineData("AAAAAAAAAAAAAAAAAAAAAA==", typeof(InvalidDataException))]   // one block that is no deflate stream
    public void AnUndecodableAnswerFailsWithTheStepThatFailed(string text, Type expected)
    {
        Exception ex = Record.Exception(() => CSHttpServer.DecodeAnswer(text, NetConfig.DefaultKey))!;
        Assert.IsAssignableFrom(expected, ex);
    }

    [Fact]
    public void AnAnswerThatInflatesPastTheLimitFailsInsteadOfAllocatingIt()
    {
        // 64 MiB of zeros deflate to about 64 KiB; the limit is one byte short, then exact.
        const int size = 64 << 20;
        string bomb = ServerAnswer(new byte[size]);
        Assert.True(bomb.Length < 200_000);

        var ex = Assert.Throws<InvalidDataException>(() => CSHttpServer.DecodeAnswer(bomb, NetConfig.DefaultKey, size - 1));
        Assert.Contains("inflates to more than", ex.Message);
        Assert.Equal(size, CSHttpServer.DecodeAnswer(bomb, NetConfig.DefaultKey, size).Length);
        Assert.Throws<InvalidDataException>(() => CSHttpServer.DecodeAnswer(ServerAnswer(new byte[size + 1]), NetConfig.DefaultKey));
    }

    [Fact]
    public void AKeyOfTheWrongLengthSaysWhereToSetIt()
    {
        var ex = Assert.Throws<CryptographicException>(() => AESEncryption.AESEncrypt([1], "short"));
        Assert.Contains("net.httpKey", ex.Message, StringComparison.Ordinal);
    }

    // What a server sends: Base64(AES-CBC(zlib(payload) + zero bytes + count byte)).
    internal static string ServerAnswer(byte[] payload)
    {
        using var output = new MemoryStream();
        using (var zlib = new ZLibStream(output, CompressionLevel.Optimal, leaveOpen: true))
        {
            zlib.Write(payload);
        }

        using var aes = Aes.Create();
        aes.Key = Key;
        return Convert.ToBase64String(aes.EncryptCbc(AESEncryption.Pad(output.ToArray()), IV, PaddingMode.None));
    }
}
