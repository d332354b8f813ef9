using System.Numerics;
using cs;
using Tarnvale.Engine.Meshes;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Framework.Tests.Gui;

/// <summary>A marker of the kind the hero model's meshes carry (the stage knows it by type name and its id field).</summary>
public sealed class HeroActionEffect : Component
{
    public int id;
}

public sealed class UiStageTests : GuiTestBase
{
    private const string StagePrefab = """
        name: Stage
        components:
          - type: Camera
        children:
          - name: Effect
            children:
              - name: Glow
                components:
                  - type: Animator
        """;

    private const string HeroPrefab = """
        name: Hero
        children:
          - name: Body
            components:
              - type: Animator
          - name: FxA
            components: [{ type: MeshRenderer }]
          - name: FxB
            components: [{ type: MeshRenderer }]
          - name: FxC
            components: [{ type: MeshRenderer }]
        """;

    public UiStageTests()
        : base(new Dictionary<string, string>
        {
            ["Media/Test/Stage.prefab"] = StagePrefab,
            ["Media/Test/Hero.prefab"] = HeroPrefab,
        })
    {
        Logger.RegisterModule("buff", true, ELogColor.Aqua);
    }

    [Fact]
    public void TheHeroStageLoadsEachRequestedModelReleasingThePreviousAndIgnoresActorZero()
    {
        var stage = new UIEntityModle { modPrefab = "Test/Hero.prefab" };
        stage.Init("Test/Stage.prefab");
        stage.UpdateActorMode(0);
        Assert.Null(stage.model);

        stage.UpdateActorMode(7);
        SceneNode first = stage.model!.gameObject!;
        stage.UpdateActorMode(7);
        SceneNode second = stage.model!.gameObject!;
        Assert.NotSame(first, second);
        Frames(1);
        Assert.True(first.IsDestroyed);
        Assert.Same(stage.root!.gameObject!.Transform, second.Transform.Parent);
        Assert.Equal(100f, second.Transform.LocalEulerAngles.Y, 2);
        Assert.True(stage.animator!.applyRootMotion);

        stage.modPrefab = "Test/Missing.prefab";
        stage.UpdateActorMode(8);
        Assert.Null(stage.model);
        Assert.Null(UIEntityModle.Get());
    }

    [Fact]
    public void ActionEffectsShowExactlyTheMarkersOfTheAskedId()
    {
        var stage = new UIEntityModle { modPrefab = "Test/Hero.prefab" };
        stage.Init("Test/Stage.prefab");
        stage.UpdateActorMode(1);
        SceneNode hero = stage.model!.gameObject!;
        int[] ids = [1, 3, 3];
        string[] names = ["FxA", "FxB", "FxC"];
        for (int i = 0; i < 3; i++)
        {
            hero.Find(names[i])!.AddComponent<HeroActionEffect>().id = ids[i];
        }

        stage._CollectActionEffects();
        stage.UpdateActionEffect(3);
        Assert.Equal([false, true, true], names.Select(n => hero.Find(n)!.GetComponent<MeshRenderer>()!.Enabled));
        stage.UpdateActionEffect(-1);
        Assert.All(names, n => Assert.False(hero.Find(n)!.GetComponent<MeshRenderer>()!.Enabled));
    }

    [Fact]
    public void AMissingStageIsReportedAndTheSceneStageReplacesItsModel()
    {
        var missing = new UISceneModle();
        missing.Init("Test/NoStage.prefab");
        Assert.Null(missing.root);
        Assert.Contains(ErrorLines(), l => l.Contains("Test/NoStage.prefab"));
        missing.RootActive(false);

        var scene = new UISceneModle { modPrefab = "Test/Hero.prefab" };
        scene.Init("Test/Stage.prefab");
        scene.UpdateSceneMode();
        AssetObj first = scene.model!;
        scene.UpdateSceneMode();
        Assert.NotSame(first, scene.model);
        Assert.Same(scene.root!.gameObject!.Transform, scene.model!.gameObject!.Transform.Parent);
        scene.RootActive(false);
        Assert.False(scene.root.gameObject.ActiveSelf);
    }

    [Fact]
    public void ATransitionEndRaisesChangeSceneBeforeTheScriptHearsTheName()
    {
        var order = new List<string>();
        EventSystem.Get().DefineEvent((int)EEventID.ChangeScene, "ChangeScene");
        EventSystem.Get().RegisterEventHandler((int)EEventID.ChangeScene, e => order.Add("event " + e.stringParam + e.varParam1));
        SceneNode node = Host.Scenes.GetScene("Main")!.CreateNode("Transition");
        var transition = node.AddComponent<TransitonScene>();
        transition.onComplete = Lua.DoString<Tarnvale.Lua.LuaFunctionRef>("return function(name) heard = name end");
        EventSystem.Get().RegisterEventHandler((int)EEventID.ChangeScene, _ => order.Add("heard " + Lua.GetGlobal<string>("heard")));
        transition.PlayableComplete("Battle");
        Assert.Equal(["event Battle", "heard "], order);
        Assert.Equal("Battle", Lua.GetGlobal<string>("heard"));
    }
}

public sealed class GuiVedioPlayerTests : GuiTestBase
{
    private const string VideoPrefab = """
        name: Intro
        layer: UI
        rect: { anchorMin: [0, 0], anchorMax: [1, 1], sizeDelta: [0, 0] }
        components:
          - type: GuiObject
        children:
          - name: Video
            rect: { sizeDelta: [540, 960] }
            components:
              - type: RawImage
              - type: VideoPlayer
                fields: { playOnAwake: false }
              - type: GuiVedioPlayer
          - name: NoPlayer
            rect: { sizeDelta: [10, 10] }
            components:
              - type: GuiVedioPlayer
        """;

    public GuiVedioPlayerTests()
        : base(new Dictionary<string, string> { ["Media/Test/Intro.prefab"] = VideoPrefab })
    {
    }

    [Fact]
    public void TheEndOfTheVideoCallsTheScriptOnceAndAControlWithoutPlayerStaysInert()
    {
        GuiObject screen = Gui.CreateGuiScene("s").LoadGuiObject("Test/Intro.prefab")!;
        screen.Show(false, null);
        GuiVedioPlayer video = screen.GetControls()[0].ToVedioPlayer()!;
        // Headless playback never decodes, so the frames need only be JPEG-shaped.
        byte[] payload = Tarnvale.Engine.Video.VideoCodec.Encode(4, 4, 10, 1, [[0xFF, 0xD8, 0xFF, 0xD9], [0xFF, 0xD8, 0xFF, 0xD9]], null);
        video.videoPlayer!.clip = Tarnvale.Engine.Video.VideoCodec.Decode("intro", payload);
        video.OnPlayComplete = Lua.DoString<Tarnvale.Lua.LuaFunctionRef>("return function(...) ends = (ends or 0) + 1 + select('#', ...) end");
        video.Play();
        Frames(3);
        Assert.Equal(0, Lua.GetGlobal<int>("ends"));
        Frames(5);
        Assert.Equal(1, Lua.GetGlobal<int>("ends"));

        GuiControl other = screen.GetControls()[1];
        Assert.Null(other.ToButton());
        other.ToVedioPlayer()!.Play();
    }
}
