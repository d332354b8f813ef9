using System.Numerics;
using System.Runtime.CompilerServices;
using cs;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Content.Format;
using Tarnvale.Engine.Input;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Rendering;
using Tarnvale.Engine.Scene;
using Tarnvale.Engine.Ui;
using Tarnvale.Framework.Tests.Lua;
using Tarnvale.Framework.Tests.TestSupport;
using Font = Tarnvale.Engine.Text.Font;

namespace Tarnvale.Framework.Tests.Gui.RichText;

/// <summary>
/// A headless host with a loaded scene holding one overlay canvas, a UI pass of its own that the tests step
/// (pointer events from scripted input, then layout and drawing), the shipped font, and sprite packages.
/// </summary>
public abstract class RichTextTestBase : HostTestBase, IDisposable
{
    public const float Step = 0.1f;

    private static readonly Lazy<Font> ShippedFont = new(() =>
        Font.FromBytes("NotoSansSC-Regular", File.ReadAllBytes(Path.Combine(RepositoryRoot(), "content", "Builtin", "Fonts", "NotoSansSC-Regular.ttf"))));

    private readonly InputState _input = new();

    protected RichTextTestBase()
        : base(fixedStep: Step)
    {
        Scene = Host.Scenes.CreateScene("RichText");
        Ui = new UiSystem(Host.Scenes, Host.Screen, List);
        Canvas = Scene.CreateNode("canvas", rect: true).AddComponent<Canvas>();
    }

    protected static Font TestFont => ShippedFont.Value;

    protected Tarnvale.Engine.Scene.Scene Scene { get; }

    protected DrawList List { get; } = new();

    protected UiSystem Ui { get; }

    protected Canvas Canvas { get; }

    /// <summary>A text component of type <typeparamref name="T"/> on a rectangle placed from the canvas's bottom-left corner.</summary>
    protected T AddText<T>(string value, Rect rect, int fontSize = 20)
        where T : Tarnvale.Engine.Ui.Text, new()
    {
        SceneNode node = Scene.CreateNode("text", rect: true);
        node.Transform.SetParent(Canvas.Transform, worldPositionStays: false);
        RectTransform rt = node.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = rect.Min;
        rt.SizeDelta = rect.Size;
        T text = node.AddComponent<T>();
        (text.Font, text.FontSize, text.Value) = (TestFont, fontSize, value);
        return text;
    }

    /// <summary>Lays out and draws the UI once.</summary>
    protected void Frame()
    {
        List.Clear();
        Ui.RunFrame();
    }

    /// <summary>A press and a release at one screen point, a frame each.</summary>
    protected void Tap(Vector2 screen)
    {
        var script = InputScript.Parse([$"1 down {screen.X} {screen.Y}", $"2 up {screen.X} {screen.Y}"]);
        for (int frame = 1; frame <= 2; frame++)
        {
            _input.BeginFrame();
            script.Apply(frame, _input);
            Ui.Update(_input, Step);
            Frame();
        }
    }

    /// <summary>Writes a package of plain sprites, each a white texture of its size, before the asset manager first looks.</summary>
    protected void WriteSprites(params (string MediaPath, int Width, int Height)[] sprites)
    {
        var entries = new List<PackageEntry>();
        foreach ((string path, int w, int h) in sprites)
        {
            byte[] rgba = new byte[w * h * 4];
            Array.Fill(rgba, (byte)255);
            string entry = BundleFormat.EntryName(path);
            entries.Add(new PackageEntry(path, AssetKind.Texture, rgba, AssetCodec.TextureTypeName(w, h)));
            entries.Add(new PackageEntry(path, AssetKind.Sprite, AssetCodec.EncodeSprite(new SpriteData(Path.GetFileNameWithoutExtension(path), entry, new Rect(0, 0, w, h), new Vector2(0.5f, 0.5f), Vector4.Zero, 100f))));
        }

        ScriptPackage.Write(PackagePath, entries);
    }

    /// <summary>The references handed out for a sprite path and not given back.</summary>
    protected static int SpriteRefs(string a_strPath) => AssetManager.Get()._GetAssetDesc(a_strPath, typeof(Sprite))!.RefCount;

    /// <summary>The warning lines the logger kept so far.</summary>
    protected static List<string> WarningLines()
    {
        var lines = new List<LogLine>();
        Logger.GetRecentLines(lines);
        return lines.Where(l => l.Level == ELogLevel.Warning).Select(l => l.Text).ToList();
    }

    void IDisposable.Dispose()
    {
        // The sprite bundles of one test must not be found loaded by the next.
        AssetManager.Destroy();
        AssetBundle.UnloadAllAssetBundles(unloadAllLoadedObjects: true);
        Dispose();
    }

    private static string RepositoryRoot([CallerFilePath] string source = "")
    {
        for (string? dir = Path.GetDirectoryName(source); dir is not null; dir = Path.GetDirectoryName(dir))
        {
            if (File.Exists(Path.Combine(dir, "Tarnvale.slnx")))
            {
                return dir;
            }
        }

        throw new InvalidOperationException("The repository root (Tarnvale.slnx) is not above the test sources.");
    }
}
