using System.Globalization;
using System.Numerics;
using cs;
using Tarnvale.Engine.Ui;

namespace Tarnvale.Desktop.Tests;

/// <summary>
/// The battle HUD's controls for touch and the mouse, played headless: the dash button and the damage numbers
/// near the top of the screen.
/// </summary>
public sealed class SampleBattleHudTests : IDisposable
{
    // The battle starts this many frames after Chapter 1 is tapped in frame 90.
    private const int Start = 90 + 41;

    // The dash button's place on the HUD, in design units from the centre.
    private const float DashX = 262, DashY = -455;

    private readonly SampleGame _game = new();

    // Chapter 1 goes straight to the battle once its story was seen.
    public SampleBattleHudTests() => SampleGame.MarkStorySeen(_game.DataDir);

    public void Dispose() => _game.Dispose();

    // The victory replay's sign-in and its tap on Chapter 1.
    private static IEnumerable<string> ToTheBattle() =>
        File.ReadAllLines(Path.Combine(SamplePackage.RepoRoot(), "docs", "replays", "chapter1-victory.txt"))
            .Where(l => l.StartsWith('#') || int.Parse(l.Split(' ')[0], CultureInfo.InvariantCulture) <= 91);

    private static Tarnvale.Engine.Scene.Transform Hud(string path) =>
        GuiManager.Get().GetGuiScene("Game")!.FindGuiObject("BattleHud")!.Transform.Find(path)!;

    [Fact]
    public void TheDashButtonDashesAlongTheLastWayWalkedWithTheMouseAloneAndDimsWhileItCoolsDown()
    {
        // Walk up with the joystick for ten frames and let go; then the mouse taps the dash button twice, the
        // second time while the dash still cools down.
        int walk = Start + 20, dash = walk + 30, again = dash + 15;
        string[] input =
        [
            .. ToTheBattle(),
            $"{walk} down {SampleGame.At(0, -300)}", $"{walk + 1} move {SampleGame.At(0, -200)}", $"{walk + 11} up {SampleGame.At(0, -200)}",
            .. SampleGame.Tap(dash, DashX, DashY), .. SampleGame.Tap(again, DashX, DashY),
        ];
        var hero = new Dictionary<int, Vector3>();
        foreach (int frame in new[] { walk, dash - 1, dash + 12, again - 1, again + 12 })
        {
            _game.At(frame, () => hero[frame] = SampleGame.HeroPosition());
        }

        var alpha = new Dictionary<int, float>();
        foreach (int frame in new[] { dash - 1, dash + 5, dash + 45 })
        {
            _game.At(frame, () => alpha[frame] = Hud("Dash").Node.GetComponent<Image>()!.Color.A);
        }

        string label = string.Empty;
        _game.At(dash - 1, () => label = SampleGame.Text("BattleHud", "Dash/Label"));

        int code = _game.Run(dash + 46, input);

        Assert.True(code == DesktopRunner.ExitOk, _game.Stderr);
        Assert.DoesNotContain(_game.Log, l => l.Contains("[error]", StringComparison.Ordinal));
        Assert.Equal("Dash", label);
        float walked = hero[dash - 1].Z - hero[walk].Z;
        Assert.True(walked > 0.8f, $"the joystick walked the hero up: {hero[walk]} -> {hero[dash - 1]}");
        // A dash is 0.22 s at 12 units a second; standing still, the hero only turns.
        Vector3 dashed = hero[dash + 12] - hero[dash - 1];
        Assert.True(dashed.Z > 2.2f && Math.Abs(dashed.X) < 0.05f, $"dashed up by itself: {hero[dash - 1]} -> {hero[dash + 12]}");
        Assert.Equal(hero[again - 1], hero[again + 12]);
        Assert.Equal(1f, alpha[dash - 1]);
        Assert.True(alpha[dash + 5] < 0.5f, $"dimmed while cooling down: {alpha[dash + 5]}");
        Assert.Equal(1f, alpha[dash + 45]);
    }

    [Fact]
    public void TheDashButtonSpeaksChinese()
    {
        File.WriteAllText(Path.Combine(_game.DataDir, Tarnvale.Engine.Core.SettingsStore.FileName),
            """{ "version": 1, "strings": { "intro.played": "1", "chapter.1.story": "1", "settings.language": "CN" } }""");
        string label = string.Empty;
        _game.At(Start + 10, () => label = SampleGame.Text("BattleHud", "Dash/Label"));

        Assert.Equal(DesktopRunner.ExitOk, _game.Run(Start + 11, ToTheBattle()));

        Assert.Equal("冲刺", label);
    }

    [Theory]
    [InlineData(false, 553)]   // the top bar's lower edge
    [InlineData(true, 485)]    // the boss's bar's lower edge, in the boss room
    public void ADamageNumberAtTheTopOfTheScreenStaysBelowTheHudsBars(bool bossRoom, float ceiling)
    {
        // A number at the very top of the window and one in the middle, as the battle places them (pixels from
        // the bottom-left corner); then their labels' tops are followed as they rise.
        int at = Start + 10;
        int topLabel = 0;
        _game.At(at, () => topLabel = LuaManager.Get().DoString<int>($$"""
            local hud = require "Preload.Scripts.Screens.BattleHud"
            hud.values.boss = {{(bossRoom ? "true" : "false")}}
            local first = hud.nextNumber
            hud:OnNumber(100, Screen.Height - 4, 7, false)
            hud:OnNumber(270, Screen.Height / 2, 9, true)
            return first
            """));
        float highest = float.MinValue, middleStart = float.NaN, middleEnd = float.NaN;
        _game.EachFrame = () =>
        {
            int frame = Tarnvale.Engine.Core.EngineHost.Current!.Time.FrameCount;
            if (frame < at || frame > at + 30)
            {
                return;
            }

            var top = (Tarnvale.Engine.Scene.RectTransform)Hud($"Numbers/N{topLabel}");
            var middle = (Tarnvale.Engine.Scene.RectTransform)Hud($"Numbers/N{(topLabel % 16) + 1}");
            if (top.AnchoredPosition.Y > -2000f)
            {
                highest = Math.Max(highest, top.AnchoredPosition.Y + (top.SizeDelta.Y / 2));
            }

            if (frame == at)
            {
                middleStart = middle.AnchoredPosition.Y;
            }
            else if (frame == at + 15)
            {
                middleEnd = middle.AnchoredPosition.Y;
            }
        };

        Assert.Equal(DesktopRunner.ExitOk, _game.Run(at + 31, ToTheBattle()));

        Assert.DoesNotContain(_game.Log, l => l.Contains("[error]", StringComparison.Ordinal));
        Assert.True(highest > ceiling - 40f && highest <= ceiling, $"the top number's highest edge: {highest}, the bar's: {ceiling}");
        // A number lower down starts where it was placed and rises freely.
        Assert.Equal(0f, middleStart, 0.5f);
        Assert.True(middleEnd > 40f, $"the middle number rose to {middleEnd}");
    }
}
