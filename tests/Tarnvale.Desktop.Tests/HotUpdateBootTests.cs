using cs;
using Tarnvale.ContentBuilder;
using Tarnvale.DevServer;
using Tarnvale.Engine.Core;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Desktop.Tests;

/// <summary>
/// The sample game started with a web address picks up a changed build from the development server's update
/// package: the boot scripts run the update, log its progress and go on to the login state.
/// </summary>
public sealed class HotUpdateBootTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tarnvale-hotboot-").FullName;

    private string? _dataDir;

    private string DataDir => _dataDir ??= SampleGame.MarkIntroPlayed(Path.Combine(_dir, "data"));

    private string DeviceMain => Path.Combine(DataDir, "media", "main");

    public void Dispose()
    {
        AppConst.WebUrl = string.Empty;
        Directory.Delete(_dir, recursive: true);
    }

    // Lets the loopback server answer between frames and ends the run once the game reached the login state.
    private sealed class QuitAtLogin : Component, IUpdateHandler
    {
        public void OnUpdate()
        {
            Thread.Sleep(1);
            if (GameStateManager.Exists() && GameStateManager.Get().GetCurrentState() == "Login")
            {
                EngineHost.Current!.Application.Quit();
            }
        }
    }

    [Fact]
    public async Task AChangedBuildOnTheServerIsInstalledAndTheGameGoesOnToLogin()
    {
        string platformMain = Path.Combine(BuildOptions.CurrentPlatform, "media", "main");
        string changedContent = CopyContentWithChangedPivot();
        string updatePackage = Build(changedContent, Path.Combine(_dir, "update"));
        string shippedVersion = File.ReadAllText(Path.Combine(SamplePackage.Path, platformMain, "version.txt"));
        string newVersion = File.ReadAllText(Path.Combine(updatePackage, platformMain, "version.txt"));
        string[] changed = ChangedEntries(Path.Combine(SamplePackage.Path, platformMain), Path.Combine(updatePackage, platformMain));
        Assert.NotEqual(shippedVersion, newVersion);
        Assert.NotEmpty(changed);

        await using var server = new DevServer.DevServer(
            new DevServerOptions { PackageDir = SamplePackage.Path, UpdatePackageDir = updatePackage, HttpPort = 0, ApiPort = 0, TcpPort = 0 },
            TextWriter.Null);
        await server.StartAsync();
        string log = Path.Combine(_dir, "run.log");
        var stderr = new StringWriter();
        var runner = new DesktopRunner(new StringWriter(), stderr)
        {
            BeforeFirstFrame = h => h.Scenes.ActiveScene!.CreateNode("probe").AddComponent<QuitAtLogin>(),
        };

        int code = runner.Run([
            "--headless", "--frames", "20000", "--time-step", "0.0333", "--data", DataDir, "--package", SamplePackage.Path,
            "--log", log, "--web-url", $"http://127.0.0.1:{server.HttpPort}/",
        ]);

        string[] lines = File.ReadAllLines(log);
        Assert.True(code == DesktopRunner.ExitOk, string.Join('\n', lines) + stderr);
        Assert.Equal(newVersion, File.ReadAllText(Path.Combine(DeviceMain, "version.txt")));
        foreach (string name in changed)
        {
            Assert.Equal(File.ReadAllBytes(Path.Combine(updatePackage, platformMain, name)), File.ReadAllBytes(Path.Combine(DeviceMain, name)));
        }

        Assert.Equal(File.ReadAllBytes(Path.Combine(updatePackage, platformMain, "files.txt")), File.ReadAllBytes(Path.Combine(DeviceMain, "files.txt")));
        Assert.Contains(lines, l => l.Contains($"update {changed.Length}/{changed.Length} files,", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains($"update complete: {changed.Length} files", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("state Update -> Login", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("[error]", StringComparison.Ordinal));
    }

    [Fact]
    public async Task AServerWithoutTheContentFailsTheUpdateAndTheGameStartsWithWhatItHas()
    {
        string empty = Directory.CreateDirectory(Path.Combine(_dir, "empty")).FullName;
        await using var server = new DevServer.DevServer(
            new DevServerOptions { UpdatePackageDir = empty, HttpPort = 0, ApiPort = 0, TcpPort = 0 }, TextWriter.Null);
        await server.StartAsync();
        string log = Path.Combine(_dir, "run.log");
        var runner = new DesktopRunner(new StringWriter(), new StringWriter())
        {
            BeforeFirstFrame = h => h.Scenes.ActiveScene!.CreateNode("probe").AddComponent<QuitAtLogin>(),
        };

        int code = runner.Run([
            "--headless", "--frames", "20000", "--time-step", "0.0333", "--data", DataDir, "--package", SamplePackage.Path,
            "--log", log, "--web-url", $"http://127.0.0.1:{server.HttpPort}/",
        ]);

        string[] lines = File.ReadAllLines(log);
        Assert.Equal(DesktopRunner.ExitOk, code);
        Assert.Contains(lines, l => l.Contains("update failed: ", StringComparison.Ordinal) && l.Contains("starting with the content on the device", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("state Update -> Login", StringComparison.Ordinal));
        // The first start's extraction still left the shipped content in place.
        string platformMain = Path.Combine(BuildOptions.CurrentPlatform, "media", "main");
        Assert.Equal(File.ReadAllText(Path.Combine(SamplePackage.Path, platformMain, "version.txt")), File.ReadAllText(Path.Combine(DeviceMain, "version.txt")));
    }

    [Fact]
    public void WithoutAWebAddressTheSplashGoesStraightToLogin()
    {
        AppConst.WebUrl = string.Empty;
        string log = Path.Combine(_dir, "run.log");
        var runner = new DesktopRunner(new StringWriter(), new StringWriter())
        {
            BeforeFirstFrame = h => h.Scenes.ActiveScene!.CreateNode("probe").AddComponent<QuitAtLogin>(),
        };

        int code = runner.Run(["--headless", "--frames", "200", "--time-step", "0.0333", "--data", DataDir, "--package", SamplePackage.Path, "--log", log]);

        string[] lines = File.ReadAllLines(log);
        Assert.Equal(DesktopRunner.ExitOk, code);
        Assert.Contains(lines, l => l.Contains("state Splash -> Login", StringComparison.Ordinal));
        Assert.False(Directory.Exists(DeviceMain));
    }

    // The sample content with one file changed: the gem's pivot, which changes the UI atlas bundle.
    private string CopyContentWithChangedPivot()
    {
        string source = Path.Combine(Path.GetDirectoryName(ThisSourceFile())!, "..", "..", "content");
        string copy = Path.Combine(_dir, "content");
        foreach (string file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(copy, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        string yaml = Path.Combine(copy, "Media", "Main", "UI", "Atlas", "icon_gem.png.yaml");
        string text = File.ReadAllText(yaml);
        Assert.Contains("pivot: [0.5, 0.0]", text, StringComparison.Ordinal);
        File.WriteAllText(yaml, text.Replace("pivot: [0.5, 0.0]", "pivot: [0.5, 0.5]", StringComparison.Ordinal));
        return copy;
    }

    private static string Build(string content, string outDir)
    {
        BuildResult result = new ContentBuild(new BuildOptions(content, outDir, BuildOptions.CurrentPlatform), BuildProgress.None).Run();
        Assert.True(result.Succeeded, string.Join("; ", result.Errors));
        return outDir;
    }

    // Names whose digest differs between two builds' lists, or that only the second has.
    private static string[] ChangedEntries(string oldMain, string newMain)
    {
        static Dictionary<string, string> Read(string main) => File.ReadAllLines(Path.Combine(main, "files.txt"))
            .Where(l => l.Length > 0).Select(l => l.Split('|')).ToDictionary(f => f[0], f => f[1], StringComparer.Ordinal);
        Dictionary<string, string> before = Read(oldMain);
        return [.. Read(newMain).Where(e => !before.TryGetValue(e.Key, out string? d) || d != e.Value).Select(e => e.Key)];
    }

    private static string ThisSourceFile([System.Runtime.CompilerServices.CallerFilePath] string here = "") => here;
}
