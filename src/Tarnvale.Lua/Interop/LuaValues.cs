/*
 * Converts values in both directions between .NET and Lua stack slots. Push picks the Lua type
 * from the static type T and hands what it does not know to PushObject, which looks at the
 * run-time type and leaves other objects to the runtime's object table. Read takes common types
 * straight from the slot and sends the rest through ReadObject, passing T as a hint for numbers,
 * strings and tables. Pushing adds one value to the stack, while reading leaves the stack height
 * as it was.
 */
using System.Runtime.CompilerServices;
using Tarnvale.Lua.Native;

namespace Tarnvale.Lua.Interop;

/// <summary>Generic conversions between .NET values and Lua stack slots; primitive types never box.</summary>
internal static unsafe class LuaValues
{
    /// <summary>Pushes <paramref name="value"/>: numbers, booleans, strings, byte arrays (as Lua strings), handles, enums (as integers) and objects.</summary>
    public static void Push<T>(LuaRuntime runtime, nint l, T value)
    {
        // The JIT knows T for each value type and keeps only the matching branch. Unsafe.As
        // reinterprets the variable without boxing, which is valid only because the test before it
        // proves the exact type.
        if (typeof(T) == typeof(int)) { LuaNative.lua_pushinteger(l, Unsafe.As<T, int>(ref value)); }
        else if (typeof(T) == typeof(long)) { LuaNative.lua_pushinteger(l, Unsafe.As<T, long>(ref value)); }
        else if (typeof(T) == typeof(double)) { LuaNative.lua_pushnumber(l, Unsafe.As<T, double>(ref value)); }
        else if (typeof(T) == typeof(float)) { LuaNative.lua_pushnumber(l, Unsafe.As<T, float>(ref value)); }
        else if (typeof(T) == typeof(bool)) { LuaNative.lua_pushboolean(l, Unsafe.As<T, bool>(ref value) ? 1 : 0); }
        else if (typeof(T) == typeof(uint)) { LuaNative.lua_pushinteger(l, Unsafe.As<T, uint>(ref value)); }
        else if (typeof(T) == typeof(short)) { LuaNative.lua_pushinteger(l, Unsafe.As<T, short>(ref value)); }
        else if (typeof(T) == typeof(ushort)) { LuaNative.lua_pushinteger(l, Unsafe.As<T, ushort>(ref value)); }
        else if (typeof(T) == typeof(byte)) { LuaNative.lua_pushinteger(l, Unsafe.As<T, byte>(ref value)); }
        else if (typeof(T) == typeof(sbyte)) { LuaNative.lua_pushinteger(l, Unsafe.As<T, sbyte>(ref value)); }
        else if (typeof(T) == typeof(ulong)) { LuaNative.lua_pushinteger(l, (long)Unsafe.As<T, ulong>(ref value)); }
        else if (typeof(T) == typeof(char)) { LuaNative.lua_pushinteger(l, Unsafe.As<T, char>(ref value)); }
        else if (typeof(T).IsEnum) { LuaNative.lua_pushinteger(l, EnumToInt64(value)); }
        else { PushObject(runtime, l, value); }
    }

    /// <summary>Pushes any boxed or reference value, choosing the Lua type by its run-time type.</summary>
    public static void PushObject(LuaRuntime runtime, nint l, object? value)
    {
        // A boxed enum does not match the case of its underlying integer type, so it reaches the
        // Enum case.
        switch (value)
        {
            case null: LuaNative.lua_pushnil(l); break;
            case string s: LuaStrings.Push(l, s); break;
            case byte[] b: LuaStrings.Push(l, b); break;
            case LuaRef r: r.PushTo(l); break;
            case int i: LuaNative.lua_pushinteger(l, i); break;
            case long i: LuaNative.lua_pushinteger(l, i); break;
            case double d: LuaNative.lua_pushnumber(l, d); break;
            case float f: LuaNative.lua_pushnumber(l, f); break;
            case bool b: LuaNative.lua_pushboolean(l, b ? 1 : 0); break;
            // A char goes out as its code, so 'A' arrives as 65 and not as a string.
            case uint or short or ushort or byte or sbyte or char: LuaNative.lua_pushinteger(l, Convert.ToInt64(value)); break;
            // Lua integers are signed, so values above long.MaxValue arrive negative:
            // ulong.MaxValue becomes -1, and the cast in ConvertNumber turns it back.
            case ulong u: LuaNative.lua_pushinteger(l, (long)u); break;
            case decimal m: LuaNative.lua_pushnumber(l, (double)m); break;
            case Enum e: LuaNative.lua_pushinteger(l, EnumToInt64(e)); break;
            // The object table reuses the live userdata of a reference object, and pushes nil for
            // types that ReflectionGuard forbids.
            default: runtime.Objects.Push(l, value); break;
        }
    }

