using Tarnvale.Lua.Interop;
using Tarnvale.Lua.Native;

namespace Tarnvale.Lua;

/// <summary>A handle to a Lua function, called from .NET in protected mode.</summary>
/// <remarks>
/// One-step calls (<c>Call</c>, <c>Invoke</c>) push primitive arguments without boxing and allocate nothing.
/// The four-step form is <see cref="BeginPCall"/>, the <c>Push</c> methods, <see cref="PCall"/>, <see cref="EndPCall"/>;
/// it may nest, including on the same handle. A Lua error raises <see cref="LuaScriptException"/>.
/// </remarks>
public sealed class LuaFunctionRef : LuaRef
{
    private int[] _frames = new int[4];
    private int _depth;

    // Kept for the open call frames: the handle may be disposed inside its own call, and the stack must
    // still be put back when the call ends.
    private LuaRuntime? _frameRuntime;

    internal LuaFunctionRef(LuaRuntime runtime, nint l, int idx)
        : base(runtime, l, idx)
    {
    }

    /// <summary>Step 1: pushes the function, ready for arguments.</summary>
    public void BeginPCall()
    {
        LuaRuntime rt = LiveRuntime;
        if (_depth == _frames.Length)
        {
            Array.Resize(ref _frames, _depth * 2);
        }
        _frames[_depth++] = rt.BeginCall(this);
        _frameRuntime = rt;
    }

    /// <summary>Step 2: pushes an integer argument.</summary>
    public void Push(long value) => LuaNative.lua_pushinteger(State, value);

    /// <summary>Step 2: pushes a floating-point argument.</summary>
    public void Push(double value) => LuaNative.lua_pushnumber(State, value);

    /// <summary>Step 2: pushes a boolean argument.</summary>
    public void Push(bool value) => LuaNative.lua_pushboolean(State, value ? 1 : 0);

    /// <summary>Step 2: pushes a string argument (nil for null).</summary>
    public void Push(string? value) => LuaValues.PushObject(LiveRuntime, State, value);

    /// <summary>Step 2: pushes the first <paramref name="length"/> bytes of <paramref name="buffer"/> as a Lua string.</summary>
    public void Push(byte[] buffer, int length) => LuaStrings.Push(State, buffer.AsSpan(0, length));

    /// <summary>Step 2: pushes a table handle's table (nil for null).</summary>
    public void Push(LuaTableRef? table) => LuaValues.PushObject(LiveRuntime, State, table);

    /// <summary>Step 2: pushes any value: a .NET object becomes userdata with its bound members.</summary>
    public void Push<T>(T value) => LuaValues.Push(LiveRuntime, State, value);

    /// <summary>Step 2: pushes a two-component vector as a table <c>{x = x, y = y}</c>.</summary>
    public void PushVector2(float x, float y) => LiveRuntime.PushVector2(x, y);

    /// <summary>Step 3: calls the function with everything pushed since <see cref="BeginPCall"/>; results stay for <see cref="GetResult{T}"/>.</summary>
    public void PCall()
    {
        LuaRuntime rt = LiveRuntime;
        int top = _frames[_depth - 1];
        int nargs = LuaNative.lua_gettop(rt.State) - top - 2;
        try
        {
            rt.ProtectedCall(top, nargs, LuaNative.MultiReturn);
        }
        catch
        {
            _depth--;
            throw;
        }
    }

    /// <summary>After <see cref="PCall"/>: result <paramref name="index"/> (1-based) as <typeparamref name="T"/>.</summary>
    public T? GetResult<T>(int index)
    {
        LuaRuntime rt = LiveRuntime;
        return LuaValues.Read<T>(rt, rt.State, _frames[_depth - 1] + 1 + index);
    }

    /// <summary>Step 4: drops the results and restores the stack.</summary>
    public void EndPCall()
    {
        if (_depth > 0)
        {
            int top = _frames[--_depth];
            if (_frameRuntime is { IsDisposed: false } rt)
            {
                LuaNative.lua_settop(rt.State, top);
            }

            if (_depth == 0)
            {
                _frameRuntime = null;
            }
        }
    }

    /// <summary>Calls the function without arguments.</summary>
    public void Call()
    {
        LuaRuntime rt = LiveRuntime;
        rt.ProtectedCall(rt.BeginCall(this), 0, 0);
    }

    /// <summary>Calls the function with one argument.</summary>
    public void Call<T1>(T1 a1)
    {
        LuaRuntime rt = LiveRuntime;
        int top = rt.BeginCall(this);
        LuaValues.Push(rt, rt.State, a1);
        rt.ProtectedCall(top, 1, 0);
    }

