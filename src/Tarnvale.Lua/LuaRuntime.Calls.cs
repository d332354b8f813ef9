using Tarnvale.Lua.Interop;
using Tarnvale.Lua.Native;

namespace Tarnvale.Lua;

public sealed unsafe partial class LuaRuntime
{
    /// <summary>Pushes the traceback handler and the function; returns the stack top from before.</summary>
    internal int BeginCall(LuaRef function)
    {
        if (!_releases.IsEmpty)
        {
            DrainReleases();
        }
        nint l = _l;
        int top = LuaNative.lua_gettop(l);
        LuaNative.lua_rawgeti(l, LuaNative.RegistryIndex, _tracebackRef);
        function.PushTo(l);
        return top;
    }

    /// <summary>Calls the function at <c>top + 2</c>; with no results wanted the stack is restored, else results stay from <c>top + 2</c>.</summary>
    internal void ProtectedCall(int top, int nargs, int nresults)
    {
        nint l = _l;
        // Only the outermost call is timed, so script code that calls back into C# that calls scripts again
        // is counted once.
        long start = _callDepth++ == 0 ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
        int status = LuaNative.lua_pcallk(l, nargs, nresults, top + 1, 0, 0);
        if (--_callDepth == 0)
        {
            _scriptTicks += System.Diagnostics.Stopwatch.GetTimestamp() - start;
        }

        if (status != LuaNative.Ok)
        {
            throw TakeError(top);
        }
        if (nresults == 0)
        {
            LuaNative.lua_settop(l, top);
        }
    }

    /// <summary>Reads the result at <c>top + 2</c> and restores the stack.</summary>
    internal R? TakeResult<R>(int top)
    {
        R? value = LuaValues.Read<R>(this, _l, top + 2);
        LuaNative.lua_settop(_l, top);
        return value;
    }

    /// <summary>Turns the error on the stack top into an exception and restores the stack to <paramref name="top"/>.</summary>
    private LuaScriptException TakeError(int top)
    {
        string text = LuaStrings.Read(_l, -1) ?? "(error object is not a string)";
        LuaNative.lua_settop(_l, top);
        Exception? inner = CallableTable.TakeLastException();
        if (inner != null && !text.Contains(inner.Message, StringComparison.Ordinal))
        {
            inner = null;
        }
        return LuaScriptException.FromHandled(text, inner);
    }

    /// <summary>Runs a chunk of Lua text.</summary>
    /// <param name="code">The source.</param>
    /// <param name="chunkName">Name used in error positions; defaults to the source's first line as Lua shows it.</param>
    public void DoString(string code, string? chunkName = null) =>
        RunChunk(System.Text.Encoding.UTF8.GetBytes(code), chunkName ?? code, 0);

    /// <summary>Runs a chunk of Lua text and returns its first result converted to <typeparamref name="T"/>.</summary>
    public T? DoString<T>(string code, string? chunkName = null)
    {
        int top = RunChunk(System.Text.Encoding.UTF8.GetBytes(code), chunkName ?? code, 1);
        return TakeResult<T>(top);
    }

    /// <summary>Runs a text or precompiled chunk given as bytes under <paramref name="chunkName"/> (use "@path" for files).</summary>
    public void DoBytes(ReadOnlySpan<byte> chunk, string chunkName) => RunChunk(chunk, chunkName, 0);

    /// <summary>Runs a script by name through <see cref="ScriptLoader"/> (or from disk when none is set).</summary>
    public void DoFile(string name)
    {
        LuaScriptLoader loader = ScriptLoader ?? DefaultLoader;
        byte[] bytes = loader.ReadFile(name) ?? throw new LuaScriptException(loader.FindFileError(name), "");
        RunChunk(bytes, loader.ChunkName(name), 0);
    }

    /// <summary>Compiles a chunk without running it.</summary>
    public LuaFunctionRef Load(ReadOnlySpan<byte> chunk, string chunkName)
    {
        nint l = State;
        LoadOrThrow(chunk, chunkName);
        var f = new LuaFunctionRef(this, l, -1);
        LuaNative.lua_settop(l, -2);
        return f;
    }

    /// <summary>Calls the global function <paramref name="name"/> with two arguments and returns its first result.</summary>
    public R? InvokeGlobal<T1, T2, R>(string name, T1 a1, T2 a2)
    {
        using LuaFunctionRef f = GetGlobal<LuaFunctionRef>(name)
            ?? throw new LuaScriptException($"the global '{name}' is not a function; define it in a script before calling it", "");
        return f.Invoke<T1, T2, R>(a1, a2);
    }

    private static readonly LuaScriptLoader DefaultLoader = new();

    private int RunChunk(ReadOnlySpan<byte> chunk, string chunkName, int nresults)
    {
        nint l = State;
        DrainReleases();
        int top = LuaNative.lua_gettop(l);
        LuaNative.lua_rawgeti(l, LuaNative.RegistryIndex, _tracebackRef);
        try
        {
            LoadOrThrow(chunk, chunkName);
        }
        catch
        {
            LuaNative.lua_settop(l, top);
            throw;
        }
        ProtectedCall(top, 0, nresults);
        return top;
    }

