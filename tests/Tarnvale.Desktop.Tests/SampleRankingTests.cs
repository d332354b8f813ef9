using System.Net;
using System.Net.Sockets;
using cs;
using Tarnvale.DevServer;
using Tarnvale.Engine.Core;

namespace Tarnvale.Desktop.Tests;

/// <summary>
/// The results screen after the victory replay: the chapter's ranking from a development server's game server
/// on a loopback port, "Ranking unavailable" when no server answers properly, and the rewarded ad that doubles
/// the chapter's gold with the desktop's simulated ad network.
/// </summary>
public sealed class SampleRankingTests : IDisposable
{
    private const string Board = "Ranking/Board";

    private readonly SampleGame _game = new();

    public void Dispose() => _game.Dispose();

    // The victory replay up to the results screen: everything before its last tap (Continue).
    private static List<string> UpToResults()
    {
        string[] lines = File.ReadAllLines(Path.Combine(SamplePackage.RepoRoot(), "docs", "replays", "chapter1-victory.txt"));
        int continueAt = lines.Where(l => l.Contains(" down ", StringComparison.Ordinal)).Select(Frame).Last();
        return [.. lines.Where(l => l.StartsWith('#') || Frame(l) < continueAt)];
    }

    private static int Frame(string line) => int.Parse(line.Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);

    // The intro played, the story seen, and the game server's address.
    private void Settings(int port) =>
        File.WriteAllText(Path.Combine(_game.DataDir, SettingsStore.FileName),
            $$"""{ "version": 1, "strings": { "intro.played": "1", "chapter.1.story": "1", "server.game": "127.0.0.1:{{port}}" } }""");

    private static bool Open(string screen) => GuiManager.Get().GetGuiScene("Game")?.FindGuiObject(screen)?.isOpen() == true;

    private List<string> RankingLines() =>
        [.. _game.Log.Select(l => l.IndexOf("【ranking】", StringComparison.Ordinal) is int i and >= 0 ? l[(i + "【ranking】".Length)..] : null).OfType<string>()];

    // Runs the victory replay to the results and on until the ranking board leaves "Fetching the ranking…",
    // pausing between frames meanwhile so a loopback server gets to answer; returns the board's text then.
    private string BoardAfterVictory()
    {
        string board = string.Empty;
        _game.EachFrame = () =>
        {
            if (board.Length > 0 || !Open("BattleRanking"))
            {
                return;
            }

            string text = SampleGame.Text("BattleRanking", Board);
            if (text == "Fetching the ranking…")
            {
                Thread.Sleep(3);
                return;
            }

            board = text;
            EngineHost.Current!.Application.Quit();
        };

        int code = _game.Run(2200, UpToResults());
        Assert.True(code == DesktopRunner.ExitOk, _game.Stderr);
        return board;
    }

