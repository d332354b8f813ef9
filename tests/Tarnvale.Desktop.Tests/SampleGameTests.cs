using cs;

namespace Tarnvale.Desktop.Tests;

/// <summary>
/// The sample game clicked through headless with input replays: sign-in, the language switch, the notice's
/// rich text and a failing screen callback. Positions are design units from the screen's centre, as in the
/// screen templates (Main/UI/Screens).
/// </summary>
public sealed class SampleGameTests : IDisposable
{
    // The login starts fading in at frame 40 and is open from frame 49 (a second of splash and its fades at 0.033 s a frame).
    private static readonly string[] SignIn = [.. SampleGame.Tap(50, 0, 20), "53 text Alice", .. SampleGame.Tap(56, 0, -200)];

    private readonly SampleGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void StartWithoutANameShowsTheHintAndWithOneReachesTheMainMenu()
    {
        // The login is open from frame 49 (its fade-in takes the clicks before that and does nothing with them).
        (string State, string Hint) refused = default;
        _game.At(52, () => refused = (SampleGame.State(), SampleGame.Text("Login", "Hint")));
        string welcome = string.Empty;
        _game.At(85, () => welcome = SampleGame.Text("MainMenu", "Header/Welcome"));

        int code = _game.Run(95, [.. SampleGame.Tap(45, 0, -200), .. SampleGame.Tap(49, 0, -200), .. SampleGame.Tap(54, 0, 20), "57 text Alice", .. SampleGame.Tap(60, 0, -200)]);

        Assert.True(code == DesktopRunner.ExitOk, _game.Stderr);
        Assert.Equal(("Login", "Please type a name first."), refused);
        Assert.Equal("Welcome, Alice!", welcome);
        List<string> common = Common();
        Assert.True(
            common.IndexOf("state Splash -> Login") < common.IndexOf("signed in as Alice")
            && common.IndexOf("signed in as Alice") < common.IndexOf("state Login -> Main"),
            string.Join('\n', common));
        Assert.DoesNotContain(_game.Log, l => l.Contains("[error]", StringComparison.Ordinal));
    }

    [Fact]
    public void TheLanguageDropDownSwitchesTheOpenScreensTextsAndTheChoiceIsKept()
    {
        var before = new List<string>();
        var after = new List<string>();
        string[] texts = ["Panel/Title", "Panel/MusicLabel", "Panel/Close/Label"];
        _game.At(88, () => before.AddRange([.. texts.Select(t => SampleGame.Text("Settings", t)), SampleGame.Text("MainMenu", "Header/Welcome")]));
        _game.At(98, () => after.AddRange([.. texts.Select(t => SampleGame.Text("Settings", t)), SampleGame.Text("MainMenu", "Header/Welcome")]));

        // Settings, then the drop-down (its list hangs below it, 60 units a row), then its first row: 中文.
        int code = _game.Run(105, [.. SignIn, .. SampleGame.Tap(75, 0, -230), .. SampleGame.Tap(88, 145, -60), .. SampleGame.Tap(95, 145, -122)]);

        Assert.True(code == DesktopRunner.ExitOk, _game.Stderr);
        Assert.Equal(["Settings", "Music volume", "Close", "Welcome, Alice!"], before);
        Assert.Equal(["设置", "音乐音量", "关闭", "欢迎你，Alice！"], after);
        Assert.Contains("language EN -> CN", Common());

        // The next start in the same data directory is in Chinese from its first screen on.
        string subtitle = string.Empty;
        _game.At(10, () => subtitle = SampleGame.Text("Splash", "Subtitle"));
        Assert.Equal(DesktopRunner.ExitOk, _game.Run(12, []));
        Assert.Equal("竖屏动作冒险", subtitle);
    }

    [Fact]
    public void TheNoticeTypesOutItsRichTextAndATapOnTheLinkReportsItsData()
    {
        string revealing = string.Empty;
        string revealed = string.Empty;
        bool pictureShown = false;
        _game.At(100, () => revealing = SampleGame.Text("Notice", "Panel/Body"));
        _game.At(290, () =>
        {
            revealed = SampleGame.Text("Notice", "Panel/Body");
            TextPicLink body = GuiManager.Get().GetGuiScene("Game")!.FindGuiObject("Notice")!.Transform.Find("Panel/Body")!.Node.GetComponent<TextPicLink>()!;
            pictureShown = body.imagesPool.Count == 1 && body.imagesPool[0].img is { Enabled: true, Sprite: not null };
        });

        // The link "event rules" sits on the body's second line, left of the middle: (-83, 123) from the centre.
        int code = _game.Run(300, [.. SignIn, .. SampleGame.Tap(75, 0, -80), .. SampleGame.Tap(292, -83, 123), .. SampleGame.Tap(296, 0, -250)]);

        Assert.True(code == DesktopRunner.ExitOk, _game.Stderr);
        Assert.StartsWith("Welcome to Tarnvale!\nRead the", revealed, StringComparison.Ordinal);
        Assert.Contains("<a color=#56CCF2 data=event-rules>event rules</a>", revealed, StringComparison.Ordinal);
        Assert.True(revealing.Length > 0 && revealing.Length < revealed.Length && revealed.StartsWith(revealing, StringComparison.Ordinal), revealing);
        Assert.True(pictureShown, "the gold coin picture shows in the text");
        List<string> common = Common();
        Assert.Equal(["notice revealed", "notice link event-rules", "screen Notice closed"], common.Where(l => l.StartsWith("notice", StringComparison.Ordinal) || l.Contains("Notice closed", StringComparison.Ordinal)));
        Assert.DoesNotContain(_game.Log, l => l.Contains("[error]", StringComparison.Ordinal));
    }

    [Fact]
    public void AnErrorInAScreenCallbackIsLoggedAndTheGameGoesOn()
    {
        // The menu's buttons look their handlers up when clicked, so replacing one breaks that click only.
        _game.At(70, () => LuaManager.Get().DoString(
            "require('Preload.Scripts.Screens.MainMenu').OnNotice = function() error('probe failure') end"));
        bool settingsOpen = false;
        _game.At(100, () => settingsOpen = GuiManager.Get().GetGuiScene("Game")!.FindGuiObject("Settings")!.isOpen());

        int code = _game.Run(105, [.. SignIn, .. SampleGame.Tap(75, 0, -80), .. SampleGame.Tap(85, 0, -230)]);

        Assert.True(code == DesktopRunner.ExitOk, _game.Stderr);
        Assert.True(settingsOpen);
        string error = Assert.Single(_game.Log, l => l.Contains("[error]", StringComparison.Ordinal));
        Assert.Contains("screen MainMenu: OnNotice failed", error, StringComparison.Ordinal);
        Assert.Contains("probe failure", error, StringComparison.Ordinal);
        Assert.DoesNotContain("screen Notice opened", Common());
        Assert.Contains("screen Settings opened", Common());
    }

    // The game's own lines, without the time and module prefix.
    private List<string> Common() =>
        [.. _game.Log.Select(l => l.IndexOf("【common】", StringComparison.Ordinal) is int i and >= 0 ? l[(i + "【common】".Length)..] : null).OfType<string>()];
}
