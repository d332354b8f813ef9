using System.Runtime.InteropServices;

namespace Tarnvale.Lua.Native;

/// <summary>Entry points called without the GC transition, for the codecs' inner loops (one call per value).</summary>
/// <remarks>
/// A call without the transition must never reach .NET again, so none of these may run a collection step (whose
/// finalisers call back): reads, and raw stores, which may grow a table but never step the collector. Pushes that
/// make strings or tables (<c>lua_pushlstring</c>, <c>lua_createtable</c>) step it, so they keep the transition.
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

    // Raw stores: they may allocate table parts, but only collection steps run finalisers and these take none.
    [DllImport(Lib, EntryPoint = "lua_rawset"), SuppressGCTransition] public static extern void lua_rawset(nint l, int idx);
    [DllImport(Lib, EntryPoint = "lua_rawseti"), SuppressGCTransition] public static extern void lua_rawseti(nint l, int idx, long n);
    [DllImport(Lib, EntryPoint = "lua_setmetatable"), SuppressGCTransition] public static extern int lua_setmetatable(nint l, int idx);

    /// <summary>The bytes of the string at <paramref name="idx"/>, which must be a string.</summary>
    public static ReadOnlySpan<byte> StringSpan(nint l, int idx)
    {
        nuint len;
        byte* p = lua_tolstring(l, idx, &len);
        return new ReadOnlySpan<byte>(p, (int)len);
    }
}