    [Fact]
    public async Task AgainstTheDevelopmentServerTheResultsShowTheTopAndHighlightThePlayersPlace()
    {
        await using var server = new DevServer.DevServer(
            new DevServerOptions { PackageDir = SamplePackage.Path, HttpPort = 0, ApiPort = 0, TcpPort = 0 }, TextWriter.Null);
        await server.StartAsync();
        // Someone was faster already.
        using (var other = new TcpClient())
        {
            other.Connect(IPAddress.Loopback, server.TcpPort);
            byte[] body = [0x08, 1, 0x10, 1, 0x18, 50, 0x20, 50, 0x28, 0xC0, 0xBB, 0x01, 0x30, 3, 0x3A, 4, .. "Mira"u8];
            other.GetStream().Write([0xEF, 0x03, (byte)body.Length, 0, 0, .. body]);
            other.GetStream().ReadExactly(new byte[5]);
        }

        Settings(server.TcpPort);

        string board = BoardAfterVictory();

        string[] lines = board.Split('\n');
        Assert.Equal("1. Mira  0:24  ★★★", lines[0]);
        Assert.Matches(@"^<color=#FFD65A>2\. Alice  \d:\d\d  ★+</color>$", lines[1]);
        Assert.Equal("Your place: 2 of 2", lines[^1]);
        Assert.Contains("ranking of chapter 1: place 2 of 2", RankingLines());
        Assert.DoesNotContain(_game.Log, l => l.Contains("[error]", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("down", "cannot connect to the game server at 127.0.0.1:")]
    [InlineData("garbage", "answered, but it does not decode as a RankingReply")]
    [InlineData("silent", "did not answer within 5 s")]
    [InlineData("hangs up", "closed the connection before answering")]
    public async Task WhenTheServerDoesNotAnswerProperlyTheResultsSayTheRankingIsUnavailableAndTheGameGoesOn(string server, string reason)
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        using var stop = new CancellationTokenSource();
        Task serving = Task.CompletedTask;
        if (server == "down")
        {
            listener.Stop();
        }
        else
        {
            serving = Serve(listener, server, stop.Token);
        }

        Settings(port);

        string board = BoardAfterVictory();

        await stop.CancelAsync();
        await serving;
        Assert.Equal("Ranking unavailable", board);
        string line = Assert.Single(RankingLines());
        Assert.StartsWith("ranking unavailable: ", line, StringComparison.Ordinal);
        Assert.Contains(reason, line, StringComparison.Ordinal);
        Assert.DoesNotContain(_game.Log, l => l.Contains("[error]", StringComparison.Ordinal));
    }

    // A stand-in game server: reads one packet, then answers garbage, never answers, or hangs up.
    private static async Task Serve(TcpListener listener, string behaviour, CancellationToken stop)
    {
        try
        {
            using TcpClient client = await listener.AcceptTcpClientAsync(stop);
            NetworkStream stream = client.GetStream();
            var header = new byte[5];
            await stream.ReadExactlyAsync(header, stop);
            await stream.ReadExactlyAsync(new byte[header[2] | (header[3] << 8)], stop);
            switch (behaviour)
            {
                case "garbage":
                    await stream.WriteAsync(new byte[] { 0xF0, 0x03, 4, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF }, stop);
                    await Task.Delay(Timeout.Infinite, stop);
                    break;
                case "silent":
                    await Task.Delay(Timeout.Infinite, stop);
                    break;
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    // The results open in frame 1801 and the ad is ready two seconds later; "Double" sits below the results
    // panel. Under the ad the replay's frames go on while the game's are held, so the taps after it are late.
    [Theory]
    [InlineData("fill", 488, "Gold doubled: +244 more!", "chapter 1 gold doubled by the ad: +244, 488 in all")]
    [InlineData("videoerror", 244, "The video did not finish: no bonus, your gold is unchanged.", "chapter 1 ad not finished: the gold stays 244")]
    [InlineData("nofill", 244, "", null)]
    public void ARewardedAdDoublesTheChaptersGoldOnceAndAFailedOneChangesNothing(string ads, int gold, string status, string? line)
    {
        // No game server there: the ranking is unavailable, which the ad does not care about.
        Settings(1);
        (string Lines, string Status, bool Button) seen = default;
        string totals = string.Empty;
        _game.EachFrame = () =>
        {
            if (Open("BattleRanking"))
            {
                seen = (SampleGame.Text("BattleResult", "Panel/Lines"), SampleGame.Text("BattleRanking", "AdStatus"),
                    seen.Button || GuiManager.Get().GetGuiScene("Game")!.FindGuiObject("BattleRanking")!.Transform.Find("Double")!.Node.ActiveSelf);
            }
            else if (SampleGame.State() == "Main" && seen.Lines is not null)
            {
                totals = SampleGame.Text("MainMenu", "Chapters/Chapter1/Totals");
            }
        };

        // Double, Double again once the ad is over, then Continue.
        int code = _game.Run(2160, [.. UpToResults(), .. SampleGame.Tap(1890, 0, -450), .. SampleGame.Tap(2080, 0, -450), .. SampleGame.Tap(2120, 0, -290)],
            extraArgs: ["--ads", ads]);

        Assert.True(code == DesktopRunner.ExitOk, _game.Stderr);
        Assert.Equal(ads != "nofill", seen.Button);
        Assert.StartsWith($"Gold +{gold}\n", seen.Lines ?? string.Empty, StringComparison.Ordinal);
        Assert.Equal(status, seen.Status);
        List<string> adLines = [.. _game.Log.Where(l => l.Contains("gold doubled", StringComparison.Ordinal) || l.Contains("ad not finished", StringComparison.Ordinal))];
        Assert.Equal(line is null ? [] : [line], adLines.Select(l => l[(l.IndexOf('】') + 1)..]));
        Assert.StartsWith($"Gold {gold} · ", totals, StringComparison.Ordinal);
        Assert.Contains($"\"player.gold\": \"{gold}\"", File.ReadAllText(Path.Combine(_game.DataDir, SettingsStore.FileName)));
    }

    [Fact]
    public void TheScriptsCarryTheSameSchemaAsContentProto()
    {
        string root = SamplePackage.RepoRoot();
        string module = File.ReadAllText(Path.Combine(root, "content", "Media", "Preload", "Scripts", "Game", "GameProto.lua.bytes"));
        int start = module.IndexOf("[==[\n", StringComparison.Ordinal) + 5;
        Assert.Equal(File.ReadAllText(Path.Combine(root, "content", "Proto", "game.proto")), module[start..module.LastIndexOf("]==]", StringComparison.Ordinal)]);
    }
}
