using System.Buffers;
using System.Text;
using Tarnvale.Lua.Native;

namespace Tarnvale.Lua.Interop;

/// <summary>Moves text and byte strings between .NET and the Lua stack; Lua strings are raw bytes, .NET text is UTF-8.</summary>
internal static unsafe class LuaStrings
{
    private const int StackLimit = 512;

    /// <summary>Pushes a .NET string as UTF-8 bytes.</summary>
    public static void Push(nint l, string value)
    {
        int max = Encoding.UTF8.GetMaxByteCount(value.Length);
        if (max <= StackLimit)
        {
            byte* buffer = stackalloc byte[max];
            int n = Encoding.UTF8.GetBytes(value, new Span<byte>(buffer, max));
            LuaNative.lua_pushlstring(l, buffer, (nuint)n);
            return;
        }
        byte[] rented = ArrayPool<byte>.Shared.Rent(max);
        try
        {
            int n = Encoding.UTF8.GetBytes(value, rented);
            fixed (byte* p = rented)
            {
                LuaNative.lua_pushlstring(l, p, (nuint)n);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(rented);
        }
    }

    /// <summary>Pushes bytes unchanged; embedded zeros stay.</summary>
    public static void Push(nint l, ReadOnlySpan<byte> value)
    {
        fixed (byte* p = value)
        {
            byte dummy = 0;
            LuaNative.lua_pushlstring(l, p == null ? &dummy : p, (nuint)value.Length);
        }
    }

    /// <summary>Reads the string at <paramref name="idx"/> (numbers are converted as Lua does); null for other types.</summary>
    public static string? Read(nint l, int idx)
    {
        int t = LuaNative.lua_type(l, idx);
        if (t != LuaNative.TString && t != LuaNative.TNumber)
        {
            return null;
        }
        nuint len;
        byte* p = LuaNative.lua_tolstring(l, idx, &len);
        return Encoding.UTF8.GetString(p, (int)len);
    }

    /// <summary>Reads the raw bytes of the string at <paramref name="idx"/>; null for other types.</summary>
    public static byte[]? ReadBytes(nint l, int idx)
    {
        ReadOnlySpan<byte> span = Span(l, idx, out bool ok);
        return ok ? span.ToArray() : null;
    }

    /// <summary>A view of the string's bytes, valid while the value stays on the stack.</summary>
    public static ReadOnlySpan<byte> Span(nint l, int idx, out bool ok)
    {
        int t = LuaNative.lua_type(l, idx);
        if (t != LuaNative.TString && t != LuaNative.TNumber)
        {
            ok = false;
            return default;
        }
        nuint len;
        byte* p = LuaNative.lua_tolstring(l, idx, &len);
        ok = true;
        return new ReadOnlySpan<byte>(p, (int)len);
    }

    /// <summary>Reads a Lua type name for messages.</summary>
    public static string TypeName(nint l, int idx) => LuaNative.lua_type(l, idx) switch
    {
        LuaNative.TNone => "no value",
        LuaNative.TNil => "nil",
        LuaNative.TBoolean => "boolean",
        LuaNative.TLightUserdata => "userdata",
        LuaNative.TNumber => LuaNative.lua_isinteger(l, idx) != 0 ? "integer" : "number",
        LuaNative.TString => "string",
        LuaNative.TTable => "table",
        LuaNative.TFunction => "function",
        LuaNative.TUserdata => "userdata",
        _ => "thread",
    };

    /// <summary>Sets field <paramref name="name"/> of the table at <paramref name="idx"/> to the value on top, without metamethods.</summary>
    public static void RawSetField(nint l, int idx, string name)
    {
        idx = LuaNative.lua_absindex(l, idx);
        Push(l, name);
        LuaNative.lua_rotate(l, -2, 1);
        LuaNative.lua_rawset(l, idx);
    }

    /// <summary>Pushes field <paramref name="name"/> of the table at <paramref name="idx"/>, without metamethods.</summary>
    public static int RawGetField(nint l, int idx, string name)
    {
        idx = LuaNative.lua_absindex(l, idx);
        Push(l, name);
        return LuaNative.lua_rawget(l, idx);
    }
}
