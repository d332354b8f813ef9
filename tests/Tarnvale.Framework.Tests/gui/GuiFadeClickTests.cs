using cs;

namespace Tarnvale.Framework.Tests.Gui;

/// <summary>Clicks on a screen that is still fading in or out: the screen takes them from what lies below and does not act on them.</summary>
public sealed class GuiFadeClickTests : GuiTestBase
{
    private const string Screen = """
        name: Screen
        layer: UI
        rect: { anchorMin: [0, 0], anchorMax: [1, 1], sizeDelta: [0, 0] }
        components:
          - type: CanvasGroup
          - type: GuiObject
            fields:
              m_guiEffectPlayer:
                fadeInEffect: { strName: fadeIn, timelineAsset: Preload/Timelines/FadeIn.asset }
                fadeOutEffect: { strName: fadeOut, timelineAsset: Preload/Timelines/FadeOut.asset }
        children:
          - name: Go
            rect: { sizeDelta: [300, 200] }
            components:
              - type: Image
              - type: Button
              - type: GuiButton
        """;

    // At the screen centre; frames are 0.05 s, the fade-in takes five of them and the fade-out four.
    private const string Input = """
        3 down 270 480
        4 up 270 480
        12 down 270 480
        13 up 270 480
        17 down 270 480
        18 up 270 480
        30 down 270 480
        30 up 270 480
        """;

    public GuiFadeClickTests()
        : base(new Dictionary<string, string> { ["Media/Test/Screen.prefab"] = Screen }, Input)
    {
    }

    [Fact]
    public void AScreenFadingInOrOutSwallowsClicksAndAnOpenScreenTakesThem()
    {
        GuiScene scene = Gui.CreateGuiScene("fades");
        GuiObject under = scene.LoadGuiObject("under", "Test/Screen.prefab")!;
        GuiObject over = scene.LoadGuiObject("over", "Test/Screen.prefab")!;
        under.Show(false, null);
        under.MoveToFront(EGuiLayer.Low);
        int underClicks = 0, overClicks = 0;
        under.GetControls()[0].ToButton()!.AddListener(() => underClicks++);
        over.GetControls()[0].ToButton()!.AddListener(() => overClicks++);
        Frames(1);

        over.MoveToFront(EGuiLayer.Middle);
        over.Show(true, null);
        Frames(4); // the click of frames 3 and 4 falls into the fade-in
        Assert.Equal(EGuiState.FadeIn, over.State);
        Assert.Equal((0, 0), (underClicks, overClicks));

        Frames(10); // opened; the click of frames 12 and 13
        Assert.Equal(EGuiState.Opened, over.State);
        Assert.Equal((0, 1), (underClicks, overClicks));

        over.Hide(true, null);
        Frames(3); // the click of frames 17 and 18 falls into the fade-out
        Assert.Equal(EGuiState.FadeOut, over.State);
        Frames(3);
        Assert.Equal(EGuiState.Closed, over.State);
        Assert.Equal((0, 1), (underClicks, overClicks));
        Assert.True(over.Node.GetComponent<Tarnvale.Engine.Ui.CanvasGroup>()!.Interactable);
    }

    [Fact]
    public void AClickWhosePressAndReleaseShareAFrameReachesTheButton()
    {
        GuiObject screen = Gui.CreateGuiScene("plain").LoadGuiObject("screen", "Test/Screen.prefab")!;
        screen.Show(false, null);
        int clicks = 0;
        screen.GetControls()[0].ToButton()!.AddListener(() => clicks++);

        Frames(29);
        Assert.Equal(3, clicks);
        Frames(3);
        Assert.Equal(4, clicks);
    }
}
