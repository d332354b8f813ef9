using System.Runtime.CompilerServices;

namespace cs;

/// <summary>What the battle world adds to the engine when the framework loads: the event track kind of timelines.</summary>
internal static class BattleRegistration
{
    [ModuleInitializer]
    internal static void Register() => EventTrack.Register();
}
