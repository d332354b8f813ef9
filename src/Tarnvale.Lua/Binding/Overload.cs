using Tarnvale.Lua.Native;

namespace Tarnvale.Lua.Binding;

/// <summary>One callable signature of a method group: its compiled invoker and what it accepts.</summary>
internal sealed class Overload(LazyInvoker invoke, ParamKind[] kinds, Type[] types, int required, bool hasParams, Type? selfType, string signature)
{
    /// <summary>The invoker written at build time, which runs in place of the compiled one when present.</summary>
    public Func<LuaRuntime, nint, int>? Generated { get; init; }

    /// <summary>The runtime a generated invoker is called with.</summary>
    public LuaRuntime? Runtime { get; init; }

    /// <summary>Runs the call; arguments are converted by the invoker.</summary>
    public int Invoke(nint l) => Generated is { } typed ? typed(Runtime!, l) : invoke.Run(l);

    /// <summary>The signature as shown in messages and the API description.</summary>
    public string Signature { get; } = signature;

    /// <summary>The parameter count scripts must pass at least (self not counted).</summary>
    public int Required { get; } = required;

    /// <summary>True for instance members, which take the object as argument 1.</summary>
    public bool HasSelf => selfType != null;

    /// <summary>The fewest values on the stack a call passes, self included.</summary>
    public int MinTop => Required + (HasSelf ? 1 : 0);

    /// <summary>The most values on the stack a call passes, self included.</summary>
    public int MaxTop => hasParams ? int.MaxValue : kinds.Length + (HasSelf ? 1 : 0);

    /// <summary>True when the count of arguments fits.</summary>
    public bool AcceptsCount(int nargs) => nargs >= Required && (hasParams || nargs <= kinds.Length);

    /// <summary>How well the arguments on the stack fit: -1 when they do not, higher is closer.</summary>
    public int Score(LuaRuntime rt, nint l, int top)
    {
        int offset = selfType == null ? 0 : 1;
        int nargs = top - offset;
        if (!AcceptsCount(nargs))
        {
            return -1;
        }
        if (selfType != null && !selfType.IsInstanceOfType(rt.Objects.Get(l, 1)))
        {
            return -1;
        }
        int total = 0;
        int fixedCount = hasParams ? kinds.Length - 1 : kinds.Length;
        for (int i = 0; i < nargs && i < fixedCount; i++)
        {
            int s = Fit(rt, l, offset + 1 + i, kinds[i], types[i]);
            if (s == 0)
            {
                return -1;
            }
            total += s;
        }
        return total;
    }

    private static unsafe int Fit(LuaRuntime rt, nint l, int idx, ParamKind kind, Type type)
    {
        int t = LuaNative.lua_type(l, idx);
        bool isNil = t == LuaNative.TNil;
        switch (kind)
        {
            case ParamKind.Integer:
            case ParamKind.Enum:
                return t != LuaNative.TNumber ? 0 : LuaNative.lua_isinteger(l, idx) != 0 ? 3 : 1;
            case ParamKind.Number:
                return t != LuaNative.TNumber ? 0 : LuaNative.lua_isinteger(l, idx) != 0 ? 2 : 3;
            case ParamKind.Boolean:
                return t == LuaNative.TBoolean ? 3 : isNil ? 1 : 0;
            case ParamKind.String:
                return t == LuaNative.TString ? 3 : t == LuaNative.TNumber || isNil ? 1 : 0;
            case ParamKind.Bytes:
                return t == LuaNative.TString ? 3 : isNil ? 1 : 0;
            case ParamKind.Function:
                // A handle keeps the function's identity; a delegate wraps it anew on every call.
                return t == LuaNative.TFunction ? (type == typeof(LuaFunctionRef) ? 4 : 3) : isNil ? 1 : t == LuaNative.TUserdata && type.IsInstanceOfType(rt.Objects.Get(l, idx)) ? 2 : 0;
            case ParamKind.Table:
                return t == LuaNative.TTable ? 3 : isNil ? 1 : 0;
            case ParamKind.Array:
                return t == LuaNative.TTable ? 3 : isNil ? 1 : t == LuaNative.TUserdata && type.IsInstanceOfType(rt.Objects.Get(l, idx)) ? 4 : 0;
            case ParamKind.Any:
                return 1;
            default:
                if (isNil)
                {
                    return type.IsValueType ? 0 : 1;
                }
                if (type == typeof(Type) && rt.ClassTableType(l, idx) is not null)
                {
                    return 3;
                }
                object? o = t == LuaNative.TUserdata ? rt.Objects.Get(l, idx) : null;
                return o == null || !type.IsInstanceOfType(o) ? 0 : o.GetType() == type ? 4 : 3;
        }
    }
}
