namespace Tarnvale.Lua.Modules.Protoc;

/// <summary>A fault in .proto text, with the file, line and column it was found at.</summary>
internal sealed class ProtoSyntaxException(string file, int line, int column, string what)
    : LuaException($"{file}:{line}:{column}: {what}");
