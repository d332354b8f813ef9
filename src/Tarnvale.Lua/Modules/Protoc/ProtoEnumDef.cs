namespace Tarnvale.Lua.Modules.Protoc;

/// <summary>A parsed enum.</summary>
internal sealed class ProtoEnumDef(string name, int line, int column)
{
    /// <summary>The short name.</summary>
    public string Name { get; } = name;

    /// <summary>Where the declaration starts.</summary>
    public int Line { get; } = line;

    /// <summary>Where the declaration starts.</summary>
    public int Column { get; } = column;

    /// <summary>Values in declaration order.</summary>
    public List<(string Name, int Number, int Line, int Column)> Values { get; } = [];

    /// <summary>The option <c>allow_alias</c>.</summary>
    public bool? AllowAlias { get; set; }

    /// <summary>Reserved number ranges, end inclusive as enums store them.</summary>
    public List<(int Start, int End)> ReservedRanges { get; } = [];

    /// <summary>Reserved names.</summary>
    public List<string> ReservedNames { get; } = [];
}
