using Tarnvale.Engine.Raylib;

namespace Tarnvale.Desktop.Tests;

public sealed class ExecutableTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tarnvale-exe-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Fact]
    public void HeadlessRunPrintsTheLogToStandardOutput()
    {
        (int code, string stdout, string stderr) = TarnvaleProcess.Run(TimeSpan.FromSeconds(60),
            "--headless", "--frames", "60", "--time-step", "0.0333", "--log", "-", "--data", SampleGame.MarkIntroPlayed(_dir), "--package", SamplePackage.Path);
        Assert.True(code == 0, $"exit {code}: {stderr}");
        Assert.Contains("【Temp】GameWorld start", stdout);
        Assert.Contains("GameWorld shutdown after 60 frames", stdout);
        Assert.Contains("【assets】", stdout);
        // The sample boot script ran through the Lua manager and moved through its first states.
        Assert.Contains("【common】state Splash -> Login", stdout);
        Assert.DoesNotContain("[error]", stdout);
    }

    [Fact]
    public void UnknownOptionsExitWithTwoAndTheUsage()
    {
        (int code, string _, string stderr) = TarnvaleProcess.Run(TimeSpan.FromSeconds(60), "--fast");
        Assert.Equal(2, code);
        Assert.Contains("unknown option --fast", stderr);
        Assert.Contains("usage: tarnvale", stderr);
    }

    [Fact]
    public void AWindowRunWritesAScreenshotOfTheWindowSize()
    {
        if (!RaylibBackend.CanOpenDisplay(out string reason))
        {
            Assert.Skip($"no display: {reason}");
        }

        string png = Path.Combine(_dir, "out.png");
        (int code, string _, string stderr) = TarnvaleProcess.Run(TimeSpan.FromSeconds(120),
            "--frames", "30", "--screenshot", png, "--data", SampleGame.MarkIntroPlayed(_dir), "--package", SamplePackage.Path);
        Assert.True(code == 0, $"exit {code}: {stderr}");
        byte[] bytes = File.ReadAllBytes(png);
        // PNG signature, then the IHDR chunk with the big-endian width and height.
        Assert.Equal([0x89, 0x50, 0x4E, 0x47], bytes[..4]);
        int width = (bytes[16] << 24) | (bytes[17] << 16) | (bytes[18] << 8) | bytes[19];
        int height = (bytes[20] << 24) | (bytes[21] << 16) | (bytes[22] << 8) | bytes[23];
        Assert.Equal((540, 960), (width, height));
    }

    [Fact]
    public void AWindowRunWithoutASoundCardWritesOnlyItsOwnAudioWarning()
    {
        if (!RaylibBackend.CanOpenDisplay(out string reason))
        {
            Assert.Skip($"no display: {reason}");
        }

        // The system's sound configuration without any local override: no card, so the device cannot open.
        Directory.CreateDirectory(_dir);
        string config = Path.Combine(_dir, "alsa.conf");
        string system = "/usr/share/alsa/alsa.conf";
        if (!File.Exists(system))
        {
            Assert.Skip("no ALSA configuration on this machine");
        }

        File.WriteAllLines(config, File.ReadAllLines(system).Where(l => !l.Contains("asound", StringComparison.Ordinal)));
        (int code, string _, string stderr) = TarnvaleProcess.Run(TimeSpan.FromSeconds(120), new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = config },
            "--frames", "5", "--data", _dir, "--package", SamplePackage.Path);

        Assert.True(code == 0, $"exit {code}: {stderr}");
        Assert.DoesNotContain("ALSA lib", stderr, StringComparison.Ordinal);
        Assert.True(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length <= 1, stderr);
    }
}
