using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;
using cs;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Content.Format;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Rendering;
using Tarnvale.Engine.Scene;
using Tarnvale.Engine.Ui;
using UiText = Tarnvale.Engine.Ui.Text;

namespace Tarnvale.Benchmarks.Ui;

/// <summary>
/// A rich text of 500 visible characters with 5 links and 5 pictures (loaded sprites), in a 400-unit-wide
/// rectangle at size 20. <see cref="Reparse"/> parses the same text again (what every invalidation does):
/// links, pictures, pooled images and held sprites, expected 0 bytes. <see cref="ChangeText"/> sets a text
/// differing in one character, so the drawn string is new. <see cref="RebuildPlain"/> lays out and builds the
/// same drawn string on a plain text; <see cref="RebuildRichText"/> does the same on the rich text, whose
/// difference is the mesh post-processing (pictures placed, placeholders collapsed, link boxes), 0 bytes.
/// </summary>
[MemoryDiagnoser]
public class TextPicLinkBenchmarks
{
    private const int Count = 5;

    private readonly DrawList _list = new();
    private BenchHost? _bench;
    private TextPicLink _rich = null!;
    private UiText _plain = null!;
    private string _textA = string.Empty;
    private string _textB = string.Empty;
    private bool _flip;

    [GlobalSetup]
    public void Setup()
    {
        // An asset manager or bundles left by an earlier benchmark class would read another package: start clean.
        AssetManager.Destroy();
        AssetBundle.UnloadAllAssetBundles(unloadAllLoadedObjects: true);
        // The platform's name comes from the host; the asset manager reads the package on first use, after it is written.
        _bench = new BenchHost(0.02f);
        WritePictures(_bench.Folder);
        Logger.SetAllModuleEnable(false);

        Engine.Scene.Scene scene = _bench.Host.Scenes.CreateScene("Ui");
        SceneNode canvas = scene.CreateNode("canvas", rect: true);
        canvas.AddComponent<Canvas>();
        Engine.Text.Font font = BenchFont.Load();
        (_textA, _textB) = (BuildText('a'), BuildText('b'));

        _rich = Place<TextPicLink>(scene, canvas, font, _textA);
        _plain = Place<UiText>(scene, canvas, font, _rich.OutputText);
        _plain.Node.SetActive(false);

        var ui = new UiSystem(_bench.Host.Scenes, _bench.Host.Screen, _list);
        ui.RunFrame();
        _list.Clear();
        for (int i = 0; i < 3; i++)
        {
            Reparse();
            ChangeText();
            RebuildRichText();
        }

        _plain.Node.SetActive(true);
        ui.RunFrame();
        _list.Clear();
        RebuildPlain();

        // The figures are of the pictures' loaded path; a failed load would measure its retries instead.
        var images = new List<Image>();
        _rich.Node.GetComponentsInChildren(images);
        if (images.Count(i => i.Enabled && i.Sprite is not null) != Count)
        {
            throw new InvalidOperationException($"The benchmark's {Count} pictures did not all load; check the package written in {_bench.Folder}.");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _rich.Clear();
        AssetManager.Destroy();
        AssetBundle.UnloadAllAssetBundles(unloadAllLoadedObjects: true);
        _bench?.Dispose();
    }

    [Benchmark]
    public int Reparse()
    {
        _rich.SetVerticesDirty();
        return _rich.hrefInfos.Count;
    }

    [Benchmark]
    public int ChangeText()
    {
        _flip = !_flip;
        _rich.Value = _flip ? _textB : _textA;
        return _rich.OutputText.Length;
    }

    [Benchmark(Baseline = true)]
    public int RebuildPlain()
    {
        _plain.SetDirty();
        _plain.Rebuild();
        return _plain.Mesh.QuadCount;
    }

    [Benchmark]
    public int RebuildRichText()
    {
        _rich.SetDirty();
        _rich.Rebuild();
        return _rich.hrefInfos[Count - 1].boxes.Count;
    }

    private static string PicturePath(int i) => $"Main/Bench/Pics/p{i}.png";

    /// <summary>Five runs of filler, each followed by a link and a picture; <paramref name="mark"/> varies one character.</summary>
    private static string BuildText(char mark)
    {
        var sb = new StringBuilder();
        for (int i = 0; i < Count; i++)
        {
            sb.Append(i == 0 ? mark : 'x');
            sb.Append("The quick brown fox jumps over the lazy dog while the hero gathers gold coins at dusk ");
            sb.Append("<a color=#ffcc00 data=item:").Append(i).Append(">shop item ").Append(i).Append("</a> ");
            sb.Append("<quad name=").Append(PicturePath(i)).Append(" x=24 y=24 width=24 /> ");
        }

        return sb.ToString();
    }

    private static T Place<T>(Engine.Scene.Scene scene, SceneNode canvas, Engine.Text.Font font, string value)
        where T : UiText, new()
    {
        SceneNode node = scene.CreateNode("text", rect: true);
        node.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        RectTransform rt = node.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(20, 100);
        rt.SizeDelta = new Vector2(400, 600);
        T text = node.AddComponent<T>();
        (text.Font, text.FontSize, text.Value) = (font, 20, value);
        return text;
    }

    private static void WritePictures(string folder)
    {
        string platform = Utility.GetPlatformName()!;
        string dir = Path.Combine(folder, platform);
        const string bundleName = "media/main/bench/pics.bundle";
        var bundle = new BundleWriter(bundleName);
        for (int i = 0; i < Count; i++)
        {
            string entry = BundleFormat.EntryName(PicturePath(i));
            bundle.Add(entry, AssetKind.Texture, new byte[24 * 24 * 4], AssetCodec.TextureTypeName(24, 24));
            bundle.Add(entry, AssetKind.Sprite, AssetCodec.EncodeSprite(new SpriteData($"p{i}", entry, new Rect(0, 0, 24, 24), new Vector2(0.5f, 0.5f), Vector4.Zero, 100f)));
        }

        Directory.CreateDirectory(Path.Combine(dir, "media/main/bench"));
        File.WriteAllBytes(Path.Combine(dir, bundleName), bundle.ToBytes(BundleCompression.None));
        var manifest = new BundleWriter(platform);
        manifest.Add(BundleManifest.ObjectName, AssetKind.Manifest, AssetCodec.EncodeManifest([new BundleManifestEntry(bundleName, "0", [])]));
        File.WriteAllBytes(Path.Combine(dir, platform), manifest.ToBytes(BundleCompression.None));
    }
}
