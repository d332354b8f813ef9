namespace Tarnvale.Lua.Modules.Protoc;

/// <summary>One token of .proto text with where it starts.</summary>
internal readonly record struct ProtoToken(ProtoTokenKind Kind, string Text, int Line, int Column)
{
    /// <summary>The token as error messages show it.</summary>
    public string Display => Kind switch
    {
        ProtoTokenKind.End => "end of file",
        ProtoTokenKind.String => "string \"" + Text + "\"",
        _ => "'" + Text + "'",
    };
}