    /// <summary>Calls the function with two arguments.</summary>
    public void Call<T1, T2>(T1 a1, T2 a2)
    {
        LuaRuntime rt = LiveRuntime;
        nint l = rt.State;
        int top = rt.BeginCall(this);
        LuaValues.Push(rt, l, a1);
        LuaValues.Push(rt, l, a2);
        rt.ProtectedCall(top, 2, 0);
    }

    /// <summary>Calls the function with three arguments.</summary>
    public void Call<T1, T2, T3>(T1 a1, T2 a2, T3 a3)
    {
        LuaRuntime rt = LiveRuntime;
        nint l = rt.State;
        int top = rt.BeginCall(this);
        LuaValues.Push(rt, l, a1);
        LuaValues.Push(rt, l, a2);
        LuaValues.Push(rt, l, a3);
        rt.ProtectedCall(top, 3, 0);
    }

    /// <summary>Calls the function with four arguments.</summary>
    public void Call<T1, T2, T3, T4>(T1 a1, T2 a2, T3 a3, T4 a4)
    {
        LuaRuntime rt = LiveRuntime;
        nint l = rt.State;
        int top = rt.BeginCall(this);
        LuaValues.Push(rt, l, a1);
        LuaValues.Push(rt, l, a2);
        LuaValues.Push(rt, l, a3);
        LuaValues.Push(rt, l, a4);
        rt.ProtectedCall(top, 4, 0);
    }

    /// <summary>Calls the function with five arguments.</summary>
    public void Call<T1, T2, T3, T4, T5>(T1 a1, T2 a2, T3 a3, T4 a4, T5 a5)
    {
        LuaRuntime rt = LiveRuntime;
        nint l = rt.State;
        int top = rt.BeginCall(this);
        LuaValues.Push(rt, l, a1);
        LuaValues.Push(rt, l, a2);
        LuaValues.Push(rt, l, a3);
        LuaValues.Push(rt, l, a4);
        LuaValues.Push(rt, l, a5);
        rt.ProtectedCall(top, 5, 0);
    }

    /// <summary>Calls the function with six arguments.</summary>
    public void Call<T1, T2, T3, T4, T5, T6>(T1 a1, T2 a2, T3 a3, T4 a4, T5 a5, T6 a6)
    {
        LuaRuntime rt = LiveRuntime;
        nint l = rt.State;
        int top = rt.BeginCall(this);
        LuaValues.Push(rt, l, a1);
        LuaValues.Push(rt, l, a2);
        LuaValues.Push(rt, l, a3);
        LuaValues.Push(rt, l, a4);
        LuaValues.Push(rt, l, a5);
        LuaValues.Push(rt, l, a6);
        rt.ProtectedCall(top, 6, 0);
    }

    /// <summary>Calls the function and returns its first result.</summary>
    public R? Invoke<R>()
    {
        LuaRuntime rt = LiveRuntime;
        int top = rt.BeginCall(this);
        rt.ProtectedCall(top, 0, 1);
        return rt.TakeResult<R>(top);
    }

    /// <summary>Calls the function with one argument and returns its first result.</summary>
    public R? Invoke<T1, R>(T1 a1)
    {
        LuaRuntime rt = LiveRuntime;
        int top = rt.BeginCall(this);
        LuaValues.Push(rt, rt.State, a1);
        rt.ProtectedCall(top, 1, 1);
        return rt.TakeResult<R>(top);
    }

    /// <summary>Calls the function with two arguments and returns its first result.</summary>
    public R? Invoke<T1, T2, R>(T1 a1, T2 a2)
    {
        LuaRuntime rt = LiveRuntime;
        nint l = rt.State;
        int top = rt.BeginCall(this);
        LuaValues.Push(rt, l, a1);
        LuaValues.Push(rt, l, a2);
        rt.ProtectedCall(top, 2, 1);
        return rt.TakeResult<R>(top);
    }

    /// <summary>Calls the function with three arguments and returns its first result.</summary>
    public R? Invoke<T1, T2, T3, R>(T1 a1, T2 a2, T3 a3)
    {
        LuaRuntime rt = LiveRuntime;
        nint l = rt.State;
        int top = rt.BeginCall(this);
        LuaValues.Push(rt, l, a1);
        LuaValues.Push(rt, l, a2);
        LuaValues.Push(rt, l, a3);
        rt.ProtectedCall(top, 3, 1);
        return rt.TakeResult<R>(top);
    }

    private nint State => LiveRuntime.State;
}
