using Tarnvale.Engine.Core;

namespace Tarnvale.Engine.Backend;

/// <summary>
/// No window, no drawing, no devices. Input comes only from the host's input replay (or from tests writing
/// to <see cref="Input.InputState"/>). Everything above it (layout, text measurement, ray casts) behaves as
/// with a window.
/// </summary>
public sealed class HeadlessBackend : IPlatformBackend
{
    /// <inheritdoc />
    public string Name => "headless";

    /// <inheritdoc />
    public bool IsHeadless => true;

    /// <inheritdoc />
    public bool CloseRequested { get; private set; }

    /// <summary>Frames "drawn" so far (nothing is drawn; tests read this).</summary>
    public int RenderedFrames { get; private set; }

    /// <inheritdoc />
    public void Open(EngineHost host)
    {
    }

    /// <inheritdoc />
    public void PollEvents()
    {
    }

    /// <inheritdoc />
    public void Render() => RenderedFrames++;

    /// <summary>Simulates the user closing the window.</summary>
    public void RequestClose() => CloseRequested = true;

    /// <inheritdoc />
    public bool TrySaveScreenshot(string path, out string? error)
    {
        error = "headless mode draws nothing; run with a window to take a screenshot";
        return false;
    }

    /// <inheritdoc />
    public void Dispose()
    {
    }
}
