using Tarnvale.Lua.Interop;
using Tarnvale.Lua.Native;

namespace Tarnvale.Lua.Binding;

/// <summary>Argument and result conversions that the compiled invokers call; a mismatch throws <see cref="LuaArgumentException"/>.</summary>
internal static unsafe class ArgConvert
{
    /// <summary>An integer argument; floats truncate toward zero.</summary>
    public static long ToInt64(nint l, int idx)
    {
        int ok;
        long v = LuaNative.lua_tointegerx(l, idx, &ok);
        if (ok != 0)
        {
            return v;
        }
        if (LuaNative.lua_type(l, idx) != LuaNative.TNumber)
        {
            throw Mismatch(l, idx, "number");
        }
        double d = LuaNative.lua_tonumberx(l, idx, null);
        return double.IsFinite(d) ? (long)Math.Truncate(d) : 0;
    }

    /// <summary>An int argument; floats truncate toward zero.</summary>
    public static int ToInt32(nint l, int idx)
    {
        int ok;
        long v = LuaNative.lua_tointegerx(l, idx, &ok);
        return ok != 0 ? (int)v : (int)ToInt64(l, idx);
    }

    /// <summary>A floating-point argument.</summary>
    public static double ToDouble(nint l, int idx)
    {
        int ok;
        double v = LuaNative.lua_tonumberx(l, idx, &ok);
        return ok != 0 ? v : throw Mismatch(l, idx, "number");
    }

    /// <summary>A boolean argument; nil is false.</summary>
    public static bool ToBoolean(nint l, int idx)
    {
        int t = LuaNative.lua_type(l, idx);
        return t is LuaNative.TBoolean or LuaNative.TNil or LuaNative.TNone
            ? LuaNative.lua_toboolean(l, idx) != 0
            : throw Mismatch(l, idx, "boolean");
    }

    // Scripts pass the same short strings to bound calls over and over (template paths, animation, sound and
    // setting names): a small cache per thread hands back the .NET string made the first time, so a warm call
    // allocates nothing. A slot holds the string's UTF-8 bytes, compared in full before its string is handed out.
    private const int CachedMaxBytes = 128;
    private const int CacheSlots = 512;

    [ThreadStatic]
    private static CachedString[]? _strings;

    /// <summary>A string argument; numbers convert, nil is null.</summary>
    public static string? ToStr(nint l, int idx)
    {
        int t = LuaNative.lua_type(l, idx);
        if (t is LuaNative.TNil or LuaNative.TNone)
        {
            return null;
        }

        ReadOnlySpan<byte> bytes = LuaStrings.Span(l, idx, out bool ok);
        if (!ok)
        {
            throw Mismatch(l, idx, "string");
        }

        return bytes.Length <= CachedMaxBytes ? Cached(bytes) : System.Text.Encoding.UTF8.GetString(bytes);
    }

    private static string Cached(ReadOnlySpan<byte> bytes)
    {
        CachedString[] slots = _strings ??= new CachedString[CacheSlots];
        var hash = default(HashCode);
        hash.AddBytes(bytes);
        // Two slots a hash (the newer first), so two strings used by turns that share a slot do not evict each other.
        int i = hash.ToHashCode() & (CacheSlots - 1);
        ref CachedString first = ref slots[i];
        if (first.Text is not null && bytes.SequenceEqual(first.Bytes))
        {
            return first.Text;
        }

        ref CachedString second = ref slots[i ^ 1];
        if (second.Text is not null && bytes.SequenceEqual(second.Bytes))
        {
            (first, second) = (second, first);
            return first.Text;
        }

        second = first;
        first = new CachedString(bytes.ToArray(), System.Text.Encoding.UTF8.GetString(bytes));
        return first.Text;
    }

    private readonly record struct CachedString(byte[] Bytes, string Text);

    /// <summary>A byte[] argument from a Lua string, embedded zeros intact; nil is null.</summary>
    public static byte[]? ToBytes(nint l, int idx)
    {
        int t = LuaNative.lua_type(l, idx);
        if (t is LuaNative.TNil or LuaNative.TNone)
        {
            return null;
        }
        return LuaStrings.ReadBytes(l, idx) ?? throw Mismatch(l, idx, "string");
    }

