using Tarnvale.ContentBuilder;
using Tarnvale.Engine.Animation;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Timeline;

namespace Tarnvale.Animation.Tests.Timeline;

/// <summary>Timelines, clips and controllers written as stored records, built by the content builder and loaded back.</summary>
public sealed class TimelineContentTests : IDisposable
{
    private const string Timeline = """
        type: TimelineAsset
        fields:
          tracks:
            - kind: Animation
              name: Fade
              path: Panel
              clips:
                - name: fadeIn
                  curves:
                    - property: GroupAlpha
                      keys:
                        - { time: 0, value: 0 }
                        - { time: 0.5, value: 1, tangent: Smooth }
                  events:
                    - { time: 0.5, method: AnimationComplete, argument: fadeIn }
            - kind: Activation
              name: Badge
              path: Panel/Badge
              clips:
                - { start: 0.2, duration: 0.3 }
            - kind: Animation
              name: Bounce
              clips:
                - { start: 0.1, clip: Main/Anim/bounce.asset }
        """;

    private const string Clip = """
        type: AnimationClip
        fields:
          loop: true
          curves:
            - { property: LocalScale, component: 1, keys: [{ time: 0, value: 1 }, { time: 0.4, value: 2 }] }
        """;

    private const string Controller = """
        type: AnimatorController
        fields:
          defaultState: Idle
          parameters: [{ name: run }]
          states:
            - { name: Idle, clip: Main/Anim/bounce.asset }
            - { name: Run, clip: Main/Anim/bounce.asset, speed: 2 }
          transitions:
            - { from: Idle, to: Run, parameter: run }
        """;

    private const string Template = """
        name: Screen
        rect: {}
        components:
          - type: TimelinePlayer
            fields:
              asset: Main/Anim/fade.asset
              playOnAwake: false
              wrapMode: Loop
              bindings: [{ track: Fade, node: Other }]
        children:
          - name: Panel
            rect: {}
            components: [{ type: CanvasGroup }]
            children: [{ name: Badge }]
          - name: Other
            rect: {}
            components: [{ type: CanvasGroup }]
        """;

    private readonly string _root = Path.Combine(Path.GetTempPath(), "tarnvale-anim-content-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        AssetBundle.UnloadAllAssetBundles(unloadAllLoadedObjects: true);
        Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public void StoredRecordsBuildLoadAndPlay()
    {
        string content = Path.Combine(_root, "content");
        Directory.CreateDirectory(Path.Combine(content, "Media", "Main", "Anim"));
        File.WriteAllText(Path.Combine(content, "Media", "Main", "Anim", "fade.asset"), Timeline);
        File.WriteAllText(Path.Combine(content, "Media", "Main", "Anim", "bounce.asset"), Clip);
        File.WriteAllText(Path.Combine(content, "Media", "Main", "Anim", "hero.asset"), Controller);
        File.WriteAllText(Path.Combine(content, "Media", "Main", "Anim", "Screen.prefab"), Template);
        string output = Path.Combine(_root, "out");

        BuildResult result = new ContentBuild(new BuildOptions(content, output, "Linux"), BuildProgress.None).Run();
        Assert.True(result.Errors.Count == 0, string.Join("\n", result.Errors));
        AssetBundle bundle = AssetBundle.LoadFromFile(Path.Combine(output, "Linux", "media", "main", "anim.bundle"), out string? error)
            ?? throw new InvalidOperationException(error);

        var timeline = Assert.IsType<TimelineAsset>(bundle.LoadAsset("Assets/Media/Main/Anim/fade.asset"));
        var controller = Assert.IsType<AnimatorController>(bundle.LoadAsset("Assets/Media/Main/Anim/hero.asset"));
        Assert.Equal(["Fade", "Badge", "Bounce"], timeline.OutputTracks.Select(t => t.name));
        Assert.Equal(0.5, timeline.Duration, 6);
        Assert.Same(timeline.tracks[2].clips[0].clip, controller.FindState("Run")!.clip);
        Assert.Equal(2f, controller.FindState("Run")!.speed);

        using var test = new TestHost(0.1f);
        var root = test.Scene.CreateNode("Screen", rect: true);
        var panel = new Engine.Scene.SceneNode("Panel", rect: true);
        panel.Transform.SetParent(root.Transform);
        var group = panel.AddComponent<Engine.Ui.CanvasGroup>();
        var recorder = panel.AddComponent<EventRecorder>();
        new Engine.Scene.SceneNode("Badge").Transform.SetParent(panel.Transform);
        var player = root.AddComponent<TimelinePlayer>();
        player.playOnAwake = false;
        player.Asset = timeline;
        int finished = 0;
        player.Finished += _ => finished++;

        player.Play();
        test.Host.RunFrames(3);
        Assert.True(panel.Find("Badge")!.ActiveSelf);
        Assert.Equal(1.5f, root.Transform.LocalScale.Y, 3);
        test.Host.RunFrames(3);

        Assert.Equal(1f, group.Alpha, 4);
        Assert.Equal(["AnimationComplete:fadeIn"], recorder.Calls);
        Assert.Equal(1, finished);

        // The template's player keeps its stored binding of the Fade track and its loop mode.
        var template = Assert.IsType<NodeTemplate>(bundle.LoadAsset("Assets/Media/Main/Anim/Screen.prefab", typeof(Engine.Scene.SceneNode)));
        Engine.Scene.SceneNode screen = template.Instantiate(scene: test.Scene);
        TimelinePlayer stored = screen.GetComponent<TimelinePlayer>()!;
        var otherRecorder = screen.Find("Other")!.AddComponent<EventRecorder>();
        Assert.Same(timeline, stored.Asset);
        stored.Play();
        test.Host.RunFrames(7);
        Assert.True(stored.IsPlaying);
        Assert.Equal(0.2, stored.Time, 3);
        // 0.2 s into the second pass, on the linear segment that leaves the first key; the panel is not animated.
        Assert.Equal(0.4f, screen.Find("Other")!.GetComponent<Engine.Ui.CanvasGroup>()!.Alpha, 4);
        Assert.Equal(1f, screen.Find("Panel")!.GetComponent<Engine.Ui.CanvasGroup>()!.Alpha);
        Assert.Equal(["AnimationComplete:fadeIn"], otherRecorder.Calls);
    }
}
