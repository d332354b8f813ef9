namespace Tarnvale.Lua.Modules.Protoc;

/// <summary>Compiles .proto text, with the files it imports, into serialized descriptor-set bytes.</summary>
internal static class ProtoCompiler
{
    /// <summary>Compiles <paramref name="text"/> named <paramref name="name"/>.</summary>
    /// <param name="name">The file name used in messages and stored in the descriptor.</param>
    /// <param name="text">The .proto source.</param>
    /// <param name="readImport">Returns the source of an imported file, or null when it cannot be found.</param>
    /// <param name="includeImports">Put the imported files in the output too, before the file that imports them.</param>
    public static byte[] Compile(string name, string text, Func<string, string?> readImport, bool includeImports) =>
        DescriptorWriter.Write(Link(name, text, readImport, includeImports));

    /// <summary>Parses and links; returns the files to write, dependencies first.</summary>
    public static List<ProtoFileDef> Link(string name, string text, Func<string, string?> readImport, bool includeImports)
    {
        var files = new List<ProtoFileDef>();
        var visiting = new HashSet<string>(StringComparer.Ordinal);
        var done = new HashSet<string>(StringComparer.Ordinal);
        ProtoFileDef main = ProtoParser.Parse(name, text);
        Visit(main, files, visiting, done, readImport);
        var linker = new ProtoLinker();
        foreach (ProtoFileDef f in files)
        {
            linker.Declare(f);
        }
        foreach (ProtoFileDef f in files)
        {
            linker.Link(f);
        }
        return includeImports ? files : [main];
    }

    private static void Visit(ProtoFileDef file, List<ProtoFileDef> files, HashSet<string> visiting, HashSet<string> done, Func<string, string?> readImport)
    {
        visiting.Add(file.Name);
        foreach (string import in file.Imports)
        {
            if (done.Contains(import))
            {
                continue;
            }
            if (visiting.Contains(import))
            {
                throw new LuaException($"{file.Name}: import cycle through '{import}'; files may not import each other in a loop");
            }
            string source = readImport(import)
                ?? throw new LuaException($"{file.Name}: cannot find import '{import}'; add its folder to the compiler's paths or load it first");
            Visit(ProtoParser.Parse(import, source), files, visiting, done, readImport);
        }
        visiting.Remove(file.Name);
        done.Add(file.Name);
        files.Add(file);
    }
}
