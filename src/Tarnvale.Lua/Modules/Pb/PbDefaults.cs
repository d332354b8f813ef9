using System.Globalization;
using System.Text;
using Tarnvale.Lua.Interop;
using Tarnvale.Lua.Native;

namespace Tarnvale.Lua.Modules.Pb;

/// <summary>Default values of fields: the descriptor's explicit default, else zero, false, the empty string or the first enum value.</summary>
internal static unsafe class PbDefaults
{
    /// <summary>True for fields that get a default in decoded tables: singular, not a message, not a oneof member, no proto3 presence.</summary>
    public static bool HasDefault(PbField f) =>
        !f.IsRepeated && f.Type != PbFieldType.Message && f.Type != PbFieldType.Group && f.OneofIndex < 0 && !f.Proto3Optional;

    /// <summary>Sets the default of each such field that the table at <paramref name="t"/> lacks.</summary>
    /// <param name="seen">For a table the decoder just made: bit i set when field i was decoded, so the others need no look-up.</param>
    /// <param name="explicitOnly">Only fields whose descriptor gives a default (proto2's <c>[default = …]</c>).</param>
    public static void Fill(nint l, PbMessage message, int t, PbOptions options, ulong? seen = null, bool explicitOnly = false)
    {
        foreach (PbField f in message.Fields)
        {
            if (!HasDefault(f) || (explicitOnly && f.DefaultText == null))
            {
                continue;
            }
            if (seen is ulong bits && f.Index < 64)
            {
                if ((bits & 1UL << f.Index) != 0)
                {
                    continue;
                }
            }
            else
            {
                PbStack.PushName(l, f);
                if (LuaNative.lua_rawget(l, t) != LuaNative.TNil)
                {
                    PbNative.SetTop(l, -2);
                    continue;
                }
                PbNative.SetTop(l, -2);
            }
            PbStack.PushName(l, f);
            Push(l, f, options);
            LuaNative.lua_rawset(l, t);
        }
    }

    /// <summary>Pushes the default of <paramref name="f"/> as decoding would produce it.</summary>
    public static void Push(nint l, PbField f, PbOptions options)
    {
        string? text = f.DefaultText;
        switch (f.Type)
        {
            case PbFieldType.Bool:
                LuaNative.lua_pushboolean(l, text == "true" ? 1 : 0);
                break;
            case PbFieldType.Float:
            case PbFieldType.Double:
                LuaNative.lua_pushnumber(l, text == null ? 0.0 : ParseFloat(text));
                break;
            case PbFieldType.String:
                LuaStrings.Push(l, text ?? "");
                break;
            case PbFieldType.Bytes:
                LuaStrings.Push(l, text == null ? [] : Unescape(text));
                break;
            case PbFieldType.Enum:
                if (text != null && f.Enum != null && f.Enum.TryGetNumber(text, out int named))
                {
                    PushEnum(l, f.Enum, named, options);
                }
                else
                {
                    PushEnum(l, f.Enum, f.Enum?.FirstNumber ?? 0, options);
                }
                break;
            default:
                long v = 0;
                if (text != null && !long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out v))
                {
                    v = ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out ulong u) ? (long)u : 0;
                }
                if (options.Int64 != PbOptions.Int64Mode.Number && f.Type is PbFieldType.Int64 or PbFieldType.UInt64 or PbFieldType.SInt64 or PbFieldType.Fixed64 or PbFieldType.SFixed64)
                {
                    PbInt64Text.Push(l, v, f.Type is PbFieldType.UInt64 or PbFieldType.Fixed64, options.Int64 == PbOptions.Int64Mode.HexString);
                    break;
                }
                LuaNative.lua_pushinteger(l, v);
                break;
        }
    }

    /// <summary>Pushes an enum value as its name (when the option says so and the number is known) or as its number.</summary>
    public static void PushEnum(nint l, PbEnum? e, int number, PbOptions options)
    {
        int nameRef = options.EnumAsName && e != null ? e.NameRef(l, number) : 0;
        if (nameRef != 0)
        {
            LuaNative.lua_rawgeti(l, LuaNative.RegistryIndex, nameRef);
        }
        else
        {
            LuaNative.lua_pushinteger(l, number);
        }
    }

    private static double ParseFloat(string text) => text switch
    {
        "inf" => double.PositiveInfinity,
        "-inf" => double.NegativeInfinity,
        "nan" => double.NaN,
        _ => double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) ? d : 0.0,
    };

    // Bytes defaults are stored with C escapes (\n, \\, \ooo, \xhh).
    private static byte[] Unescape(string text)
    {
        var bytes = new List<byte>(text.Length);
        byte[] raw = Encoding.UTF8.GetBytes(text);
        for (int i = 0; i < raw.Length; i++)
        {
            if (raw[i] != '\\' || i + 1 >= raw.Length)
            {
                bytes.Add(raw[i]);
                continue;
            }
            byte c = raw[++i];
            if (c is >= (byte)'0' and <= (byte)'7')
            {
                int v = 0, n = 0;
                for (; n < 3 && i < raw.Length && raw[i] is >= (byte)'0' and <= (byte)'7'; n++, i++)
                {
                    v = v * 8 + raw[i] - '0';
                }
                i--;
                bytes.Add((byte)v);
            }
            else if (c == 'x' && i + 2 < raw.Length && byte.TryParse(Encoding.ASCII.GetString(raw, i + 1, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out byte h))
            {
                bytes.Add(h);
                i += 2;
            }
            else
            {
                bytes.Add(c switch { (byte)'n' => 10, (byte)'r' => 13, (byte)'t' => 9, (byte)'a' => 7, (byte)'b' => 8, (byte)'f' => 12, (byte)'v' => 11, _ => c });
            }
        }
        return [.. bytes];
    }
}
