using cs;
using StbImageSharp;
using Tarnvale.Engine.Raylib;
using Tarnvale.Engine.Services.Ads;

namespace Tarnvale.Desktop.Tests;

/// <summary>
/// The daily chest of the main menu with the desktop's ad network: watching the rewarded ad doubles the gold,
/// a network with no ad leaves the plain claim, and in a window the ad covers the game until its close button
/// is pressed. Replay frames count the frames under the ad too; probes count game frames only.
/// </summary>
public sealed class SampleGameAdsTests : IDisposable
{
    private static readonly string[] SignIn = [.. SampleGame.Tap(50, 0, 20), "53 text Alice", .. SampleGame.Tap(56, 0, -200)];

    // The chest button on the menu, then (once the ad is cached, two seconds later) the screen's buttons.
    private static readonly string[] OpenChest = [.. SignIn, .. SampleGame.Tap(75, 0, -520)];

    private readonly SampleGame _game = new();

    public void Dispose()
    {
        if (Environment.GetEnvironmentVariable("TARNVALE_KEEP_SHOTS") is { Length: > 0 } keep)
        {
            foreach (string png in Directory.GetFiles(_game.Dir, "*.png"))
            {
                File.Copy(png, Path.Combine(keep, Path.GetFileName(png)), overwrite: true);
            }
        }

        _game.Dispose();
    }

    [Fact]
    public void WatchingTheAdToTheEndDoublesTheChestAndRanksTheTotal()
    {
        string status = string.Empty, board = string.Empty;
        // The ad is on screen from replay frame 151 for five and a half seconds (the headless viewer closes it).
        _game.At(195, () => (status, board) = (SampleGame.Text("Rewards", "Panel/Status"), SampleGame.Text("Rewards", "Panel/Board")));

        int code = _game.Run(370, [.. OpenChest, .. SampleGame.Tap(150, 0, 110)]);

        Assert.True(code == DesktopRunner.ExitOk, _game.Stderr);
        List<string> common = Common();
        Assert.Contains("rewarded ad closed, watched to the end: true", common);
        Assert.Contains("daily chest doubled: 200 gold, 200 in all", common);
        Assert.Equal("You received 200 gold!", status);
        Assert.Equal("1.  200", board);
        Assert.Contains("\"GameCenter.normal\": \"200\"", File.ReadAllText(Path.Combine(_game.DataDir, "settings.json")));
        Assert.DoesNotContain(_game.Log, l => l.Contains("[error]", StringComparison.Ordinal));
    }

    [Fact]
    public void WithNoAdToShowTheChestSaysSoAndThePlainClaimStillWorks()
    {
        string status = string.Empty;
        _game.At(160, () => status = SampleGame.Text("Rewards", "Panel/Status"));

        int code = _game.Run(200, [.. OpenChest, .. SampleGame.Tap(150, 0, 110), .. SampleGame.Tap(170, 0, -10)], extraArgs: ["--ads", "nofill"]);

        Assert.True(code == DesktopRunner.ExitOk, _game.Stderr);
        Assert.Equal("No ad is ready yet. Try again in a moment.", status);
        Assert.Contains("daily chest claimed: 100 gold, 100 in all", Common());
        Assert.Contains(_game.Log, l => l.Contains("OnRewardError: " + SimulatedAdSdk.NoFillMessage, StringComparison.Ordinal));
    }

    [Fact]
    public void InAWindowTheAdCoversTheGameUntilItsCloseButtonIsPressed()
    {
        if (!RaylibBackend.CanOpenDisplay(out string reason))
        {
            Assert.Skip($"no display: {reason}");
        }

        string adPng = Path.Combine(_game.Dir, "ad.png"), afterPng = Path.Combine(_game.Dir, "after.png");
        bool captured = false;
        _game.EachFrame = () =>
        {
            if (!captured && Engine.Core.EngineHost.Current is { Modal: SimulatedAdScreen { CanClose: true } } host)
            {
                captured = host.Backend.TrySaveScreenshot(adPng, out _);
            }
        };

        // The video lasts five seconds (152 frames); its close button sits in the top-right corner.
        int code = _game.Run(340, [.. OpenChest, .. SampleGame.Tap(150, 0, 110), "315 down 508 908", "316 up 508 908"], window: true, screenshot: afterPng);

        Assert.True(code == DesktopRunner.ExitOk, _game.Stderr);
        Assert.True(captured, "no frame showed the ad with its close button");
        ImageResult ad = Load(adPng);
        Near(ad, 10, 10, (18, 20, 31), "the ad's backdrop");
        Near(ad, 270, 60, (242, 158, 38), "the ad's call-to-action bar");
        Near(ad, 457, 908, (230, 230, 230), "the close button's outline");

        ImageResult after = Load(afterPng);
        Near(after, 270, 60, (0, 0, 0), "the game's dimmed backdrop where the bar was", tolerance: 40);
        Assert.Contains("rewarded ad closed, watched to the end: true", Common());
    }

    private List<string> Common() =>
        [.. _game.Log.Select(l => l.IndexOf("【common】", StringComparison.Ordinal) is int i and >= 0 ? l[(i + "【common】".Length)..] : null).OfType<string>()];

    private static ImageResult Load(string png) => ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlueAlpha);

    private static void Near(ImageResult image, int x, int y, (int R, int G, int B) expected, string what, int tolerance = 14)
    {
        int i = (((image.Height - 1 - y) * image.Width) + x) * 4;
        (int r, int g, int b) = (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
        bool near = Math.Abs(r - expected.R) <= tolerance && Math.Abs(g - expected.G) <= tolerance && Math.Abs(b - expected.B) <= tolerance;
        Assert.True(near, $"{what}: pixel ({x}, {y}) from the bottom-left is {(r, g, b)}, expected about {expected}");
    }
}
