using Tarnvale.Engine.Core;

namespace Tarnvale.Engine.Backend;

/// <summary>
/// What a platform backend provides to the engine host: a surface (or none), its events and input, drawing,
/// and screenshots. See Backend/README.md for the contract and how to add a backend.
/// </summary>
public interface IPlatformBackend : IDisposable
{
    /// <summary>A short name for logs ("headless", "window").</summary>
    string Name { get; }

    /// <summary>True when nothing is drawn and no device is opened.</summary>
    bool IsHeadless { get; }

    /// <summary>True once the user asked to close the surface.</summary>
    bool CloseRequested { get; }

    /// <summary>Opens the surface for the host; called once before the first frame.</summary>
    void Open(EngineHost host);

    /// <summary>Collects window events and input for the new frame (after <see cref="Input.InputState.BeginFrame"/>).</summary>
    void PollEvents();

    /// <summary>Draws the frame.</summary>
    void Render();

    /// <summary>Writes a PNG of the last frame drawn; false with a reason when the backend cannot.</summary>
    bool TrySaveScreenshot(string path, out string? error);
}
