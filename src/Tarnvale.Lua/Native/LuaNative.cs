using System.Runtime.InteropServices;

namespace Tarnvale.Lua.Native;

/// <summary>Direct entry points of the Lua 5.4 library that KeraLua ships (liblua54).</summary>
/// <remarks>
/// Entries marked <see cref="SuppressGCTransitionAttribute"/> neither allocate in the Lua heap
/// (so they cannot run a finaliser that calls back into .NET) nor raise errors; everything else
/// takes the ordinary transition.
/// </remarks>
internal static unsafe class LuaNative
{
    private const string Lib = "lua54";

    public const int RegistryIndex = -1000000 - 1000;
    public const int MultiReturn = -1;
    public const int RidxGlobals = 2;

    public const int TNone = -1;
    public const int TNil = 0;
    public const int TBoolean = 1;
    public const int TLightUserdata = 2;
    public const int TNumber = 3;
    public const int TString = 4;
    public const int TTable = 5;
    public const int TFunction = 6;
    public const int TUserdata = 7;
    public const int TThread = 8;

    public const int Ok = 0;
    public const int ErrRun = 2;
    public const int ErrSyntax = 3;
    public const int ErrMem = 4;
    public const int ErrErr = 5;

    public const int NoRef = -2;
    public const int RefNil = -1;

    public static int UpvalueIndex(int i) => RegistryIndex - i;

    [DllImport(Lib)] public static extern nint luaL_newstate();
    [DllImport(Lib)] public static extern void lua_close(nint l);
    [DllImport(Lib)] public static extern void luaL_openlibs(nint l);

    [DllImport(Lib), SuppressGCTransition] public static extern int lua_gettop(nint l);
    [DllImport(Lib)] public static extern void lua_settop(nint l, int idx);
    [DllImport(Lib), SuppressGCTransition] public static extern void lua_pushvalue(nint l, int idx);
    [DllImport(Lib), SuppressGCTransition] public static extern void lua_rotate(nint l, int idx, int n);
    [DllImport(Lib), SuppressGCTransition] public static extern int lua_absindex(nint l, int idx);
    [DllImport(Lib)] public static extern int lua_checkstack(nint l, int n);

    [DllImport(Lib), SuppressGCTransition] public static extern int lua_type(nint l, int idx);
    [DllImport(Lib), SuppressGCTransition] public static extern int lua_isinteger(nint l, int idx);
    [DllImport(Lib), SuppressGCTransition] public static extern double lua_tonumberx(nint l, int idx, int* isnum);
    [DllImport(Lib), SuppressGCTransition] public static extern long lua_tointegerx(nint l, int idx, int* isnum);
    [DllImport(Lib), SuppressGCTransition] public static extern int lua_toboolean(nint l, int idx);
    [DllImport(Lib)] public static extern byte* lua_tolstring(nint l, int idx, nuint* len);
    [DllImport(Lib), SuppressGCTransition] public static extern ulong lua_rawlen(nint l, int idx);
    [DllImport(Lib), SuppressGCTransition] public static extern void* lua_touserdata(nint l, int idx);
    [DllImport(Lib), SuppressGCTransition] public static extern void* lua_topointer(nint l, int idx);
    [DllImport(Lib), SuppressGCTransition] public static extern int lua_rawequal(nint l, int idx1, int idx2);

    [DllImport(Lib), SuppressGCTransition] public static extern void lua_pushnil(nint l);
    [DllImport(Lib), SuppressGCTransition] public static extern void lua_pushnumber(nint l, double n);
    [DllImport(Lib), SuppressGCTransition] public static extern void lua_pushinteger(nint l, long n);
    [DllImport(Lib), SuppressGCTransition] public static extern void lua_pushboolean(nint l, int b);
    [DllImport(Lib), SuppressGCTransition] public static extern void lua_pushlightuserdata(nint l, void* p);
    [DllImport(Lib)] public static extern byte* lua_pushlstring(nint l, byte* s, nuint len);
    [DllImport(Lib)] public static extern void lua_pushcclosure(nint l, delegate* unmanaged<nint, int> fn, int n);

    [DllImport(Lib), SuppressGCTransition] public static extern int lua_rawgeti(nint l, int idx, long n);
    [DllImport(Lib), SuppressGCTransition] public static extern int lua_rawget(nint l, int idx);
    [DllImport(Lib)] public static extern int lua_getfield(nint l, int idx, byte* k);
    [DllImport(Lib)] public static extern int lua_getglobal(nint l, byte* name);
    [DllImport(Lib)] public static extern void lua_createtable(nint l, int narr, int nrec);
    [DllImport(Lib)] public static extern void* lua_newuserdatauv(nint l, nuint size, int nuvalue);
    [DllImport(Lib), SuppressGCTransition] public static extern int lua_getmetatable(nint l, int idx);
    [DllImport(Lib), SuppressGCTransition] public static extern int lua_rawgetp(nint l, int idx, void* p);

    [DllImport(Lib)] public static extern void lua_setglobal(nint l, byte* name);
    [DllImport(Lib)] public static extern void lua_setfield(nint l, int idx, byte* k);
    [DllImport(Lib)] public static extern void lua_rawset(nint l, int idx);
    [DllImport(Lib)] public static extern void lua_rawseti(nint l, int idx, long n);
    [DllImport(Lib)] public static extern int lua_setmetatable(nint l, int idx);
    [DllImport(Lib)] public static extern void lua_rawsetp(nint l, int idx, void* p);

    // Marks a stack slot of the running C function to be closed when it returns (raises if the value has no __close).
    [DllImport(Lib)] public static extern void lua_toclose(nint l, int idx);

    [DllImport(Lib)] public static extern int lua_pcallk(nint l, int nargs, int nresults, int msgh, nint ctx, nint k);
    [DllImport(Lib)] public static extern int luaL_loadbufferx(nint l, byte* buff, nuint sz, byte* name, byte* mode);
    [DllImport(Lib)] public static extern int lua_next(nint l, int idx);
    [DllImport(Lib)] public static extern int luaL_ref(nint l, int t);
    [DllImport(Lib)] public static extern void luaL_unref(nint l, int t, int r);
    [DllImport(Lib)] public static extern int lua_gc(nint l, int what, int arg);
}
