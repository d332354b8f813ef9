namespace Tarnvale.Lua;

// Time spent inside scripts, for the profiler: every call from C# into Lua on this thread, counted once however
// deeply scripts and C# call each other.
public sealed partial class LuaRuntime
{
    [ThreadStatic]
    private static int _callDepth;

    [ThreadStatic]
    private static long _scriptTicks;

    /// <summary>
    /// Stopwatch ticks spent in calls from C# into Lua on this thread since it started (all runtimes), including
    /// the C# those scripts called. The difference between two frames is the frame's script time.
    /// </summary>
    public static long ScriptTicks => _scriptTicks;
}