    /// <summary>Reads slot <paramref name="idx"/> as <typeparamref name="T"/>; nil and mismatches give default.</summary>
    public static T? Read<T>(LuaRuntime runtime, nint l, int idx)
    {
        // Only the low 32 bits are kept, so 4294967297 reads as 1.
        if (typeof(T) == typeof(int)) { int v = (int)ToInteger(l, idx); return Unsafe.As<int, T>(ref v); }
        if (typeof(T) == typeof(long)) { long v = ToInteger(l, idx); return Unsafe.As<long, T>(ref v); }
        if (typeof(T) == typeof(double)) { double v = LuaNative.lua_tonumberx(l, idx, null); return Unsafe.As<double, T>(ref v); }
        if (typeof(T) == typeof(float)) { float v = (float)LuaNative.lua_tonumberx(l, idx, null); return Unsafe.As<float, T>(ref v); }
        // Lua's own truth rule applies: everything but nil and false is true, even the number 0.
        if (typeof(T) == typeof(bool)) { bool v = LuaNative.lua_toboolean(l, idx) != 0; return Unsafe.As<bool, T>(ref v); }
        // For a number, lua_tolstring changes the slot itself into a string, which would confuse
        // lua_next if the slot were a key being traversed.
        if (typeof(T) == typeof(string)) { return (T?)(object?)LuaStrings.Read(l, idx); }
        if (typeof(T) == typeof(byte[])) { return (T?)(object?)LuaStrings.ReadBytes(l, idx); }
        // The type hint matters because unboxing needs the exact type: for uint, a slot with 7
        // must come back as a boxed uint to pass the test below.
        object? o = ReadObject(runtime, l, idx, typeof(T));
        return o is T t ? t : default;
    }

    /// <summary>Reads a slot as the closest .NET value: long or double, string, bool, handle or bound object.</summary>
    public static object? ReadObject(LuaRuntime runtime, nint l, int idx, Type? want = null)
    {
        switch (LuaNative.lua_type(l, idx))
        {
            case LuaNative.TBoolean:
                return LuaNative.lua_toboolean(l, idx) != 0;
            case LuaNative.TNumber:
                // Without a concrete primitive or enum to aim for, the number is not narrowed.
                if (want != null && want != typeof(object) && (want.IsPrimitive || want.IsEnum))
                {
                    return ConvertNumber(l, idx, want);
                }
                return LuaNative.lua_isinteger(l, idx) != 0 ? LuaNative.lua_tointegerx(l, idx, null) : LuaNative.lua_tonumberx(l, idx, null);
            case LuaNative.TString:
                // Decoding as UTF-8 replaces invalid sequences, so binary data survives only when
                // byte[] is asked for.
                return want == typeof(byte[]) ? LuaStrings.ReadBytes(l, idx) : LuaStrings.Read(l, idx);
            case LuaNative.TTable:
                // A table becomes an array handle only on request; its contents are not inspected.
                return want == typeof(LuaArrayRef) ? new LuaArrayRef(runtime, l, idx) : new LuaTableRef(runtime, l, idx);
            case LuaNative.TFunction:
                return new LuaFunctionRef(runtime, l, idx);
            case LuaNative.TUserdata:
                // Gives null for userdata that the object table did not make.
                return runtime.Objects.Get(l, idx);
            default:
                // Nil, empty slots, light userdata and threads end here.
                return null;
        }
    }

    /// <summary>Integer value of a number slot, truncating floats toward zero.</summary>
    public static long ToInteger(nint l, int idx)
    {
        int ok;
        long v = LuaNative.lua_tointegerx(l, idx, &ok);
        // Lua accepts integers, floats with an integral value and strings that convert to such, so
        // 3.0 is done here. 2.7 is refused and truncated below to 2, and -2.7 to -2. A slot that
        // is no number yields 0, as do NaN and the infinities.
        if (ok != 0)
        {
            return v;
        }
        double d = LuaNative.lua_tonumberx(l, idx, null);
        return double.IsFinite(d) ? (long)Math.Truncate(d) : 0;
    }

    private static object ConvertNumber(nint l, int idx, Type want)
    {
        // Floating types come first, since ToInteger would cut 2.5 down to 2.
        if (want == typeof(double)) { return LuaNative.lua_tonumberx(l, idx, null); }
        if (want == typeof(float)) { return (float)LuaNative.lua_tonumberx(l, idx, null); }
        long v = ToInteger(l, idx);
        // Must precede the switch: the type code of an enum is that of its underlying type, which
        // would box a plain integer. Values without a named member are accepted.
        if (want.IsEnum) { return Enum.ToObject(want, v); }
        // Each arm boxes its own type, as the caller's type test requires.
        return Type.GetTypeCode(want) switch
        {
            TypeCode.Boolean => v != 0,
            TypeCode.Char => (char)v,
            TypeCode.SByte => (sbyte)v,
            TypeCode.Byte => (byte)v,
            TypeCode.Int16 => (short)v,
            TypeCode.UInt16 => (ushort)v,
            TypeCode.Int32 => (int)v,
            TypeCode.UInt32 => (uint)v,
            TypeCode.UInt64 => (ulong)v,
            _ => v,
        };
    }

    /// <summary>
    /// When T is object or Enum the static type does not tell the underlying type, so the value's
    /// own type is asked. UInt64 goes its own way because Convert.ToInt64 throws above
    /// long.MaxValue.
    /// </summary>
    private static long EnumToInt64<T>(T value) => Type.GetTypeCode(typeof(T) == typeof(object) || typeof(T) == typeof(Enum) ? value!.GetType() : typeof(T)) switch
    {
        TypeCode.UInt64 => (long)Convert.ToUInt64(value),
        _ => Convert.ToInt64(value),
    };
}
