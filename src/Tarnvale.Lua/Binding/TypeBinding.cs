namespace Tarnvale.Lua.Binding;

/// <summary>What the binder made for one type: its metatable, its class table and the description of its members.</summary>
internal sealed class TypeBinding(Type type, string? path)
{
    /// <summary>The bound .NET type.</summary>
    public Type Type { get; } = type;

    /// <summary>Script path of the class table; null for types that only got an instance metatable.</summary>
    public string? Path { get; } = path;

    /// <summary>Registry reference of the instance metatable (once built).</summary>
    public int MetatableRef { get; set; }

    /// <summary>Registry reference of the class table; 0 for types without a script path.</summary>
    public int ClassRef { get; set; }

    /// <summary>True once the members, their closures and the metatables exist; a bound class waits for its first use.</summary>
    public bool IsBuilt { get; set; }

    /// <summary>Whether the members use the generated invokers, as the binder was set when the type was bound.</summary>
    public bool GeneratedInvokers { get; init; }

    /// <summary>Members as the API description lists them.</summary>
    public List<LuaApiMember> Members { get; } = [];

    /// <summary>Types that bound members of this type return or hold, for walking what scripts can reach.</summary>
    public HashSet<Type> MemberTypes { get; } = [];

    /// <summary>Named values of an enumeration.</summary>
    public Dictionary<string, long>? EnumValues { get; set; }

    /// <summary>The description entry of this type.</summary>
    public LuaApiType Describe(LuaBinder binder) => new(
        Path ?? LuaNaming.Display(Type),
        Type.IsEnum ? "enum" : Type.IsInterface ? "interface" : Type.IsValueType ? "struct" : "class",
        Type.FullName ?? Type.Name,
        Type.BaseType is { } bt && bt != typeof(object) && bt != typeof(ValueType) && bt != typeof(Enum) ? binder.NameOf(bt) : null,
        [.. Members.OrderBy(m => m.Name, StringComparer.Ordinal).ThenBy(m => m.Kind, StringComparer.Ordinal)],
        EnumValues == null ? null : new SortedDictionary<string, long>(EnumValues, StringComparer.Ordinal));
}