    /// <summary>A function argument as a new handle the callee owns; nil is null.</summary>
    public static LuaFunctionRef? ToFunction(LuaRuntime rt, nint l, int idx)
    {
        int t = LuaNative.lua_type(l, idx);
        return t switch
        {
            LuaNative.TNil or LuaNative.TNone => null,
            LuaNative.TFunction => new LuaFunctionRef(rt, l, idx),
            _ => throw Mismatch(l, idx, "function"),
        };
    }

    /// <summary>A table argument as a new handle the callee owns; nil is null.</summary>
    public static LuaTableRef? ToTable(LuaRuntime rt, nint l, int idx)
    {
        int t = LuaNative.lua_type(l, idx);
        return t switch
        {
            LuaNative.TNil or LuaNative.TNone => null,
            LuaNative.TTable => new LuaTableRef(rt, l, idx),
            _ => throw Mismatch(l, idx, "table"),
        };
    }

    /// <summary>A table argument read as a sequence; nil is null.</summary>
    public static LuaArrayRef? ToArray(LuaRuntime rt, nint l, int idx)
    {
        int t = LuaNative.lua_type(l, idx);
        return t switch
        {
            LuaNative.TNil or LuaNative.TNone => null,
            LuaNative.TTable => new LuaArrayRef(rt, l, idx),
            _ => throw Mismatch(l, idx, "table"),
        };
    }

    /// <summary>
    /// An array argument: a table's elements 1..n (as the length operator counts them, without metamethods)
    /// converted to <typeparamref name="T"/>, an array object as it is, or null for nil.
    /// </summary>
    public static T?[]? ToArrayOf<T>(LuaRuntime rt, nint l, int idx)
    {
        int t = LuaNative.lua_type(l, idx);
        if (t is LuaNative.TNil or LuaNative.TNone)
        {
            return null;
        }

        if (t == LuaNative.TUserdata && rt.Objects.Get(l, idx) is T?[] array)
        {
            return array;
        }

        if (t != LuaNative.TTable)
        {
            throw Mismatch(l, idx, "table");
        }

        int n = (int)LuaNative.lua_rawlen(l, idx);
        var result = new T?[n];
        for (int i = 0; i < n; i++)
        {
            LuaNative.lua_rawgeti(l, idx, i + 1);
            try
            {
                if (!ElementFits(typeof(T), LuaNative.lua_type(l, -1), rt, l))
                {
                    throw new LuaArgumentException(idx, $"a table of {LuaNaming.Display(typeof(T))} (element {i + 1} is not)", LuaStrings.TypeName(l, -1));
                }

                result[i] = LuaValues.Read<T>(rt, l, -1);
            }
            finally
            {
                LuaNative.lua_settop(l, -2);
            }
        }

        return result;
    }

    // Whether an element may become a T without silently turning into a default value.
    private static bool ElementFits(Type t, int luaType, LuaRuntime rt, nint l)
    {
        if (t == typeof(object))
        {
            return true;
        }

        if (t == typeof(string))
        {
            return luaType is LuaNative.TString or LuaNative.TNumber or LuaNative.TNil;
        }

        if (t == typeof(bool))
        {
            return luaType == LuaNative.TBoolean;
        }

        if (t.IsPrimitive || t.IsEnum || t == typeof(decimal))
        {
            return luaType == LuaNative.TNumber;
        }

        return luaType == LuaNative.TNil ? !t.IsValueType : luaType == LuaNative.TUserdata && t.IsInstanceOfType(rt.Objects.Get(l, -1));
    }

    /// <summary>Any value, as <see cref="LuaValues.ReadObject"/> reads it.</summary>
    /// <remarks>A struct comes in a box of its own: the one a script holds is recycled once the script lets go of it.</remarks>
    public static object? ToAny(LuaRuntime rt, nint l, int idx) => System.Runtime.CompilerServices.RuntimeHelpers.GetObjectValue(LuaValues.ReadObject(rt, l, idx));

    /// <summary>The object itself, a struct's box included, for a member set that changes the script's value in place.</summary>
    public static object? ToBox(LuaRuntime rt, nint l, int idx) => LuaValues.ReadObject(rt, l, idx);

