using Tarnvale.Lua.Interop;
using Tarnvale.Lua.Native;

namespace Tarnvale.Lua;

public sealed unsafe partial class LuaRuntime
{
    /// <summary>How a .NET function reports failure to its Lua caller.</summary>
    internal enum FailMode
    {
        /// <summary>Raise a Lua error; the function has at most one result.</summary>
        RaiseOne,

        /// <summary>Raise a Lua error; any number of results.</summary>
        RaiseMany,

        /// <summary>Return nil and the message instead of raising.</summary>
        ReturnNil,
    }

    /// <summary>Reads the global <paramref name="name"/> (raw access to the globals table).</summary>
    public T? GetGlobal<T>(string name)
    {
        nint l = State;
        PushGlobals(l);
        LuaStrings.RawGetField(l, -1, name);
        T? value = LuaValues.Read<T>(this, l, -1);
        LuaNative.lua_settop(l, -3);
        return value;
    }

    /// <summary>Sets the global <paramref name="name"/> (raw access to the globals table).</summary>
    public void SetGlobal<T>(string name, T value)
    {
        nint l = State;
        PushGlobals(l);
        LuaValues.Push(this, l, value);
        LuaStrings.RawSetField(l, -2, name);
        LuaNative.lua_settop(l, -2);
    }

    /// <summary>A handle to the globals table.</summary>
    public LuaTableRef Globals
    {
        get
        {
            nint l = State;
            PushGlobals(l);
            var t = new LuaTableRef(this, l, -1);
            LuaNative.lua_settop(l, -2);
            return t;
        }
    }

    /// <summary>Creates an empty table.</summary>
    public LuaTableRef NewTable()
    {
        nint l = State;
        LuaNative.lua_createtable(l, 0, 0);
        var t = new LuaTableRef(this, l, -1);
        LuaNative.lua_settop(l, -2);
        return t;
    }

    /// <summary>Reads <c>package.loaded[name]</c> (the registry's _LOADED table), or null when the module is not loaded.</summary>
    public LuaTableRef? GetLoaded(string name)
    {
        nint l = State;
        PushLoadedTable(l);
        LuaStrings.RawGetField(l, -1, name);
        LuaTableRef? t = LuaNative.lua_type(l, -1) == LuaNative.TTable ? new LuaTableRef(this, l, -1) : null;
        LuaNative.lua_settop(l, -3);
        return t;
    }

    /// <summary>Stores <paramref name="module"/> as <c>package.loaded[name]</c>, so <c>require(name)</c> returns it.</summary>
    public void SetLoaded(string name, LuaTableRef? module)
    {
        nint l = State;
        PushLoadedTable(l);
        LuaValues.PushObject(this, l, module);
        LuaStrings.RawSetField(l, -2, name);
        LuaNative.lua_settop(l, -2);
    }

    /// <summary>Defines a global function implemented in .NET; it raises a Lua error when <paramref name="body"/> throws.</summary>
    /// <param name="name">The global's name.</param>
    /// <param name="body">Receives the argument values and returns the results (an empty array for none).</param>
    public void RegisterFunction(string name, Func<object?[], object?[]> body)
    {
        nint l = State;
        PushFunction(new DelegateCallable(name, s =>
        {
            int n = LuaNative.lua_gettop(s);
            var args = new object?[n];
            for (int i = 0; i < n; i++)
            {
                args[i] = LuaValues.ReadObject(this, s, i + 1);
            }
            object?[] results = body(args);
            foreach (object? r in results)
            {
                LuaValues.PushObject(this, s, r);
            }
            return results.Length;
        }), FailMode.RaiseMany);
        PushGlobals(l);
        LuaNative.lua_rotate(l, -2, 1);
        LuaStrings.RawSetField(l, -2, name);
        LuaNative.lua_settop(l, -2);
    }

    /// <summary>Pushes a Lua function that runs <paramref name="callable"/>, failing as <paramref name="mode"/> says.</summary>
    internal void PushFunction(LuaCallable callable, FailMode mode)
    {
        nint l = State;
        int id = CallableTable.Add(callable);
        _callables.Add(id);
        CallableTable.PushClosure(l, id, mode);
    }

    /// <summary>Takes the function on the stack top as a handle.</summary>
    internal LuaFunctionRef PopFunction()
    {
        nint l = State;
        var f = new LuaFunctionRef(this, l, -1);
        LuaNative.lua_settop(l, -2);
        return f;
    }

    /// <summary>Pushes a bare C closure for callables that never fail (finalisers, searchers).</summary>
    internal void PushRawFunction(LuaCallable callable)
    {
        int id = CallableTable.Add(callable);
        _callables.Add(id);
        CallableTable.PushClosure(State, id, null);
    }

    internal static void PushGlobals(nint l) => LuaNative.lua_rawgeti(l, LuaNative.RegistryIndex, LuaNative.RidxGlobals);

    internal static void PushLoadedTable(nint l)
    {
        LuaNative.lua_pushvalue(l, LuaNative.RegistryIndex);
        LuaStrings.RawGetField(l, -1, "_LOADED");
        LuaNative.lua_rotate(l, -2, 1);
        LuaNative.lua_settop(l, -2);
    }

    /// <summary>Runs trusted set-up code of the runtime itself, passing it values; errors are programming faults.</summary>
    internal void RunInternal(string source, string chunkName, Action<nint>? pushArgs = null, int nargs = 0)
    {
        nint l = State;
        int top = LuaNative.lua_gettop(l);
        LuaNative.lua_rawgeti(l, LuaNative.RegistryIndex, _tracebackRef);
        LoadOrThrow(System.Text.Encoding.UTF8.GetBytes(source), chunkName);
        pushArgs?.Invoke(l);
        ProtectedCall(top, nargs, 0);
    }

    private void InstallLoaderSearcher()
    {
        // require asks ScriptLoader before the file searchers, so modules come from content bundles when one is set.
        RunInternal("""
            local read = ...
            table.insert(package.searchers, 2, function(name)
              local src, where = read(name)
              if src == nil then return where end
              local f, err = load(src, where)
              if not f then
                error(("error loading module '%s' from '%s':\n\t%s"):format(name, where, err), 0)
              end
              return f, where
            end)
            """, "=searcher", _ => PushRawFunction(new DelegateCallable("ScriptLoader", ReadModule)), 1);
    }

    private int ReadModule(nint l)
    {
        LuaScriptLoader? loader = ScriptLoader;
        string name = LuaStrings.Read(l, 1) ?? "";
        if (loader == null)
        {
            LuaNative.lua_pushnil(l);
            LuaStrings.Push(l, "\n\tno script loader is set");
            return 2;
        }
        string path = name.Replace('.', '/');
        byte[]? bytes;
        try
        {
            bytes = loader.ReadFile(path);
        }
        catch (Exception e)
        {
            LuaNative.lua_pushnil(l);
            LuaStrings.Push(l, $"\n\tthe script loader failed on '{path}': {e.Message}");
            return 2;
        }
        if (bytes == null)
        {
            LuaNative.lua_pushnil(l);
            LuaStrings.Push(l, "\n\t" + loader.FindFileError(path));
            return 2;
        }
        LuaStrings.Push(l, bytes);
        LuaStrings.Push(l, loader.ChunkName(path));
        return 2;
    }
}
