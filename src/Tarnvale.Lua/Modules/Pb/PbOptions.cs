namespace Tarnvale.Lua.Modules.Pb;

/// <summary>The settings of one <c>pb</c> state, changed by <c>pb.option</c>.</summary>
internal sealed class PbOptions
{
    /// <summary>When decoded tables get the default values of absent fields.</summary>
    public enum DefaultsMode
    {
        /// <summary>For proto3 types only (their absent fields are indistinguishable from zero).</summary>
        Auto,

        /// <summary>For every type.</summary>
        Use,

        /// <summary>Never.</summary>
        None,
    }

    /// <summary>Decode enums to their value names (unknown numbers stay numbers); false decodes numbers.</summary>
    public bool EnumAsName { get; set; } = true;

    /// <summary>How 64-bit integer fields decode.</summary>
    public enum Int64Mode
    {
        /// <summary>Lua integers.</summary>
        Number,

        /// <summary>Integers while a double holds them exactly, else "#" and the decimal digits.</summary>
        String,

        /// <summary>As <see cref="String"/> with hexadecimal digits ("#0x…").</summary>
        HexString,
    }

    /// <summary>How 64-bit integer fields decode.</summary>
    public Int64Mode Int64 { get; set; }

    /// <summary>Decode hooks (<c>pb.hook</c>) run.</summary>
    public bool Hooks { get; set; }

    /// <summary>Encode hooks (<c>pb.encode_hook</c>) run.</summary>
    public bool EncodeHooks { get; set; }

    /// <summary>Absent repeated and map fields decode as empty tables.</summary>
    public bool DefaultArrays { get; set; }

    /// <summary>Absent message fields decode as tables of their defaults.</summary>
    public bool DefaultMessages { get; set; }

    /// <summary>Decoded tables get a metatable whose <c>__index</c> is the type's defaults table.</summary>
    public bool DefaultMetatable { get; set; }

    /// <summary>Which decoded tables get defaults.</summary>
    public DefaultsMode Defaults { get; set; } = DefaultsMode.Auto;

    /// <summary>Write proto3 fields that hold their default value (normally left out, as other encoders do).</summary>
    public bool EncodeDefaultValues { get; set; }

    /// <summary>Applies the option named <paramref name="name"/>; false when the name is not known.</summary>
    public bool Set(string name)
    {
        switch (name)
        {
            case "enum_as_name": EnumAsName = true; break;
            case "enum_as_value": EnumAsName = false; break;
            case "int64_as_number": Int64 = Int64Mode.Number; break;
            case "int64_as_string": Int64 = Int64Mode.String; break;
            case "int64_as_hexstring": Int64 = Int64Mode.HexString; break;
            case "enable_hooks": Hooks = true; break;
            case "disable_hooks": Hooks = false; break;
            case "enable_enchooks": EncodeHooks = true; break;
            case "disable_enchooks": EncodeHooks = false; break;
            case "decode_default_array": DefaultArrays = true; break;
            case "no_decode_default_array": DefaultArrays = false; break;
            case "decode_default_message": DefaultMessages = true; break;
            case "no_decode_default_message": DefaultMessages = false; break;
            case "use_default_metatable": DefaultMetatable = true; break;
            case "no_default_metatable": DefaultMetatable = false; break;
            // Fields are always written in field-number order, the order these switch on.
            case "encode_order" or "no_encode_order": break;
            case "auto_default_values": Defaults = DefaultsMode.Auto; break;
            case "use_default_values": Defaults = DefaultsMode.Use; break;
            case "no_default_values": Defaults = DefaultsMode.None; break;
            case "encode_default_values": EncodeDefaultValues = true; break;
            case "no_encode_default_values": EncodeDefaultValues = false; break;
            default: return false;
        }
        return true;
    }

    /// <summary>The option names <see cref="Set"/> knows, for error messages.</summary>
    public const string Known = "enum_as_name, enum_as_value, int64_as_number, int64_as_string, int64_as_hexstring, " +
        "auto_default_values, use_default_values, no_default_values, encode_default_values, no_encode_default_values, " +
        "enable_hooks, disable_hooks, enable_enchooks, disable_enchooks, decode_default_array, no_decode_default_array, " +
        "decode_default_message, no_decode_default_message, use_default_metatable, no_default_metatable, encode_order, no_encode_order";

    /// <summary>True when decoded tables of <paramref name="message"/> get defaults.</summary>
    public bool FillsDefaults(PbMessage message) => Defaults == DefaultsMode.Use || (Defaults == DefaultsMode.Auto && message.Proto3);
}
