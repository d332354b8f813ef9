using Tarnvale.Lua.Modules.Pb;

namespace Tarnvale.Lua.Modules.Protoc;

/// <summary>A parsed field.</summary>
internal sealed class ProtoFieldDef
{
    /// <summary>The field name.</summary>
    public required string Name { get; init; }

    /// <summary>The field number.</summary>
    public required int Number { get; init; }

    /// <summary>1 optional, 2 required, 3 repeated.</summary>
    public required int Label { get; init; }

    /// <summary>The scalar type, or 0 for a named message or enum type.</summary>
    public PbFieldType Type { get; set; }

    /// <summary>The type name as written, for named types.</summary>
    public string? TypeRef { get; init; }

    /// <summary>The resolved type name with the leading dot.</summary>
    public string? ResolvedType { get; set; }

    /// <summary>The <c>default</c> option as descriptors store it.</summary>
    public string? Default { get; set; }

    /// <summary>The <c>packed</c> option.</summary>
    public bool? Packed { get; set; }

    /// <summary>The <c>deprecated</c> option.</summary>
    public bool? Deprecated { get; set; }

    /// <summary>The <c>json_name</c> option.</summary>
    public string? JsonName { get; set; }

    /// <summary>Index of the containing oneof, or -1.</summary>
    public int OneofIndex { get; set; } = -1;

    /// <summary>A proto3 field declared <c>optional</c>.</summary>
    public bool Proto3Optional { get; init; }

    /// <summary>Where the declaration starts.</summary>
    public int Line { get; init; }

    /// <summary>Where the declaration starts.</summary>
    public int Column { get; init; }

    /// <summary>Where the type name starts.</summary>
    public int TypeLine { get; init; }

    /// <summary>Where the type name starts.</summary>
    public int TypeColumn { get; init; }

    /// <summary>Where the default option's value starts (for errors found when the type is known).</summary>
    public ProtoToken? DefaultToken { get; set; }

    /// <summary>For an extension field: the extended message as written, then as resolved.</summary>
    public string? Extendee { get; set; }

    /// <summary>The resolved full name of <see cref="Extendee"/>.</summary>
    public string? ResolvedExtendee { get; set; }
}
