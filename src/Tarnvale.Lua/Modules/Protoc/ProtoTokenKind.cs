namespace Tarnvale.Lua.Modules.Protoc;

/// <summary>Kinds of .proto tokens.</summary>
internal enum ProtoTokenKind
{
    /// <summary>A name or keyword (letters, digits and underscores).</summary>
    Identifier,

    /// <summary>An integer literal, decimal, hexadecimal or octal.</summary>
    Integer,

    /// <summary>A floating-point literal.</summary>
    Float,

    /// <summary>A quoted string with its escapes resolved; the text holds the bytes as Latin-1 characters.</summary>
    String,

    /// <summary>Punctuation: one character.</summary>
    Symbol,

    /// <summary>The end of the text.</summary>
    End,
}
