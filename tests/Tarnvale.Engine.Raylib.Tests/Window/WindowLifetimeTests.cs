using Tarnvale.Engine.Core;

namespace Tarnvale.Engine.Raylib.Tests.Window;

public sealed class WindowLifetimeTests
{
    [Fact]
    public void OnlyOneWindowIsOpenAtATimeAndDisposingTwiceIsHarmless()
    {
        using var data = new TempFolder();
        using (var session = new WindowSession())
        {
            var second = new RaylibBackend();
            var host = new EngineHost(new EngineOptions { DataPath = data.Path, PackagePath = data.Path }, second);

            var ex = Assert.Throws<InvalidOperationException>(() => second.Open(host));
            Assert.Contains("dispose that one first", ex.Message);
            Assert.False(second.IsOpen);
            Assert.True(session.Backend.IsOpen);
        }

        // Closed: the next window opens, and closing it twice does nothing the second time.
        using var next = new WindowSession();
        next.Host.RunFrame();
        next.Backend.Dispose();
        next.Backend.Dispose();
        Assert.False(next.Backend.IsOpen);
        Assert.False(next.Backend.TrySaveScreenshot(Path.Combine(data.Path, "late.png"), out string? error));
        Assert.Contains("not open", error);
    }

    [Fact]
    public void TheCloseButtonEndsTheLoopButNotBeforeIt()
    {
        using var session = new WindowSession();
        session.Host.RunFrames(3);
        Assert.False(session.Host.ShouldQuit);

        WindowManagerMessages.RequestClose(session.WindowId);
        int frames = session.Host.Run(maxFrames: 300);

        Assert.True(session.Backend.CloseRequested);
        Assert.True(session.Host.ShouldQuit);
        Assert.InRange(frames, 1, 299);
    }

    [Fact]
    public void TheBackendRefusesCallsFromAnotherThread()
    {
        using var session = new WindowSession();
        session.Host.RunFrame();

        Exception? failure = null;
        var other = new Thread(() => failure = Record.Exception(session.Backend.Render));
        other.Start();
        other.Join();

        Assert.IsType<InvalidOperationException>(failure);
        Assert.Contains("thread that opened the window", failure.Message);
    }
}
