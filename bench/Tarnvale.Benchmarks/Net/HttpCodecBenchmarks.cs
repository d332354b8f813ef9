using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using BenchmarkDotNet.Attributes;
using cs;

namespace Tarnvale.Benchmarks.Net;

/// <summary>
/// The HTTP body codec on a 10 KB message (JSON-like text): the framework's encode and decode beside the same gzip,
/// padding, AES-CBC and Base64 steps called directly with a key schedule made once (the limit).
/// </summary>
[MemoryDiagnoser]
public class HttpCodecBenchmarks
{
    private readonly byte[] _key = Encoding.UTF8.GetBytes(NetConfig.DefaultKey);
    private readonly byte[] _iv = Encoding.UTF8.GetBytes(NetConfig.DefaultIV);
    private byte[] _message = [];
    private string _answer = string.Empty;
    private Aes _aes = null!;

    [GlobalSetup]
    public void Setup()
    {
        var text = new StringBuilder();
        for (int i = 0; text.Length < 10 * 1024; i++)
        {
            text.Append("{\"id\":").Append(i * 7919 % 100_003).Append(",\"name\":\"reward_").Append(i % 37).Append("\",\"count\":").Append(i * 31 % 977).Append("},");
        }

        _message = Encoding.UTF8.GetBytes(text.ToString(0, 10 * 1024));
        _aes = Aes.Create();
        _aes.Key = _key;
        _answer = DirectEncode(_message, zlib: true);
        AESEncryption._key1 = NetConfig.DefaultIV;
        if (!CSHttpServer.DecodeAnswer(_answer, NetConfig.DefaultKey).AsSpan().SequenceEqual(_message))
        {
            throw new InvalidOperationException("the framework's decode disagrees with the direct steps");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _aes.Dispose();

    [Benchmark]
    public string EncodeFramework() => CSHttpServer.EncodeBody(_message, NetConfig.DefaultKey);

    [Benchmark(Baseline = true)]
    public string EncodeDirect() => DirectEncode(_message, zlib: false);

    [Benchmark]
    public byte[] DecodeFramework() => CSHttpServer.DecodeAnswer(_answer, NetConfig.DefaultKey);

    [Benchmark]
    public byte[] DecodeDirect()
    {
        byte[] plain = _aes.DecryptCbc(Convert.FromBase64String(_answer), _iv, PaddingMode.None);
        using var inflate = new DeflateStream(new MemoryStream(plain, 2, plain.Length - 2), CompressionMode.Decompress);
        using var output = new MemoryStream(_message.Length);
        inflate.CopyTo(output);
        return output.ToArray();
    }

    private string DirectEncode(byte[] message, bool zlib)
    {
        using var compressed = new MemoryStream();
        using (Stream stream = zlib
            ? new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true)
            : new GZipStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
        {
            stream.Write(message);
        }

        int length = (int)compressed.Length;
        var padded = new byte[(length / 16 + 1) * 16];
        compressed.GetBuffer().AsSpan(0, length).CopyTo(padded);
        padded[^1] = (byte)(padded.Length - length - 1);
        return Convert.ToBase64String(_aes.EncryptCbc(padded, _iv, PaddingMode.None));
    }
}
