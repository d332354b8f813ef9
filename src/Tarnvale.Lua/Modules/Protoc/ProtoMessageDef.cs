namespace Tarnvale.Lua.Modules.Protoc;

/// <summary>A parsed message type.</summary>
internal sealed class ProtoMessageDef(string name, int line, int column)
{
    /// <summary>The short name.</summary>
    public string Name { get; } = name;

    /// <summary>Where the declaration starts.</summary>
    public int Line { get; } = line;

    /// <summary>Where the declaration starts.</summary>
    public int Column { get; } = column;

    /// <summary>Fields in declaration order.</summary>
    public List<ProtoFieldDef> Fields { get; } = [];

    /// <summary>Nested messages, map entry types included.</summary>
    public List<ProtoMessageDef> Nested { get; } = [];

    /// <summary>Nested enums.</summary>
    public List<ProtoEnumDef> Enums { get; } = [];

    /// <summary>Oneof names; synthetic ones for proto3 optional fields come after the declared ones.</summary>
    public List<string> Oneofs { get; } = [];

    /// <summary>Reserved number ranges, end exclusive.</summary>
    public List<(int Start, int End)> ReservedRanges { get; } = [];

    /// <summary>Reserved names.</summary>
    public List<string> ReservedNames { get; } = [];

    /// <summary>Extension ranges, end exclusive.</summary>
    public List<(int Start, int End)> ExtensionRanges { get; } = [];

    /// <summary>The synthetic entry type of a map field.</summary>
    public bool IsMapEntry { get; init; }

    /// <summary>The option <c>deprecated</c>.</summary>
    public bool? Deprecated { get; set; }

    /// <summary>Extension fields declared inside this message.</summary>
    public List<ProtoFieldDef> Extensions { get; } = [];
}
