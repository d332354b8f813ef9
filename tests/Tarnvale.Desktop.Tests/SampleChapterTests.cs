namespace Tarnvale.Desktop.Tests;

/// <summary>
/// The sample's chapter played headless from the replays in docs/replays: one wins all four rooms and the boss
/// and goes back to the main menu, one loses the first room and retries. The end state is read from the
/// battle's log lines and the screens.
/// </summary>
public sealed class SampleChapterTests : IDisposable
{
    // Chapter 1 is tapped in frame 90; its transition runs until the battle starts, D frames after the tap.
    private const int D = 41;

    private readonly SampleGame _game = new();

    // Chapter 1 goes straight to the battle once its story was seen.
    public SampleChapterTests() => SampleGame.MarkStorySeen(_game.DataDir);

    public void Dispose() => _game.Dispose();

    private static string[] Replay(string name) =>
        File.ReadAllLines(Path.Combine(SamplePackage.RepoRoot(), "docs", "replays", name));

    // The battle's own lines ("【battle】..."), without their time stamps.
    private static List<string> Battle(string[] log) =>
        [.. log.Where(l => l.Contains("【battle】", StringComparison.Ordinal)).Select(l => l[(l.IndexOf('】') + 1)..])];

    [Fact]
    public void TheVictoryReplayClearsEveryRoomAndTheBossAndTheMenuShowsTheNewTotals()
    {
        string totals = string.Empty;
        _game.At(1850 + D, () => totals = SampleGame.Text("MainMenu", "Chapters/Chapter1/Totals"));

        // After the first room the joystick goes down at frame 440 and is dragged right at 441: the hero walks right
        // into the door, and the scenery moves on (both groups slide left, side by side) while the next room comes.
        var hero = new Dictionary<int, System.Numerics.Vector3>();
        bool held = false;
        // In the boss room a plain tap (frames 1216 and 1217) leaves the hero where it stood.
        foreach (int frame in new[] { 440, 455, 1215, 1220 })
        {
            _game.At(frame, () => hero[frame] = SampleGame.HeroPosition());
        }

        _game.At(449, () => held = cs.GuiManager.Get().GetGuiScene("Game")!.FindGuiObject("BattleHud")!.Transform.Find("Joystick")!.Node.GetComponent<cs.GuiJoystick>()!.isPressed);
        (float G1, float G2) sliding = default;
        _game.At(490, () => sliding = (GroupX("Group1"), GroupX("Group2")));

        int code = _game.Run(1860 + D, Replay("chapter1-victory.txt"));

        Assert.True(code == DesktopRunner.ExitOk, _game.Stderr);
        List<string> battle = Battle(_game.Log);
        string all = string.Join('\n', battle);
        int[] rooms = [.. new[] { "room 1/4 at", "room 2/4 at", "room 3/4 at", "room 4/4 (boss) at" }
            .Select(r => battle.FindIndex(l => l.StartsWith(r, StringComparison.Ordinal)))];
        Assert.True(rooms[0] >= 0 && rooms[1] > rooms[0] && rooms[2] > rooms[1] && rooms[3] > rooms[2], all);
        Assert.Contains(battle, l => l == "boss enraged");
        Assert.True(held, "the joystick is held during the drag");
        Assert.True(hero[455].X > hero[440].X + 1.5f && Math.Abs(hero[455].Z - hero[440].Z) < 0.01f, $"right: {hero[440]} -> {hero[455]}");
        Assert.Equal(hero[1215], hero[1220]);
        Assert.True(sliding.G1 < -1f && Math.Abs(sliding.G2 - sliding.G1 - 20f) < 1e-3f, $"the scenery mid-way: {sliding}");
        Assert.Equal(3, battle.Count(l => l.StartsWith("moving on at", StringComparison.Ordinal)));
        Assert.True(battle.FindIndex(l => l.StartsWith("moving on at", StringComparison.Ordinal)) is int move && move > battle.FindIndex(l => l.StartsWith("door open", StringComparison.Ordinal)) && move < rooms[1], all);
        string won = Assert.Single(battle, l => l.StartsWith("chapter 1 won", StringComparison.Ordinal));
        Assert.Matches(@"^chapter 1 won: gold (\d+), stones \d+, exp (\d+), time [\d.]+ s, stars [123]$", won);
        Assert.DoesNotContain(_game.Log, l => l.Contains("[error]", StringComparison.Ordinal));
        Assert.Contains("state Chapter -> Main", _game.Log.Select(l => l[(l.IndexOf('】') + 1)..]));

        // Each of the battle's sounds and its music were asked of the audio manager (their templates load on first use).
        Assert.All(new[] { "Shot", "Hit", "Hurt", "Pickup", "Victory", "Music" }, s => Assert.Contains(_game.Log, l => l.EndsWith($"Battle/Audio/{s}.prefab ========", StringComparison.Ordinal)));

        // The menu's totals are the chapter's gold and experience, kept in the settings store.
        System.Text.RegularExpressions.Match m = System.Text.RegularExpressions.Regex.Match(won, @"gold (\d+), stones \d+, exp (\d+)");
        Assert.Equal($"Gold {m.Groups[1].Value} · Exp {m.Groups[2].Value} · Best chapter 1", totals);

        // The same replay on a fresh data directory plays out identically.
        using var again = new SampleGame();
        SampleGame.MarkStorySeen(again.DataDir);
        Assert.Equal(DesktopRunner.ExitOk, again.Run(1860 + D, Replay("chapter1-victory.txt")));
        Assert.Equal(battle, Battle(again.Log));
    }

