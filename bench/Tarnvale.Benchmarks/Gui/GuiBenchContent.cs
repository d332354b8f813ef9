using System.Runtime.CompilerServices;
using System.Text;
using cs;
using Tarnvale.ContentBuilder;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Content.Format;

namespace Tarnvale.Benchmarks.Gui;

/// <summary>
/// A package for the GUI benchmarks: the repository's UI root, a screen of 40 controls, and a screen whose
/// looping effect is a four-track timeline (alpha, position, scale, activation); and a host with the GUI running.
/// </summary>
internal sealed class GuiBenchContent : IDisposable
{
    private readonly BenchHost _bench;

    /// <param name="extra">More files for the package by media path ("Media/Bench/X.prefab"): text or bytes.</param>
    public GuiBenchContent(IReadOnlyDictionary<string, object>? extra = null)
    {
        string folder = BenchHost.NewFolder();
        string content = Path.Combine(folder, "content");
        string package = Path.Combine(folder, "package");
        Write(content, "Media/Preload/Prefabs/UIRoot.prefab", File.ReadAllText(Path.Combine(RepoContent(), "Media/Preload/Prefabs/UIRoot.prefab")));
        Write(content, "layers.yaml", File.ReadAllText(Path.Combine(RepoContent(), "layers.yaml")));
        Write(content, "Media/Bench/Controls.prefab", ControlsScreen(40));
        Write(content, "Media/Bench/Fading.prefab", FadingScreen);
        Write(content, "Media/Bench/Fade4.asset", FourTrackFade);
        foreach ((string path, object file) in extra ?? new Dictionary<string, object>())
        {
            if (file is byte[] bytes)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(content, path))!);
                File.WriteAllBytes(Path.Combine(content, path), bytes);
            }
            else
            {
                Write(content, path, (string)file);
            }
        }

        BuildResult result = new ContentBuild(new BuildOptions(content, package, BuildOptions.CurrentPlatform, BundleCompression.None), BuildProgress.None).Run();
        if (!result.Succeeded)
        {
            throw new InvalidOperationException("The benchmark content does not build: " + string.Join("; ", result.Errors));
        }

        AssetBundle.UnloadAllAssetBundles(unloadAllLoadedObjects: true);
        _bench = new BenchHost(1f / 60f, folder, package);
        _bench.Host.Scenes.CreateScene("Main");
        AssetManager.Get();
        Gui = GuiManager.Get();
    }

    public GuiManager Gui { get; }

    public Tarnvale.Engine.Core.EngineHost Host => _bench.Host;

    /// <summary>One frame as the game runs it: the engine's frame, then the GUI manager's tick.</summary>
    public void Frame()
    {
        Host.RunFrame();
        Gui.Tick(1f / 60f);
    }

    public void Dispose()
    {
        GuiManager.Destroy();
        AssetManager.Destroy();
        _bench.Dispose();
    }

    private const string FadingScreen = """
        name: Fading
        layer: UI
        rect: { anchorMin: [0, 0], anchorMax: [1, 1], sizeDelta: [0, 0] }
        components:
          - type: CanvasGroup
          - type: GuiObject
            fields:
              m_guiEffectPlayer:
                commonEffects:
                  - { strName: fade4, timelineAsset: Bench/Fade4.asset }
        children:
          - name: Panel
            rect: { sizeDelta: [300, 200] }
            components:
              - type: Image
          - name: Badge
            rect: { sizeDelta: [40, 40] }
            components:
              - type: Image
        """;

    private const string FourTrackFade = """
        type: TimelineAsset
        fields:
          duration: 1
          tracks:
            - kind: Animation
              name: Alpha
              clips:
                - start: 0
                  curves:
                    - property: GroupAlpha
                      keys: [{ time: 0, value: 0 }, { time: 1, value: 1 }]
            - kind: Animation
              name: Move
              path: Panel
              clips:
                - start: 0
                  curves:
                    - { property: AnchoredPosition, component: 1, keys: [{ time: 0, value: -40 }, { time: 1, value: 0 }] }
            - kind: Animation
              name: Scale
              path: Panel
              clips:
                - start: 0
                  curves:
                    - { property: LocalScale, component: 0, keys: [{ time: 0, value: 0.9 }, { time: 1, value: 1 }] }
            - kind: Activation
              name: Badge
              path: Badge
              clips:
                - { start: 0.5, duration: 0.5 }
        """;

    private static string ControlsScreen(int controls)
    {
        var yaml = new StringBuilder();
        yaml.AppendLine("name: Controls\nlayer: UI\nrect: { anchorMin: [0, 0], anchorMax: [1, 1], sizeDelta: [0, 0] }");
        yaml.AppendLine("components:\n  - type: GuiObject\nchildren:");
        for (int i = 0; i < controls; i++)
        {
            yaml.AppendLine($"  - name: C{i}\n    rect: {{ sizeDelta: [20, 20], anchoredPosition: [{i * 3}, 0] }}\n    components:\n      - type: Image\n      - type: GuiEffector");
        }

        return yaml.ToString();
    }

    private static void Write(string root, string relative, string text)
    {
        string path = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    private static string RepoContent([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", "content"));
}
