using cs;

namespace Tarnvale.Desktop.Tests;

/// <summary>
/// The sample game's later screens headless: the intro video at a first start, the main menu's tab pages with the
/// hero stage and the shop's sparks, and the first chapter's story dialog with the transition after it.
/// </summary>
public sealed class SampleGameStoryTests : IDisposable
{
    private static readonly string[] SignIn = [.. SampleGame.Tap(50, 0, 20), "53 text Alice", .. SampleGame.Tap(56, 0, -200)];

    private SampleGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void AFirstStartPlaysTheIntroOnceAndSkipMovesOnToTheLogin()
    {
        _game.Dispose();
        _game = new SampleGame(firstStart: true);
        string during = string.Empty;
        _game.At(45, () => during = SampleGame.State());
        // Skip sits at the bottom right: 220 × 80 units, 40 in from the right and 60 up from the bottom.
        int code = _game.Run(80, SampleGame.Tap(50, 234, -583));

        Assert.True(code == DesktopRunner.ExitOk, _game.Stderr);
        Assert.Equal("Intro", during);
        List<string> common = Common();
        Assert.Contains("intro skipped", common);
        Assert.True(common.IndexOf("intro skipped") < common.IndexOf("state Intro -> Login"), string.Join('\n', common));

        // The next start of the same data directory (its log appended to the first) goes straight to the login.
        int again = _game.Run(60, []);
        Assert.Equal(DesktopRunner.ExitOk, again);
        Assert.Single(Common(), l => l == "intro playing");
        Assert.Equal(2, Common().Count(l => l == "screen Login opened"));
    }

    [Fact]
    public void TheTabsSwitchPagesTheHeroStageLoadsAndTheShopSparks()
    {
        bool heroOnStage = false;
        int sparks = -1;
        _game.At(95, () => heroOnStage = GuiManager.Get().UIRoot!.Scene!.Find("HeroStage/HeroModel") is { ActiveInHierarchy: true });
        _game.At(130, () => sparks = SparkCount());
        int code = _game.Run(135, [.. SignIn, .. SampleGame.Tap(85, -244, 403), .. SampleGame.Tap(100, 250, 27), .. SampleGame.Tap(110, 244, 403)]);

        Assert.True(code == DesktopRunner.ExitOk, _game.Stderr);
        List<string> common = Common();
        Assert.Equal(["main page Chapters", "main page Hero", "hero level up", "main page Shop"], common.Where(l => l.StartsWith("main page", StringComparison.Ordinal) || l == "hero level up").Distinct().ToList());
        Assert.True(heroOnStage);
        Assert.InRange(sparks, 10, 200);
        Assert.DoesNotContain(_game.Log, l => l.Contains("[error]", StringComparison.Ordinal));
    }

    [Fact]
    public void ChapterOnePlaysItsStoryLineByLineThenTheTransitionChangesScene()
    {
        string firstLine = string.Empty;
        _game.At(150, () => firstLine = SampleGame.Text("Dialog", "Box/Line"));
        var taps = new List<string>(SignIn);
        taps.AddRange(SampleGame.Tap(90, 0, 27));
        foreach (int frame in new[] { 160, 230, 280, 330, 380 })
        {
            taps.AddRange(SampleGame.Tap(frame, 0, 170));
        }

        int code = _game.Run(490, taps);

        Assert.True(code == DesktopRunner.ExitOk, _game.Stderr);
        Assert.Equal("Wake up, archer. The forest has gone quiet.", firstLine);
        List<string> dialog = Common().Where(l => l.StartsWith("dialog ", StringComparison.Ordinal)).ToList();
        Assert.Equal(
            ["dialog 0 2 story.c1.owl1", "dialog 1 2 story.c1.owl2", "dialog 1 1 story.c1.hero1", "dialog 2 0 ", "dialog 0 1 story.c1.hero2", "dialog 1 2 story.c1.owl3", "dialog 2 0 ", "dialog 3 0 "],
            dialog);
        List<string> common = Common();
        Assert.True(common.IndexOf("ChangeScene Chapter1") < common.IndexOf("transition to Chapter1"), string.Join('\n', common));
        Assert.DoesNotContain(_game.Log, l => l.Contains("[error]", StringComparison.Ordinal));
    }

    private static int SparkCount()
    {
        GuiObject menu = GuiManager.Get().GetGuiScene("Game")!.FindGuiObject("MainMenu")!;
        return menu.Transform.Find("Shop/Sparks")!.Node.GetComponent<Tarnvale.Engine.Particles.ParticleSystem>()!.ParticleCount;
    }

    private List<string> Common() =>
        [.. _game.Log.Where(l => l.Contains("【common】", StringComparison.Ordinal)).Select(l => l[(l.IndexOf("【common】", StringComparison.Ordinal) + "【common】".Length)..])];
}