    internal void LoadOrThrow(ReadOnlySpan<byte> chunk, string chunkName)
    {
        nint l = _l;
        int maxName = System.Text.Encoding.UTF8.GetMaxByteCount(chunkName.Length) + 1;
        Span<byte> name = maxName <= 1024 ? stackalloc byte[maxName] : new byte[maxName];
        int n = System.Text.Encoding.UTF8.GetBytes(chunkName, name);
        name[n] = 0;
        int status;
        // The safe set compiles text only: a crafted binary chunk can break the virtual machine.
        ReadOnlySpan<byte> mode = Libraries == LuaLibraries.Safe ? "t\0"u8 : "bt\0"u8;
        fixed (byte* pChunk = chunk)
        fixed (byte* pName = name)
        fixed (byte* pMode = mode)
        {
            byte empty = 0;
            status = LuaNative.luaL_loadbufferx(l, pChunk == null ? &empty : pChunk, (nuint)chunk.Length, pName, pMode);
        }
        if (status != LuaNative.Ok)
        {
            string text = LuaStrings.Read(l, -1) ?? "(unknown load error)";
            LuaNative.lua_settop(l, -2);
            throw new LuaScriptException(text, "");
        }
    }

    /// <summary>Calls <c>t[name](t, ...)</c> through the guarded helper so that metamethods may run and raise safely.</summary>
    internal R? CallMethod<R>(LuaTableRef table, string name, int nresults)
    {
        nint l = State;
        int top = BeginHelper("callmethod");
        table.PushTo(l);
        LuaStrings.Push(l, name);
        ProtectedCall(top, 2, nresults);
        return nresults == 0 ? default : TakeResult<R>(top);
    }

    internal R? CallMethod<R, T1>(LuaTableRef table, string name, T1 a1, int nresults)
    {
        nint l = State;
        int top = BeginHelper("callmethod");
        table.PushTo(l);
        LuaStrings.Push(l, name);
        LuaValues.Push(this, l, a1);
        ProtectedCall(top, 3, nresults);
        return nresults == 0 ? default : TakeResult<R>(top);
    }

    internal void SetField<T>(LuaTableRef table, string key, T value)
    {
        nint l = State;
        int top = BeginHelper("setfield");
        table.PushTo(l);
        LuaStrings.Push(l, key);
        LuaValues.Push(this, l, value);
        ProtectedCall(top, 3, 0);
    }

    internal T? GetField<T>(LuaTableRef table, string key)
    {
        nint l = State;
        int top = BeginHelper("getfield");
        table.PushTo(l);
        LuaStrings.Push(l, key);
        ProtectedCall(top, 2, 1);
        return TakeResult<T>(top);
    }

    internal T? RawGetIndex<T>(LuaTableRef table, long index)
    {
        nint l = State;
        table.PushTo(l);
        LuaNative.lua_rawgeti(l, -1, index);
        T? value = LuaValues.Read<T>(this, l, -1);
        LuaNative.lua_settop(l, -3);
        return value;
    }

    internal int RawLength(LuaTableRef table)
    {
        nint l = State;
        table.PushTo(l);
        int n = (int)LuaNative.lua_rawlen(l, -1);
        LuaNative.lua_settop(l, -2);
        return n;
    }

    internal List<KeyValuePair<object, object?>> Pairs(LuaTableRef table)
    {
        nint l = State;
        var list = new List<KeyValuePair<object, object?>>();
        table.PushTo(l);
        LuaNative.lua_pushnil(l);
        while (LuaNative.lua_next(l, -2) != 0)
        {
            object? key = LuaValues.ReadObject(this, l, -2);
            object? value = LuaValues.ReadObject(this, l, -1);
            if (key != null)
            {
                list.Add(new(key, value));
            }
            LuaNative.lua_settop(l, -2);
        }
        LuaNative.lua_settop(l, -2);
        return list;
    }

    internal void PushVector2(float x, float y)
    {
        nint l = State;
        LuaNative.lua_createtable(l, 0, 2);
        LuaNative.lua_pushnumber(l, x);
        LuaStrings.RawSetField(l, -2, "x");
        LuaNative.lua_pushnumber(l, y);
        LuaStrings.RawSetField(l, -2, "y");
    }

    private int BeginHelper(string name)
    {
        nint l = _l;
        DrainReleases();
        int top = LuaNative.lua_gettop(l);
        LuaNative.lua_rawgeti(l, LuaNative.RegistryIndex, _tracebackRef);
        LuaNative.lua_rawgeti(l, LuaNative.RegistryIndex, _helpersRef);
        LuaStrings.RawGetField(l, -1, name);
        LuaNative.lua_rotate(l, -2, 1);
        LuaNative.lua_settop(l, -2);
        return top;
    }
}
