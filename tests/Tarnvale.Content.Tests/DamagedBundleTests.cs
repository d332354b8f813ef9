using System.Buffers.Binary;
using System.Text;
using Tarnvale.Content.Tests.Fixtures;
using Tarnvale.Engine.Backend;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Content.Format;
using Tarnvale.Engine.Core;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Content.Tests;

/// <summary>
/// Crafted bundles whose damage once escaped the loaders as a bare FormatException, IOException or
/// IndexOutOfRangeException. Each must end as a content error naming the bundle, on the immediate and the
/// background path, and fail the hot update's manifest check.
/// </summary>
public sealed class DamagedBundleTests : ContentFixture
{
    private const string BundleName = "media/main/crafted.bundle";
    private const string EntryName = "Assets/Media/Main/crafted.prefab";

    private readonly EngineHost _host;

    public DamagedBundleTests() =>
        _host = new EngineHost(new EngineOptions { DataPath = Path.Combine(Root, "data"), PackagePath = OutDir, FixedTimeStep = 0.02f }, new HeadlessBackend());

    public static TheoryData<string> HeaderDamages => ["string length too long", "negative string length", "offset near 2^63", "count past the data"];

    [Theory]
    [MemberData(nameof(HeaderDamages))]
    public void A_damaged_table_of_contents_is_a_content_error_on_both_paths(string damage)
    {
        string path = WriteBundle(CraftedToc(damage));
        using var log = new LogCapture();

        Assert.Null(AssetBundle.LoadFromFile(path, out string? error));
        Assert.Contains(path, error);
        Assert.Contains("corrupt", error);

        BundleLoadRequest request = AssetBundle.LoadFromFileAsync(path);
        Assert.True(RunFramesUntil(() => request.IsDone));
        Assert.Null(request.Bundle);
        Assert.Contains(path, request.Error);
        Assert.DoesNotContain("Exception", request.Error);

        string? check = HotUpdate.ManifestCheck.Verify(File.ReadAllBytes(path), Platform, []);
        Assert.Contains("无法读取", check);
    }

    public static TheoryData<string> EntryDamages => ["parent index -2", "malformed string in a record", "negative string length in a record"];

    [Theory]
    [MemberData(nameof(EntryDamages))]
    public void A_damaged_entry_is_a_content_error_naming_the_bundle_on_both_paths(string damage)
    {
        var writer = new BundleWriter(BundleName);
        if (damage == "parent index -2")
        {
            var template = new TemplateData();
            template.Nodes.Add(new TemplateNodeData { Name = "root" });
            template.Nodes.Add(new TemplateNodeData { Name = "child", Parent = -2 });
            writer.Add(EntryName, AssetKind.Template, AssetCodec.EncodeTemplate(template), typeName: nameof(SceneNode));
        }
        else
        {
            byte[] length = damage == "malformed string in a record" ? [0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF] : [0xFF, 0xFF, 0xFF, 0xFF, 0x0F];
            writer.Add(EntryName, AssetKind.Record, [.. length, .. "xyz"u8]);
        }

        string path = WriteBundle(writer.ToBytes(BundleCompression.Lz4));
        using var log = new LogCapture();
        AssetBundle bundle = AssetBundle.LoadFromFile(path)!;

        Assert.Null(bundle.LoadAsset(EntryName));
        string line = Assert.Single(log.Errors);
        Assert.Contains(BundleName, line);
        Assert.Contains("crafted.prefab", line);
        Assert.DoesNotContain("Exception", line);

        AssetLoadRequest request = bundle.LoadAssetAsync(EntryName);
        Assert.True(RunFramesUntil(() => request.IsDone));
        Assert.Null(request.Asset);
        Assert.Contains(BundleName, request.Error);
        Assert.Contains("crafted.prefab", request.Error);
        Assert.DoesNotContain("Exception", request.Error);
    }

    private static byte[] CraftedToc(string damage)
    {
        using var toc = new MemoryStream();
        using (var w = new BinaryWriter(toc, Encoding.UTF8, leaveOpen: true))
        {
            switch (damage)
            {
                case "string length too long":
                    w.Write(new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF });
                    break;
                case "negative string length":
                    w.Write(new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0x0F });
                    break;
                case "count past the data":
                    w.Write(BundleName);
                    w.Write(1_000_000);
                    break;
                default:
                    w.Write(BundleName);
                    w.Write(1);
                    w.Write(EntryName);
                    w.Write((byte)AssetKind.Text);
                    w.Write(string.Empty);
                    w.Write(long.MaxValue - 5);
                    w.Write(10);
                    w.Write(10);
                    w.Write(0UL);
                    w.Write(0);
                    break;
            }
        }

        byte[] body = toc.ToArray();
        byte[] file = new byte[BundleFormat.HeaderSize + body.Length + 16];
        BundleFormat.Magic.CopyTo(file);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(8), BundleFormat.Version);
        file[10] = (byte)BundleCompression.None;
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(12), body.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(16), BundleFormat.Fnv1a(body));
        body.CopyTo(file, BundleFormat.HeaderSize);
        return file;
    }

    private string WriteBundle(byte[] bytes)
    {
        string path = BundlePath(BundleName);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    private bool RunFramesUntil(Func<bool> condition) => RunFramesUntil(_host, condition);

    public override void Dispose()
    {
        _host.Dispose();
        base.Dispose();
    }
}
