using Tarnvale.Lua.Interop;
using Tarnvale.Lua.Native;

namespace Tarnvale.Lua;

/// <summary>A handle to a Lua table: fields, method calls with the table as first argument, elements.</summary>
public class LuaTableRef : LuaRef
{
    internal LuaTableRef(LuaRuntime runtime, nint l, int idx)
        : base(runtime, l, idx)
    {
    }

    /// <summary>True while the table is reachable; the same as <see cref="LuaRef.IsSet"/>.</summary>
    public bool IsAlive => IsSet;

    /// <summary>Calls the table's function <paramref name="name"/> with the table as its first argument.</summary>
    public void Call(string name) => LiveRuntime.CallMethod<object>(this, name, 0);

    /// <summary>Calls <c>t:name(arg)</c>.</summary>
    public void Call<T1>(string name, T1 arg1) => LiveRuntime.CallMethod<object, T1>(this, name, arg1, 0);

    /// <summary>Calls the table's function <paramref name="name"/> with the table first and returns its first result as <typeparamref name="R"/>.</summary>
    public R? Invoke<R>(string name) => LiveRuntime.CallMethod<R>(this, name, 1);

    /// <summary>Calls <c>t:name(arg)</c> and returns its first result.</summary>
    public R? Invoke<T1, R>(string name, T1 arg1) => LiveRuntime.CallMethod<R, T1>(this, name, arg1, 1);

    /// <summary>Sets <c>t[key] = value</c> (metamethods apply).</summary>
    public void SetField<T>(string key, T value) => LiveRuntime.SetField(this, key, value);

    /// <summary>Reads <c>t[key]</c> (metamethods apply).</summary>
    public T? GetField<T>(string key) => LiveRuntime.GetField<T>(this, key);

    /// <summary>Raw element <c>t[index]</c> at a 1-based Lua index.</summary>
    public T? GetIndex<T>(long index) => LiveRuntime.RawGetIndex<T>(this, index);

    /// <summary>Raw length of the table's sequence part.</summary>
    public int Length => LiveRuntime.RawLength(this);

    /// <summary>The table's key/value pairs, keys and values converted as <see cref="LuaRuntime.DoString{T}"/> converts.</summary>
    public List<KeyValuePair<object, object?>> Pairs() => LiveRuntime.Pairs(this);
}
