using System.Runtime.CompilerServices;
using cs;
using Tarnvale.ContentBuilder;
using Tarnvale.Engine.Content.Format;
using Tarnvale.Framework.Tests.TestSupport;
using Tarnvale.Lua;

namespace Tarnvale.Framework.Tests.Gui;

/// <summary>
/// A headless host with a package built from the repository's UI root and fade timelines plus the templates a
/// test writes, a scene "Main", the asset manager, the Lua manager and the GUI manager.
/// </summary>
public abstract class GuiTestBase : HostTestBase
{
    // Two screens, a control with its own canvas, a nested GUI object and a looping common effect.
    protected const string PanelPrefab = """
        name: Panel
        layer: UI
        rect: { anchorMin: [0, 0], anchorMax: [1, 1], sizeDelta: [0, 0] }
        components:
          - type: CanvasGroup
          - type: GuiObject
            fields:
              m_guiEffectPlayer:
                fadeInEffect: { strName: fadeIn, timelineAsset: Preload/Timelines/FadeIn.asset }
                fadeOutEffect: { strName: fadeOut, timelineAsset: Preload/Timelines/FadeOut.asset }
                commonEffects:
                  - { strName: pulse, timelineAsset: Test/Pulse.asset }
                  - { strName: slide, timelineAsset: Test/Slide.asset }
        children:
          - name: Button
            rect: { sizeDelta: [200, 80] }
            components:
              - type: GuiEffector
                fields: { m_isHaveCanvas: true, m_nSortingOrderOffset: -2 }
              - type: UserData
                fields: { userDataInt: 7, userDataString: seven }
          - name: Hidden
            active: false
            rect: { sizeDelta: [10, 10] }
            components:
              - type: GuiEffector
              - type: Canvas
          - name: Nested
            rect: { sizeDelta: [100, 100] }
            components:
              - type: GuiObject
            children:
              - name: Inner
                rect: { sizeDelta: [10, 10] }
                components:
                  - type: GuiEffector
        """;

    protected const string PlainPrefab = """
        name: Plain
        layer: UI
        rect: { sizeDelta: [100, 100] }
        components:
          - type: GuiObject
        """;

    protected const string NoGuiPrefab = """
        name: NoGui
        rect: { sizeDelta: [100, 100] }
        """;

    // One second of a local x move, so tests can read where the effect is from the node's position.
    protected const string SlideTimeline = """
        type: TimelineAsset
        fields:
          duration: 1
          tracks:
            - kind: Animation
              name: Move
              clips:
                - start: 0
                  curves:
                    - { property: LocalPosition, component: 0, keys: [{ time: 0, value: 0 }, { time: 1, value: 100 }] }
        """;

    protected const string PulseTimeline = """
        type: TimelineAsset
        fields:
          duration: 0.5
          tracks:
            - kind: Animation
              name: Pulse
              clips:
                - start: 0
                  curves:
                    - { property: LocalScale, component: 0, keys: [{ time: 0, value: 1 }, { time: 0.5, value: 1.2 }] }
        """;

    protected GuiTestBase(IReadOnlyDictionary<string, string>? extraContent = null, string? input = null)
        : base(fixedStep: 0.05f, input is null ? null : Tarnvale.Engine.Input.InputScript.Parse(input.Split('\n')))
    {
        var files = new Dictionary<string, string>
        {
            ["Media/Test/Panel.prefab"] = PanelPrefab,
            ["Media/Test/Plain.prefab"] = PlainPrefab,
            ["Media/Test/NoGui.prefab"] = NoGuiPrefab,
            ["Media/Test/Slide.asset"] = SlideTimeline,
            ["Media/Test/Pulse.asset"] = PulseTimeline,
        };
        foreach ((string path, string text) in extraContent ?? new Dictionary<string, string>())
        {
            files[path] = text;
        }

        BuildPackage(files);
        Host.Scenes.CreateScene("Main");
        AssetManager.Get();
        Lua = LuaManager.Get().luaState!;
        Gui = GuiManager.Get();
    }

    protected LuaRuntime Lua { get; }

    protected GuiManager Gui { get; }

    /// <summary>Runs frames, ticking the GUI manager in each as the game world does.</summary>
    protected void Frames(int count)
    {
        const float step = 0.05f;
        for (int i = 0; i < count; i++)
        {
            Host.RunFrame();
            AssetManager.Get().Tick(step);
            InputManager.Get().Tick(step);
            Gui.Tick(step);
        }
    }

    /// <summary>A Lua function that appends its arguments' text to the global list <c>calls</c>.</summary>
    protected LuaFunctionRef Recorder() => Lua.DoString<LuaFunctionRef>("""
        calls = calls or {}
        return function(...)
          local parts = {}
          for i = 1, select('#', ...) do
            local v = select(i, ...)
            parts[#parts + 1] = type(v) == 'userdata' and 'obj' or tostring(v)
          end
          calls[#calls + 1] = table.concat(parts, ',')
        end
        """)!;

    /// <summary>What <see cref="Recorder"/> functions have recorded, in call order.</summary>
    protected List<string> Calls() => Lua.DoString<string>("return table.concat(calls or {}, ';')")!
        .Split(';', StringSplitOptions.RemoveEmptyEntries).ToList();

    private void BuildPackage(Dictionary<string, string> files)
    {
        string content = Path.Combine(DataPath, "content");
        foreach (string shared in new[] { "Media/Preload/Prefabs/UIRoot.prefab", "Media/Preload/Timelines/FadeIn.asset", "Media/Preload/Timelines/FadeOut.asset", "layers.yaml" })
        {
            string target = Path.Combine(content, shared);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(Path.Combine(RepoContent(), shared), target);
        }

        // Two sprites for tests that swap them, and one in a bundle of its own that nothing loads before a test asks.
        foreach (string sprite in new[] { "Media/Test/Sprites/a.png", "Media/Test/Sprites/b.png", "Media/Test/Async/c.png" })
        {
            string target = Path.Combine(content, sprite);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(Path.Combine(RepoContent(), "Media/Main/Textures/ground.png"), target);
        }

        File.WriteAllBytes(Path.Combine(content, "Media/Test/Sprites/click.wav"), TestWav(0.05f));
        foreach ((string path, string text) in files)
        {
            string target = Path.Combine(content, path);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.WriteAllText(target, text);
        }

        BuildResult result = new ContentBuild(new BuildOptions(content, PackagePath, BuildOptions.CurrentPlatform, BundleCompression.None), BuildProgress.None).Run();
        if (!result.Succeeded)
        {
            throw new InvalidOperationException("The test content does not build: " + string.Join("; ", result.Errors));
        }
    }

    /// <summary>A mono 16-bit WAV of silence, <paramref name="seconds"/> long at 8 kHz.</summary>
    private static byte[] TestWav(float seconds)
    {
        int frames = (int)(8000 * seconds);
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        w.Write(36 + (frames * 2));
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(8000);
        w.Write(16000);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(frames * 2);
        w.Write(new byte[frames * 2]);
        w.Flush();
        return ms.ToArray();
    }

    private static string RepoContent([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", "content"));
}
