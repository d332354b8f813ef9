using System.Runtime.InteropServices;
using Tarnvale.Lua.Native;

namespace Tarnvale.Lua.Interop;

/// <summary>Process-wide table of callables; every .NET function seen by Lua is one C closure over its index here.</summary>
/// <remarks>
/// A failing callable never calls lua_error: unwinding a longjmp through .NET frames is undefined on Unix.
/// A closure that raises instead returns with a to-be-closed value holding the message; Lua closes it once the
/// .NET frame is gone and its closing method (the runtime prelude's) raises the error, pointing at the caller.
/// Scripts call the closure itself, with no Lua wrapper in between. A raw closure returns the failure marker and
/// the message, for Lua code of the runtime's own that checks for it.
/// </remarks>
internal static unsafe class CallableTable
{
    /// <summary>The light userdata returned as first result by a failed call.</summary>
    public static readonly nint FailMarker = 0x7A1E_F0A1;

    private static readonly Lock Sync = new();
    private static LuaCallable?[] _items = new LuaCallable?[256];
    private static readonly Stack<int> Free = new();
    private static int _count = 1;

    // The closure's upvalue is its id shifted left by two, over the way it fails.
    private const int ModeBits = 2;
    private const long ModeMask = (1 << ModeBits) - 1;
    private const long Raw = 0;
    private const long RaiseOne = 1;
    private const long RaiseMany = 2;
    private const long ReturnNil = 3;

    [ThreadStatic] private static Exception? _lastException;

    /// <summary>Adds a callable and returns its id.</summary>
    public static int Add(LuaCallable callable)
    {
        lock (Sync)
        {
            int id = Free.Count > 0 ? Free.Pop() : _count++;
            if (id >= _items.Length)
            {
                var grown = new LuaCallable?[_items.Length * 2];
                _items.CopyTo(grown, 0);
                _items = grown;
            }
            _items[id] = callable;
            return id;
        }
    }

    /// <summary>Forgets a callable; its closures, if still called, fail with a message.</summary>
    public static void Remove(int id)
    {
        lock (Sync)
        {
            if (id > 0 && id < _items.Length && _items[id] != null)
            {
                _items[id] = null;
                Free.Push(id);
            }
        }
    }

    /// <summary>Takes the exception behind the last failed call on this thread, if any.</summary>
    public static Exception? TakeLastException()
    {
        Exception? e = _lastException;
        _lastException = null;
        return e;
    }

    /// <summary>Pushes a C closure that dispatches to callable <paramref name="id"/>, failing as <paramref name="mode"/> says (null: raw).</summary>
    public static void PushClosure(nint l, int id, LuaRuntime.FailMode? mode)
    {
        long how = mode switch
        {
            null => Raw,
            LuaRuntime.FailMode.RaiseOne => RaiseOne,
            LuaRuntime.FailMode.RaiseMany => RaiseMany,
            _ => ReturnNil,
        };
        LuaNative.lua_pushinteger(l, ((long)id << ModeBits) | how);
        LuaNative.lua_pushcclosure(l, &Dispatch, 1);
    }

    /// <summary>Keeps the table on the stack top (popped) as the metatable of failures, whose closing raises them.</summary>
    public static void SetFailureMetatable(nint l) => LuaNative.lua_rawsetp(l, LuaNative.RegistryIndex, (void*)FailMarker);

    [UnmanagedCallersOnly]
    private static int Dispatch(nint l)
    {
        long up = LuaNative.lua_tointegerx(l, LuaNative.UpvalueIndex(1), null);
        long id = up >> ModeBits;
        LuaCallable?[] items = _items;
        LuaCallable? callable = (ulong)id < (ulong)items.Length ? items[id] : null;
        if (callable == null)
        {
            return Fail(l, up & ModeMask, "a .NET function was called after its runtime was disposed");
        }
        int n;
        try
        {
            n = callable.Invoke(l);
        }
        catch (Exception thrown)
        {
            Exception e = callable.Failed(thrown);
            _lastException = e;
            return Fail(l, up & ModeMask, e is LuaException ? e.Message : $"{callable.Name}: {e.GetType().Name}: {e.Message}");
        }
        return n > 1 && (up & ModeMask) == RaiseOne ? First(l, n) : n;
    }

    // A function raising with one result gives its first, as callers of such functions expect.
    private static int First(nint l, int n)
    {
        LuaNative.lua_settop(l, LuaNative.lua_gettop(l) - n + 1);
        return 1;
    }

    private static int Fail(nint l, long mode, string message)
    {
        // What the call pushed is dropped, which also leaves the room a C function starts with.
        LuaNative.lua_settop(l, 0);
        if (mode is RaiseOne or RaiseMany)
        {
            LuaNative.lua_createtable(l, 1, 0);
            LuaStrings.Push(l, message);
            LuaNative.lua_rawseti(l, -2, 1);
            LuaNative.lua_rawgetp(l, LuaNative.RegistryIndex, (void*)FailMarker);
            LuaNative.lua_setmetatable(l, -2);
            LuaNative.lua_toclose(l, -1);
            return 0;
        }
        if (mode == ReturnNil)
        {
            LuaNative.lua_pushnil(l);
        }
        else
        {
            LuaNative.lua_pushlightuserdata(l, (void*)FailMarker);
        }
        LuaStrings.Push(l, message);
        return 2;
    }
}
