using System.Security.Cryptography;
using System.Text;
using cs;
using Tarnvale.DevServer;

namespace Tarnvale.Fuzz.Targets;

/// <summary>A received byte stream cut into reads at places the input picks, fed to the packet splitter.</summary>
internal sealed class PacketTarget : FuzzTarget
{
    private sealed class Sink : IPacketSink
    {
        public void OnPacket(int a_nCmd, ReadOnlySpan<byte> a_body)
        {
        }
    }

    public override string Name => "packet";

    public override IEnumerable<byte[]> Seeds(SeedSource source)
    {
        static byte[] Packet(int cmd, int length)
        {
            var p = new byte[PacketSplitter.HeaderSize + length];
            PacketSplitter.WriteHeader(p, cmd, length);
            return p;
        }

        yield return [.. Packet(300, 3), .. Packet(7, 0), .. Packet(65535, 40)];
        yield return Packet(1, 1000);
    }

    public override void Run(byte[] input)
    {
        var splitter = new PacketSplitter();
        var sink = new Sink();
        int at = 0;
        int step = 1 + (input.Length > 0 ? input[0] % 17 : 0);
        while (at < input.Length)
        {
            int n = Math.Min(step, input.Length - at);
            splitter.Feed(input.AsSpan(at, n), sink);
            at += n;
            step = (step * 7 % 31) + 1;
        }
    }
}

/// <summary>
/// The HTTP body codec in both directions. The input is the compressed payload; it is encrypted and Base64-coded
/// here, so the mutations reach the inflater rather than dying in the cipher.
/// </summary>
internal sealed class HttpCodecTarget : FuzzTarget
{
    private readonly HttpBodyCodec _server = new(NetConfig.DefaultKey, NetConfig.DefaultIV, 16 << 20);

    public override string Name => "http-codec";

    public override IEnumerable<byte[]> Seeds(SeedSource source)
    {
        byte[] json = Encoding.UTF8.GetBytes("{\"code\":0,\"msg\":\"registered\",\"userId\":\"abc\",\"list\":[1,2,3]}");
        yield return CLZF2.CompressGZip(json);
        using var zlib = new MemoryStream();
        using (var z = new System.IO.Compression.ZLibStream(zlib, System.IO.Compression.CompressionLevel.Optimal, leaveOpen: true))
        {
            z.Write(json);
        }

        yield return zlib.ToArray();
    }

    public override void Run(byte[] input)
    {
        string body = Convert.ToBase64String(AESEncryption.AESEncrypt(input, NetConfig.DefaultKey));
        try
        {
            CSHttpServer.DecodeAnswer(body, NetConfig.DefaultKey, 16 << 20);
        }
        catch (Exception ex) when (ex is InvalidDataException or CryptographicException or FormatException)
        {
        }

        try
        {
            _server.DecodeRequest(body);
        }
        catch (Exception ex) when (ex is InvalidDataException or CryptographicException)
        {
        }
    }
}
