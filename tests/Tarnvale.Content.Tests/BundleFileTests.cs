using System.Buffers.Binary;
using Tarnvale.Content.Tests.Fixtures;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Content.Format;

namespace Tarnvale.Content.Tests;

public sealed class BundleFileTests : ContentFixture
{
    [Theory]
    [InlineData(BundleCompression.None)]
    [InlineData(BundleCompression.Lz4)]
    [InlineData(BundleCompression.Deflate)]
    public void Entries_round_trip_in_every_compression(BundleCompression compression)
    {
        byte[] text = System.Text.Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat("hello bundle ", 500)));
        var writer = new BundleWriter("media/main/test.bundle");
        writer.Add("Assets/Media/Main/a.txt", AssetKind.Text, text, dependencies: ["Main/b.png"]);
        writer.Add("Assets/Media/Main/empty.bytes", AssetKind.Text, []);

        BundleFile file = BundleFile.Parse(writer.ToBytes(compression), "test");

        Assert.Equal("media/main/test.bundle", file.Name);
        Assert.Equal(compression, file.Compression);
        Assert.Equal(text, file.Read(file.Entries[0]));
        Assert.Empty(file.Read(file.Entries[1]));
        Assert.Equal(["Main/b.png"], file.Entries[0].Dependencies);
        Assert.Equal(0, file.IndexOf("assets/media/main/A.TXT"));
    }

    public static TheoryData<string> Damages => ["empty", "magic", "version", "header-only", "cut-toc", "cut-payload", "toc-byte", "payload-byte"];

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_bundle_gives_null_and_an_error_line_but_never_throws(string damage)
    {
        WritePng("Media/Main/Tex/a.png", 16, 16);
        BuildOk();
        string path = BundlePath("media/main/tex.bundle");
        byte[] good = File.ReadAllBytes(path);
        int tocSize = BinaryPrimitives.ReadInt32LittleEndian(good.AsSpan(12));
        byte[] bad = damage switch
        {
            "empty" => [],
            "magic" => [.. "XXXXXXXX"u8, .. good.AsSpan(8)],
            "version" => Patch(good, 8, 99),
            "header-only" => good[..BundleFormat.HeaderSize],
            "cut-toc" => good[..(BundleFormat.HeaderSize + (tocSize / 2))],
            "cut-payload" => good[..^10],
            "toc-byte" => Patch(good, BundleFormat.HeaderSize + 3, (byte)(good[BundleFormat.HeaderSize + 3] ^ 0x55)),
            _ => Patch(good, BundleFormat.HeaderSize + tocSize + 2, (byte)(good[BundleFormat.HeaderSize + tocSize + 2] ^ 0x55)),
        };
        File.WriteAllBytes(path, bad);
        using var log = new LogCapture();

        AssetBundle? bundle = AssetBundle.LoadFromFile(path, out string? error);
        Asset? asset = bundle?.LoadAsset("Assets/Media/Main/Tex/a.png", typeof(Texture));

        Assert.Null(asset);
        string reported = error ?? Assert.Single(log.Errors);
        Assert.Contains(bundle is null ? path : "media/main/tex.bundle", reported);
        Assert.Contains(bundle is null ? "bundle" : "checksum", reported);
    }

    [Fact]
    public void A_missing_file_names_its_path()
    {
        string path = Path.Combine(Root, "nope.bundle");
        Assert.Null(AssetBundle.LoadFromFile(path, out string? error));
        Assert.Contains(path, error);
    }

    [Fact]
    public void The_same_bundle_cannot_be_loaded_twice_until_it_is_unloaded()
    {
        WritePng("Media/Main/Tex/a.png", 4, 4);
        BuildOk();
        AssetBundle first = Load("media/main/tex.bundle");

        Assert.Null(AssetBundle.LoadFromFile(BundlePath("media/main/tex.bundle"), out string? error));
        Assert.Contains("already loaded", error);
        first.Unload(true);
        Assert.NotNull(AssetBundle.LoadFromFile(BundlePath("media/main/tex.bundle")));
    }

    [Fact]
    public void Recompression_turns_a_transfer_bundle_into_lz4_with_the_same_entries_and_leaves_a_broken_file_alone()
    {
        Write("Media/Main/Text/a.txt", string.Concat(Enumerable.Repeat("abc", 1000)));
        BuildOk(compression: BundleCompression.Deflate);
        string path = BundlePath("media/main/text.bundle");
        byte[] before = BundleFile.Open(path).Read(BundleFile.Open(path).Entries[0]);

        Assert.Null(BundleRecompressor.Recompress(path));

        BundleFile after = BundleFile.Open(path);
        Assert.Equal(BundleCompression.Lz4, after.Compression);
        Assert.Equal(before, after.Read(after.Entries[0]));

        byte[] broken = File.ReadAllBytes(path)[..30];
        File.WriteAllBytes(path, broken);
        Assert.NotNull(BundleRecompressor.Recompress(path));
        Assert.Equal(broken, File.ReadAllBytes(path));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(path)!, "*.tmp-*"));
    }

    private static byte[] Patch(byte[] data, int at, byte value)
    {
        byte[] copy = (byte[])data.Clone();
        copy[at] = value;
        return copy;
    }
}