    private static float GroupX(string name) =>
        cs.GameScene.Get()!.actorRoot!.Transform.Parent!.Find(name)!.LocalPosition.X;

    [Fact]
    public void TheDefeatReplayShowsTheDefeatScreenAndRetryStartsTheChapterAgain()
    {
        (string Title, bool RetryShown) defeat = default;
        _game.At(740 + D, () => defeat = (SampleGame.Text("BattleResult", "Panel/Title"),
            cs.GuiManager.Get().GetGuiScene("Game")!.FindGuiObject("BattleResult")!.Transform.Find("Panel/Retry")!.Node.ActiveSelf));
        string state = string.Empty;
        _game.At(795 + D, () => state = SampleGame.State());
        bool pausePanel = false;
        _game.At(160 + D, () => pausePanel = cs.GuiManager.Get().GetGuiScene("Game")!.FindGuiObject("BattleHud")!.Transform.Find("PausePanel")!.Node.ActiveSelf);

        int code = _game.Run(800 + D, Replay("chapter1-defeat.txt"));

        Assert.True(code == DesktopRunner.ExitOk, _game.Stderr);
        Assert.Equal(("Defeated", true), defeat);
        Assert.True(pausePanel, "the pause panel shows while paused");
        List<string> battle = Battle(_game.Log);
        Assert.True(battle.IndexOf("paused") >= 0 && battle.IndexOf("resumed") > battle.IndexOf("paused") && battle.IndexOf("hero down") > battle.IndexOf("resumed"), string.Join('\n', battle));
        Assert.Equal(["hero down", "chapter 1 lost: gold 0, stones 0, exp 0"], battle.Where(l => l.StartsWith("hero", StringComparison.Ordinal) || l.StartsWith("chapter 1 lost", StringComparison.Ordinal)).Select(l => l.Split(", time")[0]));
        int retry = battle.IndexOf("chapter retry");
        Assert.True(retry > 0 && battle.IndexOf("chapter 1 started", retry) > retry, string.Join('\n', battle));
        Assert.Equal("Chapter", state);
        Assert.Contains(_game.Log, l => l.EndsWith("Battle/Audio/Defeat.prefab ========", StringComparison.Ordinal));
    }

    [Fact]
    public void QuitOnThePausePanelLeavesTheBattleForTheMenuAndTheTimeScaleIsRestored()
    {
        // The victory replay's sign-in and Play, then Esc and the pause panel's Quit at (0, -130).
        string[] input = [.. Replay("chapter1-victory.txt").Where(l => l.StartsWith('#') || int.Parse(l.Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture) <= 91),
            $"{150 + D} key escape", .. SampleGame.Tap(160 + D, 0, -130)];
        float timeScale = 0f;
        _game.At(190 + D, () => timeScale = Tarnvale.Engine.Core.EngineHost.Current!.Time.TimeScale);

        int code = _game.Run(200 + D, input);

        Assert.True(code == DesktopRunner.ExitOk, _game.Stderr);
        List<string> battle = Battle(_game.Log);
        Assert.True(battle.IndexOf("paused") >= 0 && battle.IndexOf("chapter quit") > battle.IndexOf("paused"), string.Join('\n', battle));
        Assert.Equal("state Chapter -> Main", _game.Log.Select(l => l[(l.IndexOf('】') + 1)..]).Last(l => l.StartsWith("state", StringComparison.Ordinal)));
        Assert.Equal(1f, timeScale);
    }
}
