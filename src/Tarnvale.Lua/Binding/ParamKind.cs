namespace Tarnvale.Lua.Binding;

/// <summary>How a parameter accepts Lua values, for choosing among overloads.</summary>
internal enum ParamKind
{
    /// <summary>An integral .NET type: integers fit exactly, floats by truncation.</summary>
    Integer,

    /// <summary>float or double.</summary>
    Number,

    /// <summary>bool: booleans, nil as false.</summary>
    Boolean,

    /// <summary>string: strings, numbers by conversion, nil as null.</summary>
    String,

    /// <summary>byte[]: strings byte for byte, nil as null.</summary>
    Bytes,

    /// <summary>An enumeration: integers.</summary>
    Enum,

    /// <summary>LuaFunctionRef or a delegate type: functions, nil.</summary>
    Function,

    /// <summary>LuaTableRef or LuaArrayRef: tables, nil.</summary>
    Table,

    /// <summary>System.Object: anything.</summary>
    Any,

    /// <summary>An array other than byte[]: a table read as a sequence, an array object, nil.</summary>
    Array,

    /// <summary>Any other type: userdata holding an assignable object, nil for reference types.</summary>
    Object,
}
