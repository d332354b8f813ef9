namespace Tarnvale.Lua.Modules.Protoc;

/// <summary>What a compile may tolerate, and where its warnings go.</summary>
internal sealed class ProtoCompileOptions
{
    /// <summary>An import that cannot be found is skipped instead of failing.</summary>
    public bool AllowUnknownImports { get; init; }

    /// <summary>A type name that resolves to nothing is kept as written instead of failing.</summary>
    public bool AllowUnknownTypes { get; init; }

    /// <summary>Warnings of every parsed file, in order.</summary>
    public List<string> Warnings { get; } = [];
}

/// <summary>Compiles .proto text, with the files it imports, into serialized descriptor-set bytes.</summary>
internal static class ProtoCompiler
{
    /// <summary>Longest chain of imports followed: deeper chains are almost surely generated to break the compiler.</summary>
    public const int MaxImportDepth = 64;

    /// <summary>Most files one compile reads.</summary>
    public const int MaxFiles = 4096;

    /// <summary>Compiles <paramref name="text"/> named <paramref name="name"/>.</summary>
    /// <param name="name">The file name used in messages and stored in the descriptor.</param>
    /// <param name="text">The .proto source.</param>
    /// <param name="readImport">Returns the source of an imported file, or null when it cannot be found.</param>
    /// <param name="includeImports">Put the imported files in the output too, before the file that imports them.</param>
    /// <param name="options">Tolerances and warnings; null is strict.</param>
    public static byte[] Compile(string name, string text, Func<string, string?> readImport, bool includeImports, ProtoCompileOptions? options = null) =>
        DescriptorWriter.Write(Link(name, text, readImport, includeImports, options ?? new ProtoCompileOptions()));

    /// <summary>Parses and links; returns the files to write, dependencies first.</summary>
    public static List<ProtoFileDef> Link(string name, string text, Func<string, string?> readImport, bool includeImports, ProtoCompileOptions options)
    {
        var files = new List<ProtoFileDef>();
        var visiting = new List<string>();
        var done = new HashSet<string>(StringComparer.Ordinal);
        ProtoFileDef main = ProtoParser.Parse(name, text);
        Visit(main, files, visiting, done, readImport, options);
        var linker = new ProtoLinker { AllowUnknownTypes = options.AllowUnknownTypes };
        foreach (ProtoFileDef f in files)
        {
            linker.Declare(f);
        }
        foreach (ProtoFileDef f in files)
        {
            linker.Link(f);
            options.Warnings.AddRange(f.Warnings);
        }
        return includeImports ? files : [main];
    }

    private static void Visit(ProtoFileDef file, List<ProtoFileDef> files, List<string> visiting, HashSet<string> done, Func<string, string?> readImport, ProtoCompileOptions options)
    {
        if (visiting.Count >= MaxImportDepth)
        {
            throw new LuaException($"{file.Name}: imports nested deeper than {MaxImportDepth} files (from '{visiting[0]}'); shorten the import chain");
        }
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
            if (done.Count + visiting.Count >= MaxFiles)
            {
                throw new LuaException($"{file.Name}: more than {MaxFiles} files imported; split the schema");
            }
            string? source = readImport(import);
            if (source == null)
            {
                if (options.AllowUnknownImports)
                {
                    done.Add(import);
                    continue;
                }
                throw new LuaException($"{file.Name}: cannot find import '{import}'; add its folder to the compiler's paths or load it first");
            }
            Visit(ProtoParser.Parse(import, source), files, visiting, done, readImport, options);
        }
        visiting.RemoveAt(visiting.Count - 1);
        done.Add(file.Name);
        files.Add(file);
    }
}
