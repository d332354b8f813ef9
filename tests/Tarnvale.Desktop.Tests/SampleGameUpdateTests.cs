using cs;
using Tarnvale.ContentBuilder;
using Tarnvale.DevServer;
using Tarnvale.Engine.Core;

namespace Tarnvale.Desktop.Tests;

/// <summary>
/// The sample game's update screen while it picks up a changed build from the development server: the bar
/// and the line below it follow the updater's files and bytes, and the game goes on to the login.
/// </summary>
public sealed class SampleGameUpdateTests : IDisposable
{
    private readonly SampleGame _game = new();

    public void Dispose()
    {
        AppConst.WebUrl = string.Empty;
        _game.Dispose();
    }

    [Fact]
    public async Task TheUpdateScreenShowsTheDownloadedFilesAndBytesAndTheGameGoesOnToLogin()
    {
        string updatePackage = BuildChangedContent();
        await using var server = new DevServer.DevServer(
            new DevServerOptions { PackageDir = SamplePackage.Path, UpdatePackageDir = updatePackage, HttpPort = 0, ApiPort = 0, TcpPort = 0 },
            TextWriter.Null);
        await server.StartAsync();

        var shown = new List<(string Line, float Fill)>();
        _game.EachFrame = () =>
        {
            // The loopback server answers between frames.
            Thread.Sleep(1);
            if (SampleGame.State() == "Update")
            {
                GuiObject screen = GuiManager.Get().GetGuiScene("Game")!.FindGuiObject("Update")!;
                (string, float) now = (SampleGame.Text("Update", "Progress"), screen.Transform.Find("Bar/Fill")!.Node.GetComponent<GuiImage>()!.fillAmount);
                if (shown.Count == 0 || shown[^1] != now)
                {
                    shown.Add(now);
                }
            }
            else if (SampleGame.State() == "Login")
            {
                EngineHost.Current!.Application.Quit();
            }
        };

        int code = _game.Run(20000, [], webUrl: $"http://127.0.0.1:{server.HttpPort}/");

        Assert.True(code == DesktopRunner.ExitOk, string.Join('\n', _game.Log) + _game.Stderr);
        Assert.Single(_game.Log, l => l.Contains("update 1/1 files,", StringComparison.Ordinal));
        Assert.Contains("state Update -> Login", string.Join('\n', _game.Log), StringComparison.Ordinal);
        Assert.Equal(("Checking for updates...", 0f), shown[0]);
        Assert.Contains(shown, s => s.Line.StartsWith("1/1 files · ", StringComparison.Ordinal) && s.Line.EndsWith(" KB", StringComparison.Ordinal));
        Assert.Equal(("Update complete", 1f), shown[^1]);
        // The bar only grows.
        Assert.True(shown.Zip(shown.Skip(1)).All(p => p.Second.Fill >= p.First.Fill), string.Join("; ", shown));
        Assert.DoesNotContain(_game.Log, l => l.Contains("[error]", StringComparison.Ordinal));
    }

    [Fact]
    public void AFailedUpdateKeepsItsLineReadableForAMomentBeforeTheLogin()
    {
        // Nothing listens there: every request fails at once and the pass gives up after its attempts.
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        int port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        double failedAt = -1, loginAt = -1;
        _game.EachFrame = () =>
        {
            Thread.Sleep(1);
            double now = EngineHost.Current!.Time.Time;
            if (SampleGame.State() == "Update" && failedAt < 0f && SampleGame.Text("Update", "Progress").StartsWith("Update failed", StringComparison.Ordinal))
            {
                failedAt = now;
            }
            else if (SampleGame.State() == "Login" && loginAt < 0f)
            {
                loginAt = now;
                EngineHost.Current.Application.Quit();
            }
        };

        int code = _game.Run(20000, [], webUrl: $"http://127.0.0.1:{port}/");

        Assert.True(code == DesktopRunner.ExitOk, string.Join('\n', _game.Log) + _game.Stderr);
        Assert.True(failedAt >= 0 && loginAt - failedAt >= 2, $"the failure line showed at {failedAt} s and the login came at {loginAt} s");
    }

    // The sample content with the gem's pivot changed, which changes one bundle, built as the server's package.
    private string BuildChangedContent()
    {
        string source = Path.Combine(Path.GetDirectoryName(ThisSourceFile())!, "..", "..", "content");
        string copy = Path.Combine(_game.Dir, "content");
        foreach (string file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(copy, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        string yaml = Path.Combine(copy, "Media", "Main", "UI", "Atlas", "icon_gem.png.yaml");
        File.WriteAllText(yaml, File.ReadAllText(yaml).Replace("pivot: [0.5, 0.0]", "pivot: [0.5, 0.5]", StringComparison.Ordinal));
        string outDir = Path.Combine(_game.Dir, "update");
        BuildResult result = new ContentBuild(new BuildOptions(copy, outDir, BuildOptions.CurrentPlatform), BuildProgress.None).Run();
        Assert.True(result.Succeeded, string.Join("; ", result.Errors));
        return outDir;
    }

    private static string ThisSourceFile([System.Runtime.CompilerServices.CallerFilePath] string here = "") => here;
}
