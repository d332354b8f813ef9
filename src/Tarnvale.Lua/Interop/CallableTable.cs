using System.Runtime.InteropServices;
using Tarnvale.Lua.Native;

namespace Tarnvale.Lua.Interop;

/// <summary>Process-wide table of callables; every .NET function seen by Lua is one C closure over its index here.</summary>
/// <remarks>
/// A failing callable never calls lua_error: unwinding a longjmp through .NET frames is undefined on Unix.
/// Instead it returns the failure marker and the message, and the Lua wrapper made by the runtime raises the error.
/// </remarks>
internal static unsafe class CallableTable
{
    /// <summary>The light userdata returned as first result by a failed call.</summary>
    public static readonly nint FailMarker = 0x7A1E_F0A1;

    private static readonly Lock Sync = new();
    private static LuaCallable?[] _items = new LuaCallable?[256];
    private static readonly Stack<int> Free = new();
    private static int _count = 1;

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

    /// <summary>Pushes a C closure that dispatches to callable <paramref name="id"/>.</summary>
    public static void PushClosure(nint l, int id)
    {
        LuaNative.lua_pushinteger(l, id);
        LuaNative.lua_pushcclosure(l, &Dispatch, 1);
    }

    [UnmanagedCallersOnly]
    private static int Dispatch(nint l)
    {
        long id = LuaNative.lua_tointegerx(l, LuaNative.UpvalueIndex(1), null);
        LuaCallable?[] items = _items;
        LuaCallable? callable = (ulong)id < (ulong)items.Length ? items[id] : null;
        if (callable == null)
        {
            return Fail(l, "a .NET function was called after its runtime was disposed");
        }
        try
        {
            return callable.Invoke(l);
        }
        catch (Exception e)
        {
            _lastException = e;
            return Fail(l, e is LuaException ? e.Message : $"{callable.Name}: {e.GetType().Name}: {e.Message}");
        }
    }

    private static int Fail(nint l, string message)
    {
        LuaNative.lua_pushlightuserdata(l, (void*)FailMarker);
        LuaStrings.Push(l, message);
        return 2;
    }
}
