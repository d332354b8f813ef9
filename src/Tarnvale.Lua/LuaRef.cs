using Tarnvale.Lua.Native;

namespace Tarnvale.Lua;

/// <summary>A registry reference to a Lua value; the base of the function, table and array handles.</summary>
/// <remarks>
/// Two handles are equal when they refer to the same Lua value of the same live runtime. Disposing twice,
/// or after the runtime is gone, does nothing; a handle that is dropped without disposal is released by its
/// finaliser on the runtime's next call.
/// </remarks>
public abstract unsafe class LuaRef : IDisposable, IEquatable<LuaRef>
{
    private readonly nint _identity;
    private LuaRuntime? _runtime;
    private int _ref;

    private protected LuaRef(LuaRuntime runtime, nint l, int idx)
    {
        _runtime = runtime;
        _identity = (nint)LuaNative.lua_topointer(l, idx);
        LuaNative.lua_pushvalue(l, idx);
        _ref = LuaNative.luaL_ref(l, LuaNative.RegistryIndex);
    }

    /// <summary>True while the handle refers to a value of a runtime that is not disposed.</summary>
    public bool IsSet => _ref > 0 && _runtime is { IsDisposed: false };

    /// <summary>The runtime the value lives in, or null once disposed.</summary>
    public LuaRuntime? Runtime => IsSet ? _runtime : null;

    /// <summary>The live runtime, or an exception that says the handle is dead.</summary>
    private protected LuaRuntime LiveRuntime =>
        IsSet ? _runtime! : throw new ObjectDisposedException(GetType().Name, "The Lua handle was disposed or its runtime is gone; take a new handle from a live runtime.");

    /// <summary>Pushes the referenced value (nil when the handle is dead).</summary>
    internal void PushTo(nint l)
    {
        if (IsSet)
        {
            LuaNative.lua_rawgeti(l, LuaNative.RegistryIndex, _ref);
        }
        else
        {
            LuaNative.lua_pushnil(l);
        }
    }

    /// <summary>Releases the reference; the Lua value may then be collected.</summary>
    public void Dispose()
    {
        if (_ref > 0 && _runtime is { IsDisposed: false } rt)
        {
            rt.ReleaseRef(_ref);
        }
        _ref = LuaNative.NoRef;
        _runtime = null;
        GC.SuppressFinalize(this);
    }

    /// <summary>Hands the reference back on the owning thread; finalisers must not touch the Lua state.</summary>
    ~LuaRef()
    {
        if (_ref > 0 && _runtime is { IsDisposed: false } rt)
        {
            rt.QueueRelease(_ref);
        }
    }

    /// <summary>True when both refer to the same Lua value of the same runtime.</summary>
    public bool Equals(LuaRef? other) =>
        other is not null && (ReferenceEquals(this, other) || (IsSet && other.IsSet && _runtime == other._runtime && _identity == other._identity));

    /// <inheritdoc/>
    public override bool Equals(object? obj) => obj is LuaRef r && Equals(r);

    /// <inheritdoc/>
    public override int GetHashCode() => _identity.GetHashCode();

    /// <summary>Identity equality; a null handle equals only null.</summary>
    public static bool operator ==(LuaRef? a, LuaRef? b) => a is null ? b is null : a.Equals(b);

    /// <summary>Negation of <see cref="op_Equality"/>.</summary>
    public static bool operator !=(LuaRef? a, LuaRef? b) => !(a == b);
}
