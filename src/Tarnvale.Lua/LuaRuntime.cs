using System.Collections.Concurrent;
using Tarnvale.Lua.Binding;
using Tarnvale.Lua.Interop;
using Tarnvale.Lua.Native;

namespace Tarnvale.Lua;

/// <summary>
/// One Lua 5.4 state with the standard libraries (cut to the safe set unless <see cref="LuaLibraries.Full"/> is
/// asked for), the 5.1 compatibility layer and the .NET binder.
/// </summary>
/// <remarks>
/// Single-threaded: use it from one thread at a time. A runtime made on another thread may be handed over once
/// that thread is done with it (start-up makes the game's while the window opens). Handles die with it.
/// </remarks>
public sealed unsafe partial class LuaRuntime : IDisposable
{
    private readonly ConcurrentQueue<int> _releases = new();
    private readonly List<int> _callables = [];
    private nint _l;
    private int _helpersRef;
    private int _tracebackRef;

    /// <summary>Creates and starts a state: standard libraries, compatibility functions, binder tables.</summary>
    /// <param name="libraries">The safe set (the default, for content scripts) or every library (development tools).</param>
    public LuaRuntime(LuaLibraries libraries = LuaLibraries.Safe)
    {
        Libraries = libraries;
        _l = LuaNative.luaL_newstate();
        if (_l == 0)
        {
            throw new InvalidOperationException("Lua could not allocate a new state (out of memory).");
        }
        LuaNative.luaL_openlibs(_l);
        Binder = new LuaBinder(this);
        Objects = new ObjectTable(Binder.MetatableRef);
        Objects.Initialize(_l);
        LoadPrelude();
        Binder.Initialize();
        Compat.Lua51Compat.Install(this);
        InstallLoaderSearcher();
        if (libraries == LuaLibraries.Safe)
        {
            RunInternal(LuaSandbox.Source, "=sandbox");
        }
    }

    /// <summary>The libraries this state's scripts get.</summary>
    public LuaLibraries Libraries { get; }

    /// <summary>True once <see cref="Dispose"/> ran.</summary>
    public bool IsDisposed => _l == 0;

    /// <summary>The binder that exposes .NET types to scripts.</summary>
    public LuaBinder Binder { get; }

    /// <summary>The hook that reads scripts for <see cref="DoFile"/> and <c>require</c>; null reads files from disk only.</summary>
    public LuaScriptLoader? ScriptLoader { get; set; }

    /// <summary>Receives the lines written by <see cref="WriteDebugLog"/>.</summary>
    public event Action<string>? DebugLog;

    internal nint State => _l != 0 ? _l : throw new ObjectDisposedException(nameof(LuaRuntime), "The Lua runtime was disposed; create a new one.");

    internal ObjectTable Objects { get; }

    /// <summary>Bound class tables by their address, so a script can pass a class (<c>cs.GuiButton</c>) where a .NET type is asked for.</summary>
    internal Dictionary<nint, Type> ClassTables { get; } = [];

    /// <summary>The type of the bound class table at <paramref name="idx"/>, or null.</summary>
    internal unsafe Type? ClassTableType(nint l, int idx) =>
        LuaNative.lua_type(l, idx) == LuaNative.TTable && ClassTables.TryGetValue((nint)LuaNative.lua_topointer(l, idx), out Type? t) ? t : null;

    /// <summary>Writes a line to the runtime's debug log.</summary>
    public void WriteDebugLog(string line) => DebugLog?.Invoke(line);

    /// <summary>Runs a full garbage collection of the Lua heap and releases handles dropped without disposal.</summary>
    public void Collect()
    {
        DrainReleases();
        LuaNative.lua_gc(State, 2, 0);
    }

    /// <summary>Kilobytes in use by the Lua heap.</summary>
    public int MemoryKilobytes => LuaNative.lua_gc(State, 3, 0);

    /// <summary>Closes the state; every handle is dead afterwards. Calling it again does nothing.</summary>
    public void Dispose()
    {
        if (_l == 0)
        {
            return;
        }
        nint l = _l;
        _l = 0;
        LuaNative.lua_close(l);
        foreach (int id in _callables)
        {
            CallableTable.Remove(id);
        }
        _callables.Clear();
    }

    internal void ReleaseRef(int reference) => LuaNative.luaL_unref(_l, LuaNative.RegistryIndex, reference);

    internal void QueueRelease(int reference) => _releases.Enqueue(reference);

    private void DrainReleases()
    {
        while (_releases.TryDequeue(out int r))
        {
            if (_l != 0)
            {
                LuaNative.luaL_unref(_l, LuaNative.RegistryIndex, r);
            }
        }
    }

    private void LoadPrelude()
    {
        nint l = _l;
        LoadOrThrow(System.Text.Encoding.UTF8.GetBytes(LuaPrelude.Source), "=prelude");
        if (LuaNative.lua_pcallk(l, 0, 1, 0, 0, 0) != LuaNative.Ok)
        {
            throw new InvalidOperationException("The runtime prelude failed: " + LuaStrings.Read(l, -1));
        }
        _tracebackRef = HelperRef("traceback");
        LuaStrings.RawGetField(l, -1, "failure");
        CallableTable.SetFailureMetatable(l);
        _helpersRef = LuaNative.luaL_ref(l, LuaNative.RegistryIndex);
    }

    private int HelperRef(string name)
    {
        LuaStrings.RawGetField(_l, -1, name);
        return LuaNative.luaL_ref(_l, LuaNative.RegistryIndex);
    }
}
