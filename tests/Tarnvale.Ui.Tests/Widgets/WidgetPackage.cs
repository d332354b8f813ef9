using System.Runtime.CompilerServices;
using Tarnvale.ContentBuilder;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Scene;
using Tarnvale.Engine.Text;

namespace Tarnvale.Ui.Tests.Widgets;

/// <summary>
/// The widget test screen of the repository's content (its folder, the layer names and the built-in resources), built once per
/// test run into a temporary package and loaded from it: the atlas bundle first, then the screen's bundle and
/// its template. The shipped font comes from the package's built-in resources.
/// </summary>
internal static class WidgetPackage
{
    public const string ScreenPath = "Main/UI/WidgetTest/WidgetTest.prefab";

    private static readonly Lazy<string> Built = new(Build);
    private static readonly Lazy<NodeTemplate> Loaded = new(LoadTemplate);
    private static readonly Lazy<Font> ShippedFont = new(LoadFont);

    /// <summary>The package folder (platform folder and built-in resources inside).</summary>
    public static string PackageDir => Built.Value;

    /// <summary>The loaded template of the screen.</summary>
    public static NodeTemplate Template => Loaded.Value;

    /// <summary>The shipped font, read from the package's built-in resources.</summary>
    public static Font Font => ShippedFont.Value;

    /// <summary>A copy of the screen at the roots of a scene (awake and enabled there), with the shipped font as the default.</summary>
    public static SceneNode Instantiate(Engine.Scene.Scene scene)
    {
        Font.Default = Font;
        return Template.Instantiate(scene: scene);
    }

    private static string Build()
    {
        string repo = RepoRoot();
        string root = Path.Combine(Path.GetTempPath(), "tarnvale-widgets-" + Environment.ProcessId);
        string content = Path.Combine(root, "content");
        string outDir = Path.Combine(root, "package");
        Copy(Path.Combine(repo, "content", "Media", "Main", "UI", "WidgetTest"), Path.Combine(content, "Media", "Main", "UI", "WidgetTest"));
        Copy(Path.Combine(repo, "content", "Builtin"), Path.Combine(content, "Builtin"));
        File.Copy(Path.Combine(repo, "content", "layers.yaml"), Path.Combine(content, "layers.yaml"), overwrite: true);
        BuildResult result = new ContentBuild(new BuildOptions(content, outDir, BuildOptions.CurrentPlatform), BuildProgress.None).Run();
        if (!result.Succeeded)
        {
            throw new InvalidOperationException("The widget test screen does not build: " + string.Join("; ", result.Errors));
        }

        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Directory.Delete(root, recursive: true);
            }
            catch (IOException)
            {
            }
        };
        return outDir;
    }

    private static NodeTemplate LoadTemplate()
    {
        string media = Path.Combine(PackageDir, BuildOptions.CurrentPlatform, "media", "main", "ui");
        AssetBundle atlas = Open(Path.Combine(media, "widgettest", "atlas.bundle"));
        _ = atlas.LoadAsset("Assets/Media/Main/UI/WidgetTest/Atlas/Main_UI_WidgetTest_Atlas.spriteatlas")
            ?? throw new InvalidOperationException("The widget atlas bundle holds no atlas.");
        AssetBundle screen = Open(Path.Combine(media, "widgettest.bundle"));
        return screen.LoadAsset("Assets/Media/" + ScreenPath, typeof(SceneNode)) as NodeTemplate
            ?? throw new InvalidOperationException($"The screen bundle holds no template {ScreenPath}.");
    }

    private static Font LoadFont()
    {
        // Opened as a bundle of its own rather than through BuiltinResources, whose path is left alone for other tests.
        AssetBundle builtin = Open(Path.Combine(PackageDir, BuiltinResources.RelativePath));
        return builtin.LoadAsset(Font.DefaultFontPath, typeof(FontAsset)) is FontAsset asset
            ? Font.FromAsset(asset)
            : throw new InvalidOperationException("The package's built-in resources hold no shipped font.");
    }

    private static AssetBundle Open(string path) =>
        AssetBundle.LoadFromFile(path, out string? error) ?? throw new InvalidOperationException(error);

    private static void Copy(string from, string to)
    {
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }

    // The sources sit in the repository, wherever the build output went.
    private static string RepoRoot([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", ".."));
}
