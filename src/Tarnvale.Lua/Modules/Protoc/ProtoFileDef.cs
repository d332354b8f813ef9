namespace Tarnvale.Lua.Modules.Protoc;

/// <summary>A parsed .proto file.</summary>
internal sealed class ProtoFileDef(string name)
{
    /// <summary>The file name, as imports refer to it.</summary>
    public string Name { get; } = name;

    /// <summary>The package, empty when none is declared.</summary>
    public string Package { get; set; } = "";

    /// <summary>"proto2" or "proto3".</summary>
    public string Syntax { get; set; } = "proto2";

    /// <summary>Imported file names in order; public and weak imports are marked by index.</summary>
    public List<string> Imports { get; } = [];

    /// <summary>Indexes into <see cref="Imports"/> of the public imports.</summary>
    public List<int> PublicImports { get; } = [];

    /// <summary>Indexes into <see cref="Imports"/> of the weak imports.</summary>
    public List<int> WeakImports { get; } = [];

    /// <summary>Top-level messages.</summary>
    public List<ProtoMessageDef> Messages { get; } = [];

    /// <summary>Top-level enums.</summary>
    public List<ProtoEnumDef> Enums { get; } = [];

    /// <summary>Services.</summary>
    public List<ProtoServiceDef> Services { get; } = [];

    /// <summary>Extension fields declared at file level.</summary>
    public List<ProtoFieldDef> Extensions { get; } = [];

    /// <summary>What the parser accepted but would refuse from a stricter compiler.</summary>
    public List<string> Warnings { get; } = [];

    /// <summary>File options that the descriptor keeps, by option field number (strings as bytes, booleans and enums as numbers).</summary>
    public SortedDictionary<int, object> Options { get; } = [];

    /// <summary>True for proto3 files.</summary>
    public bool IsProto3 => Syntax == "proto3";
}
