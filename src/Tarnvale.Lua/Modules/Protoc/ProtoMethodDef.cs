namespace Tarnvale.Lua.Modules.Protoc;

/// <summary>A parsed service method.</summary>
internal sealed class ProtoMethodDef
{
    /// <summary>The method name.</summary>
    public required string Name { get; init; }

    /// <summary>The request type as written, then resolved.</summary>
    public required string Input { get; set; }

    /// <summary>The response type as written, then resolved.</summary>
    public required string Output { get; set; }

    /// <summary>The request is a stream.</summary>
    public bool ClientStreaming { get; init; }

    /// <summary>The response is a stream.</summary>
    public bool ServerStreaming { get; init; }

    /// <summary>Where the method is declared.</summary>
    public int Line { get; init; }

    /// <summary>Where the method is declared.</summary>
    public int Column { get; init; }
}
