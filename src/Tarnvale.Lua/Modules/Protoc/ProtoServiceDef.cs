namespace Tarnvale.Lua.Modules.Protoc;

/// <summary>A parsed service: its methods with their request and response types.</summary>
internal sealed class ProtoServiceDef(string name)
{
    /// <summary>The short name.</summary>
    public string Name { get; } = name;

    /// <summary>The methods in order.</summary>
    public List<ProtoMethodDef> Methods { get; } = [];
}
