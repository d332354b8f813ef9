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

    /// <summary>Decode 64-bit integer fields to decimal strings instead of Lua integers.</summary>
    public bool Int64AsString { get; set; }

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
            case "int64_as_number": Int64AsString = false; break;
            case "int64_as_string": Int64AsString = true; break;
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
    public const string Known = "enum_as_name, enum_as_value, int64_as_number, int64_as_string, auto_default_values, " +
        "use_default_values, no_default_values, encode_default_values, no_encode_default_values";

    /// <summary>True when decoded tables of <paramref name="message"/> get defaults.</summary>
    public bool FillsDefaults(PbMessage message) => Defaults == DefaultsMode.Use || (Defaults == DefaultsMode.Auto && message.Proto3);
}
