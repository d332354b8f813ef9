namespace Tarnvale.Engine.Core;

/// <summary>
/// A full-screen presentation over the game (an ad, a system dialog). While one is active the host runs it
/// instead of the game: the game's time stands still, its components do not update and it gets no input,
/// and the frame drawn is what the overlay puts in the draw list.
/// </summary>
public interface IModalOverlay
{
    /// <summary>False once the overlay is done; the host then runs the game again.</summary>
    bool IsActive { get; }

    /// <summary>One frame of the overlay: read the host's input, advance by <paramref name="deltaSeconds"/>, fill the draw list.</summary>
    void RunFrame(EngineHost host, float deltaSeconds);
}
