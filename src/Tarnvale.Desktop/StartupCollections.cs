using System.Runtime;

namespace Tarnvale.Desktop;

/// <summary>Holds collections off from the start of a run until its first frame is drawn.</summary>
public interface IStartupHold
{
    /// <summary>Starts the hold; false when it cannot be had.</summary>
    bool Hold();

    /// <summary>Ends the hold if it is still on; called again at the end of the run, when it is off already.</summary>
    void Release();
}

/// <summary>
/// Holds garbage collection off from the start of a run until its first frame is drawn. Start-up allocates some
/// tens of megabytes within a few hundred milliseconds, on this core and on the ones preparing the Lua runtime
/// and the font; each collection then would stop every thread, this one with them. Past the budget the runtime
/// collects and ends the hold itself, so a start-up that allocates more is slower, never wrong. The hold covers
/// the whole process: anything else running in it allocates from the same budget.
/// </summary>
internal sealed class StartupCollections : IStartupHold
{
    /// <summary>The allocations start-up may make before collections resume.</summary>
    public const long Budget = 96L * 1024 * 1024;

    /// <summary>The process's one hold.</summary>
    public static readonly StartupCollections Process = new();

    private StartupCollections()
    {
    }

    /// <summary>True while collections are held off.</summary>
    public static bool IsHeld => GCSettings.LatencyMode == GCLatencyMode.NoGCRegion;

    /// <summary>Starts the hold; false when the runtime refuses it (one already held, or the budget too large for it).</summary>
    public bool Hold()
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
    public void Release()
    {
        if (!IsHeld)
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
