using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace cs;

/// <summary>What the battle world adds to the engine when the framework loads: the event track kind of timelines.</summary>
internal static class BattleRegistration
{
    // The framework is the game's application layer, not a general library: the kind must be known before any
    // content plays a timeline, whichever entry point (game world, tool, test) loaded the framework first.
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255:The 'ModuleInitializer' attribute should not be used in libraries", Justification = "Registers a track kind the framework's own content needs before any timeline plays.")]
    internal static void Register() => EventTrack.Register();
}
