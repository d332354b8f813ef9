using StbImageSharp;
using Tarnvale.Engine.Core;
using Tarnvale.Engine.Rendering;

namespace Tarnvale.Engine.Raylib.Tests.Window;

/// <summary>
/// A host on a real window with a title of its own (so xdotool finds this window and no other), on a
/// temporary data folder. Skips the test when there is no display. Dispose closes the window.
/// </summary>
public sealed class WindowSession : IDisposable
{
    private readonly TempFolder _data = new();
    private string? _windowId;

    public WindowSession(bool runInBackground = true, int width = 540, int height = 960, Input.InputScript? input = null)
    {
        if (!RaylibBackend.CanOpenDisplay(out string reason))
        {
            _data.Dispose();
            Assert.Skip($"no display: {reason}");
        }

        Title = "tarnvale-test-" + Guid.NewGuid().ToString("N")[..8];
        Backend = new RaylibBackend(Render, Title);
        Host = new EngineHost(
            new EngineOptions
            {
                Width = width,
                Height = height,
                FixedTimeStep = 1f / 30f,
                DataPath = _data.Path,
                PackagePath = _data.Path,
                RunInBackground = runInBackground,
                InputScript = input,
            },
            Backend);
        Host.Open();
    }

    public string Title { get; }

    public RenderContext Render { get; } = new();

    public RaylibBackend Backend { get; }

    public EngineHost Host { get; }

    /// <summary>The X window id, for xdotool.</summary>
    public string WindowId => _windowId ??= FindWindow();

    /// <summary>
    /// Moves the window off the top-left corner, where windows of other test processes on the same display
    /// open (there is no window manager to place them), so the pointer reaches this one.
    /// </summary>
    public void MoveAside()
    {
        Xdotool.Run("windowmove", "--sync", WindowId, "700", "0");
        Host.RunFrame();
    }

    /// <summary>Runs frames until the condition holds, failing with a message when it never does.</summary>
    public void RunUntil(Func<bool> condition, string what, int maxFrames = 300)
    {
        for (int n = 0; n < maxFrames; n++)
        {
            Host.RunFrame();
            if (condition())
            {
                return;
            }

            Thread.Sleep(2);
        }

        Assert.Fail($"after {maxFrames} frames: {what}");
    }

    /// <summary>Saves a screenshot into the data folder and loads it back as RGBA.</summary>
    public ImageResult Screenshot(string name = "shot.png")
    {
        string path = Path.Combine(_data.Path, "shots", name);
        Assert.True(Backend.TrySaveScreenshot(path, out string? error), error);
        return ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
    }

    public void Dispose()
    {
        Host.Shutdown();
        _data.Dispose();
    }

    private string FindWindow()
    {
        if (!Xdotool.IsInstalled)
        {
            Assert.Skip("xdotool is not installed (apt-get install -y xdotool)");
        }

        return Xdotool.Run("search", "--name", Title).Split('\n')[0];
    }
}
