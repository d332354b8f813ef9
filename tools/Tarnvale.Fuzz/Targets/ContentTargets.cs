using Tarnvale.Engine.Content;
using Tarnvale.Engine.Content.Format;
using Tarnvale.Engine.Text;
using static Tarnvale.Fuzz.Targets.BundleMutants;

namespace Tarnvale.Fuzz.Targets;

/// <summary>A whole bundle file: loaded as the game loads one, then every entry of it.</summary>
internal sealed class BundleTarget(string workDir) : FuzzTarget
{
    private readonly string _path = Path.Combine(workDir, "fuzz.bundle");

    public override string Name => "bundle";

    public override IEnumerable<byte[]> Seeds(SeedSource source) => source.Bundles.Select(File.ReadAllBytes);

    public override void Run(byte[] input)
    {
        SealTableOfContents(input);
        File.WriteAllBytes(_path, input);
        AssetBundle? bundle = AssetBundle.LoadFromFile(_path, out _);
        if (bundle is null)
        {
            return;
        }

        try
        {
            foreach (string name in bundle.GetAllAssetNames())
            {
                bundle.LoadAsset(name);
            }
        }
        finally
        {
            bundle.Unload(unloadAllLoadedObjects: true);
        }
    }
}

/// <summary>Checksum repair, so that mutants reach the table-of-contents reader instead of all failing its checksum.</summary>
internal static class BundleMutants
{
    public static void SealTableOfContents(byte[] input)
    {
        if (input.Length < BundleFormat.HeaderSize)
        {
            return;
        }

        int toc = System.Buffers.Binary.BinaryPrimitives.ReadInt32LittleEndian(input.AsSpan(12));
        if (toc >= 0 && toc <= input.Length - BundleFormat.HeaderSize)
        {
            System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(input.AsSpan(16), BundleFormat.Fnv1a(input.AsSpan(BundleFormat.HeaderSize, toc)));
        }
    }
}

/// <summary>One entry payload of a kind (record or template), wrapped in a sound bundle and loaded.</summary>
internal sealed class EntryTarget(string workDir, AssetKind kind, string name, string typeName) : FuzzTarget
{
    private readonly string _path = Path.Combine(workDir, $"fuzz-{name}.bundle");

    public override string Name => name;

    public override IEnumerable<byte[]> Seeds(SeedSource source) => source.Entries(kind);

    public override void Run(byte[] input)
    {
        var writer = new BundleWriter("media/main/fuzz-" + name + ".bundle");
        writer.Add("Assets/Media/Main/fuzz.entry", kind, input, typeName);
        File.WriteAllBytes(_path, writer.ToBytes(BundleCompression.None));
        AssetBundle bundle = AssetBundle.LoadFromFile(_path) ?? throw new InvalidOperationException("a sound bundle did not load");
        try
        {
            bundle.LoadAsset("Assets/Media/Main/fuzz.entry");
        }
        finally
        {
            bundle.Unload(unloadAllLoadedObjects: true);
        }
    }
}

/// <summary>Font bytes: parsed, then glyphs rasterised and kerned as texts would.</summary>
internal sealed class FontTarget : FuzzTarget
{
    private const string Sample = "Aa1中国，?g~é";

    public override string Name => "font";

    public override IEnumerable<byte[]> Seeds(SeedSource source) => source.ContentFiles(".ttf", ".otf");

    public override void Run(byte[] input)
    {
        Font font;
        try
        {
            font = Font.FromBytes("fuzz", input);
        }
        catch (FontFormatException)
        {
            return;
        }

        FontFace face = font.GetFace(12 + (input.Length % 20));
        Glyph previous = face.GetGlyph(' ');
        foreach (char c in Sample)
        {
            Glyph glyph = face.GetGlyph(c);
            face.GetKerning(previous, glyph);
            previous = glyph;
        }

        // A few code points picked by the input, so damaged mappings are looked up too.
        for (int i = 0; i < 8; i++)
        {
            face.GetGlyph(input[(i * 7919) % input.Length] * 256 + input[(i * 104729) % input.Length]);
        }
    }
}
