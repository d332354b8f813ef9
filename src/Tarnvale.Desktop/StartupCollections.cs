using System.Runtime;

namespace Tarnvale.Desktop;

/// <summary>
/// Holds garbage collection off from the start of a run until its first frame is drawn. Start-up allocates some
/// tens of megabytes within a few hundred milliseconds, on this core and on the ones preparing the Lua runtime
/// and the font; each collection then would stop every thread, this one with them. Past the budget the runtime
/// collects and ends the hold itself, so a start-up that allocates more is slower, never wrong.
/// </summary>
internal static class StartupCollections
{
    /// <summary>The allocations start-up may make before collections resume.</summary>
    public const long Budget = 96L * 1024 * 1024;

    /// <summary>Starts the hold; false when the runtime refuses it (one already held, or the budget too large for it).</summary>
    public static bool Hold()
    {
        try
        {
            return GC.TryStartNoGCRegion(Budget);
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentOutOfRangeException)
        {
            return false;
        }
    }

    /// <summary>Ends the hold if it is still on.</summary>
    public static void Release()
    {
        if (GCSettings.LatencyMode != GCLatencyMode.NoGCRegion)
        {
            return;
        }

        try
        {
            GC.EndNoGCRegion();
        }
        catch (InvalidOperationException)
        {
            // The runtime ended it already (the budget ran out, or something asked for a collection).
        }
    }
}
