using Tarnvale.Engine.Core;

namespace Tarnvale.Engine.Raylib.Tests;

/// <summary>The display check runs before raylib is touched: these need no display and must never crash.</summary>
public sealed class DisplayCheckTests : IDisposable
{
    private readonly string? _display = Environment.GetEnvironmentVariable("DISPLAY");
    private readonly string? _wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");

    public void Dispose()
    {
        Environment.SetEnvironmentVariable("DISPLAY", _display);
        Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", _wayland);
    }

    [Theory]
    [InlineData(null, null, false, "neither DISPLAY nor WAYLAND_DISPLAY")]
    [InlineData(":4711", null, false, "':4711' cannot be opened")]
    [InlineData(null, "wayland-0", true, "")]
    public void TheAnswerComesFromTheEnvironment(string? display, string? wayland, bool expected, string reasonPart)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "the display check asks the environment on Linux only");
        Environment.SetEnvironmentVariable("DISPLAY", display);
        Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);

        Assert.Equal(expected, RaylibBackend.CanOpenDisplay(out string reason));
        Assert.Contains(reasonPart, reason);
    }

    [Fact]
    public void TheWindowTakesOverTheConnectionOfTheCheckSoTheServerNeverSitsWithoutAClient()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux() && !string.IsNullOrEmpty(_display), "needs an X display");
        Assert.True(DisplayProbe.CanOpen(out _));
        nint checkedWith = DisplayProbe.KeptConnection;
        Assert.True(DisplayProbe.TryConnect(out nint kept, out _));
        Assert.NotEqual(0, kept);
        Assert.Equal(checkedWith, kept);
        // Taken over once: the next one is a connection of its own.
        Assert.Equal(0, DisplayProbe.KeptConnection);
        Assert.True(DisplayProbe.TryConnect(out nint own, out _));
        Assert.NotEqual(kept, own);
        DisplayProbe.Release(own);
        DisplayProbe.Release(kept);

        // A connection kept for one display never answers for another.
        Assert.True(DisplayProbe.CanOpen(out _));
        Environment.SetEnvironmentVariable("DISPLAY", ":4711");
        Assert.False(DisplayProbe.TryConnect(out _, out string reason));
        Assert.Contains("':4711' cannot be opened", reason);
    }

    [Fact]
    public void OpeningWithoutADisplayFailsWithAMessageInsteadOfEndingTheProcess()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "only Linux can be without a display");
        Environment.SetEnvironmentVariable("DISPLAY", null);
        Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
        using var data = new TempFolder();
        var backend = new RaylibBackend();
        var host = new EngineHost(new EngineOptions { DataPath = data.Path, PackagePath = data.Path }, backend);

        var ex = Assert.Throws<InvalidOperationException>(host.Open);

        Assert.Contains("--headless", ex.Message);
        Assert.False(backend.IsOpen);
        host.Shutdown();
    }
}
