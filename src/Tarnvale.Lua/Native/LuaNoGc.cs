using System.Runtime.InteropServices;

namespace Tarnvale.Lua.Native;

/// <summary>Entry points called without the GC transition, for the codecs' inner loops (one call per value).</summary>
/// <remarks>
/// The allocating ones (<c>createtable</c>, <c>pushlstring</c>, <c>rawset</c>, …) are only safe while the Lua collector
/// is stopped (<see cref="LuaGcPause"/>): then no allocation can run a finaliser that calls back into .NET, which a call
/// without the transition must never do. The others neither allocate nor call metamethods.
/// </remarks>
internal static unsafe class LuaNoGc
{
    private const string Lib = "lua54";

    /// <summary>Lua's <c>lua_next</c>; raises only on a key the loop itself changed, which the codecs never do.</summary>
    [DllImport(Lib, EntryPoint = "lua_next"), SuppressGCTransition] public static extern int lua_next(nint l, int idx);

    /// <summary>Lua's <c>lua_tolstring</c>, only for values that are already strings (no conversion, no allocation).</summary>
    [DllImport(Lib, EntryPoint = "lua_tolstring"), SuppressGCTransition] public static extern byte* lua_tolstring(nint l, int idx, nuint* len);

    /// <summary>Lua's <c>lua_checkstack</c>; grows the stack without a collection step.</summary>
    [DllImport(Lib, EntryPoint = "lua_checkstack"), SuppressGCTransition] public static extern int lua_checkstack(nint l, int n);

    /// <summary>Lua's <c>lua_settop</c>, only to drop values that have no <c>__close</c>.</summary>
    [DllImport(Lib, EntryPoint = "lua_settop"), SuppressGCTransition] public static extern void lua_settop(nint l, int idx);

    // Allocating: only under a LuaGcPause.
    [DllImport(Lib, EntryPoint = "lua_createtable"), SuppressGCTransition] public static extern void lua_createtable(nint l, int narr, int nrec);
    [DllImport(Lib, EntryPoint = "lua_pushlstring"), SuppressGCTransition] public static extern byte* lua_pushlstring(nint l, byte* s, nuint len);
    [DllImport(Lib, EntryPoint = "lua_rawset"), SuppressGCTransition] public static extern void lua_rawset(nint l, int idx);
    [DllImport(Lib, EntryPoint = "lua_rawseti"), SuppressGCTransition] public static extern void lua_rawseti(nint l, int idx, long n);
    [DllImport(Lib, EntryPoint = "lua_setmetatable"), SuppressGCTransition] public static extern int lua_setmetatable(nint l, int idx);

    /// <summary>Pushes bytes as a Lua string (allocating: only under a <see cref="LuaGcPause"/>).</summary>
    public static void PushBytes(nint l, ReadOnlySpan<byte> value)
    {
        fixed (byte* p = value)
        {
            byte dummy = 0;
            lua_pushlstring(l, p == null ? &dummy : p, (nuint)value.Length);
        }
    }

    /// <summary>The bytes of the string at <paramref name="idx"/>, which must be a string.</summary>
    public static ReadOnlySpan<byte> StringSpan(nint l, int idx)
    {
        nuint len;
        byte* p = lua_tolstring(l, idx, &len);
        return new ReadOnlySpan<byte>(p, (int)len);
    }
}

/// <summary>Stops the Lua collector for a scope (and restarts it only if it was running), so no finaliser runs inside.</summary>
/// <remarks>
/// On restart the collector does the incremental work the paused allocations would have asked for, so a program that
/// allocates mostly inside pauses (decoding in a loop) still collects its garbage.
/// </remarks>
internal readonly ref struct LuaGcPause
{
    private const int Stop = 0;
    private const int Restart = 1;
    private const int CountKilobytes = 3;
    private const int Step = 5;
    private const int IsRunning = 9;

    private readonly nint _l;
    private readonly bool _wasRunning;
    private readonly int _startKilobytes;

    /// <summary>Stops the collector of state <paramref name="l"/>.</summary>
    public LuaGcPause(nint l)
    {
        _l = l;
        _wasRunning = LuaNative.lua_gc(l, IsRunning, 0) != 0;
        if (_wasRunning)
        {
            _startKilobytes = LuaNative.lua_gc(l, CountKilobytes, 0);
            LuaNative.lua_gc(l, Stop, 0);
        }
    }

    /// <summary>Restarts the collector if this pause stopped it, and lets it catch up.</summary>
    public void Dispose()
    {
        if (_wasRunning)
        {
            LuaNative.lua_gc(_l, Restart, 0);
            int grown = LuaNative.lua_gc(_l, CountKilobytes, 0) - _startKilobytes;
            if (grown > 0)
            {
                LuaNative.lua_gc(_l, Step, grown);
            }
        }
    }
}