    /// <summary>A bound object of type <typeparamref name="T"/>; nil is default.</summary>
    public static T? ToObject<T>(LuaRuntime rt, nint l, int idx)
    {
        int t = LuaNative.lua_type(l, idx);
        if (t is LuaNative.TNil or LuaNative.TNone)
        {
            return default;
        }
        if (typeof(T) == typeof(Type) && rt.ClassTableType(l, idx) is { } classType)
        {
            return (T)(object)classType;
        }
        object? o = rt.Objects.Get(l, idx);
        return o is T value ? value : throw Mismatch(l, idx, LuaNaming.Display(typeof(T)));
    }

    /// <summary>The object an instance member is called on.</summary>
    public static T Self<T>(LuaRuntime rt, nint l)
    {
        object? o = rt.Objects.Get(l, 1);
        return o is T value
            ? value
            : throw new LuaArgumentException(1, LuaNaming.Display(typeof(T)) + " as self (call instance members with ':')", Describe(rt, l, 1));
    }

    /// <summary>A function argument turned into a delegate of type <typeparamref name="TDelegate"/>; nil is null.</summary>
    public static TDelegate? ToDelegate<TDelegate>(LuaRuntime rt, nint l, int idx)
        where TDelegate : Delegate
    {
        int t = LuaNative.lua_type(l, idx);
        switch (t)
        {
            case LuaNative.TNil or LuaNative.TNone:
                return null;
            case LuaNative.TFunction:
                return (TDelegate)DelegateFactory.Create(typeof(TDelegate), new LuaFunctionRef(rt, l, idx));
            case LuaNative.TUserdata when rt.Objects.Get(l, idx) is TDelegate d:
                return d;
            default:
                throw Mismatch(l, idx, "function");
        }
    }

    /// <summary>The arguments from <paramref name="start"/> on, as the elements of a params array.</summary>
    public static T[] ToParams<T>(LuaRuntime rt, nint l, int start)
    {
        int top = LuaNative.lua_gettop(l);
        if (top < start)
        {
            return [];
        }
        var result = new T[top - start + 1];
        for (int i = start; i <= top; i++)
        {
            object? o = LuaValues.ReadObject(rt, l, i, typeof(T));
            result[i - start] = o is T v ? v : o == null && default(T) == null ? default! : throw Mismatch(l, i, LuaNaming.Display(typeof(T)));
        }
        return result;
    }

    /// <summary>Pushes a string result (nil for null).</summary>
    public static void PushString(nint l, string? value)
    {
        if (value == null)
        {
            LuaNative.lua_pushnil(l);
        }
        else
        {
            LuaStrings.Push(l, value);
        }
    }

    /// <summary>Pushes a byte[] result as a Lua string (nil for null).</summary>
    public static void PushBytes(nint l, byte[]? value)
    {
        if (value == null)
        {
            LuaNative.lua_pushnil(l);
        }
        else
        {
            LuaStrings.Push(l, value);
        }
    }

    /// <summary>Pushes any other result.</summary>
    public static void PushAny(LuaRuntime rt, nint l, object? value) => LuaValues.PushObject(rt, l, value);

    /// <summary>Pushes a struct result in a box the runtime recycles once the script let go of the value.</summary>
    public static void PushValue<T>(LuaRuntime rt, nint l, T value)
        where T : struct => rt.Objects.PushValue(l, value);

    /// <summary>The Lua type of an argument, for messages.</summary>
    public static string Describe(LuaRuntime rt, nint l, int idx) =>
        LuaNative.lua_type(l, idx) == LuaNative.TUserdata && rt.Objects.Get(l, idx) is { } o
            ? LuaNaming.Display(o.GetType())
            : LuaStrings.TypeName(l, idx);

    /// <summary>Number of arguments on the stack.</summary>
    public static int Top(nint l) => LuaNative.lua_gettop(l);

    /// <summary>Pushes an integer result.</summary>
    public static void PushInteger(nint l, long value) => LuaNative.lua_pushinteger(l, value);

    /// <summary>Pushes a floating-point result.</summary>
    public static void PushNumber(nint l, double value) => LuaNative.lua_pushnumber(l, value);

    /// <summary>Pushes a boolean result.</summary>
    public static void PushBoolean(nint l, bool value) => LuaNative.lua_pushboolean(l, value ? 1 : 0);

    private static LuaArgumentException Mismatch(nint l, int idx, string expected) =>
        new(idx, expected, LuaStrings.TypeName(l, idx));
}
