using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tarnvale.Lua.Binding;

/// <summary>A member of a bound type as scripts see it.</summary>
/// <param name="Name">Script name of the member.</param>
/// <param name="Kind">"method", "constructor", "property" or "field".</param>
/// <param name="IsStatic">True for members of the class table rather than of instances.</param>
/// <param name="CanRead">True when scripts can read the property or field.</param>
/// <param name="CanWrite">True when scripts can assign the property or field.</param>
/// <param name="Type">Value type of a property or field; null for methods.</param>
/// <param name="Signatures">The overloads of a method or constructor.</param>
public sealed record LuaApiMember(string Name, string Kind, bool IsStatic, bool CanRead, bool CanWrite, string? Type, IReadOnlyList<string> Signatures);

/// <summary>A bound type: its script path, its .NET name and its members or enumeration values.</summary>
/// <param name="Path">Where scripts find it, e.g. "cs.GuiManager".</param>
/// <param name="Kind">"class", "struct", "interface" or "enum".</param>
/// <param name="FullName">The .NET full name.</param>
/// <param name="Base">Script path or .NET name of the base type, if any.</param>
/// <param name="Members">Members sorted by name.</param>
/// <param name="EnumValues">Named values of an enumeration; null for other kinds.</param>
public sealed record LuaApiType(string Path, string Kind, string FullName, string? Base, IReadOnlyList<LuaApiMember> Members, IReadOnlyDictionary<string, long>? EnumValues);

/// <summary>The machine-readable description of everything a binder exposes.</summary>
/// <param name="Types">Bound types sorted by path.</param>
public sealed record LuaApiDescription(IReadOnlyList<LuaApiType> Types)
{
    private static readonly JsonSerializerOptions Options = new()
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };

    /// <summary>Indented JSON with camel-case names; stable order, so it can be kept under version control.</summary>
    public string ToJson() => JsonSerializer.Serialize(this, Options);
}
