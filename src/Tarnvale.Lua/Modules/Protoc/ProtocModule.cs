using Tarnvale.Lua.Interop;
using Tarnvale.Lua.Modules.Pb;
using Tarnvale.Lua.Native;

namespace Tarnvale.Lua.Modules.Protoc;

/// <summary>The <c>protoc</c> module: compiles .proto text into descriptor sets and loads them into <c>pb</c>.</summary>
public static class ProtocModule
{
    /// <summary>Opens the module (and <c>pb</c>, when it is not open yet) and stores it in the loaded-modules table as "protoc".</summary>
    public static void Open(LuaRuntime runtime)
    {
        if (runtime.GetLoaded("pb") is { } loaded)
        {
            loaded.Dispose();
        }
        else
        {
            PbModule.Open(runtime);
        }
        var descriptorSchema = new PbSchema();
        descriptorSchema.Load(ProtoCompiler.Compile(DescriptorProtoSource.Name, DescriptorProtoSource.Text, _ => null, includeImports: false));
        descriptorSchema.BindKeys(runtime.State);
        PbMessage setType = descriptorSchema.Require(".google.protobuf.FileDescriptorSet", "protoc");
        var descriptorState = new PbState();
        descriptorState.Options.Defaults = PbOptions.DefaultsMode.None;
        PbDecoder decoder = descriptorState.Decoder;

        // compile(text, name, paths, include_imports, sources, unknown_import, unknown_type) → bytes, warnings
        runtime.PushFunction(new DelegateCallable("protoc.compile", l =>
        {
            (string text, string name, Func<string, string?> read) = Arguments(l, pathsAt: 3, sourcesAt: 5);
            var options = new ProtoCompileOptions
            {
                AllowUnknownImports = LuaNative.lua_toboolean(l, 6) != 0,
                AllowUnknownTypes = LuaNative.lua_toboolean(l, 7) != 0,
            };
            byte[] bytes = ProtoCompiler.Compile(name, text, read, LuaNative.lua_toboolean(l, 4) != 0, options);
            LuaStrings.Push(l, bytes);
            LuaStrings.Push(l, string.Join('\n', options.Warnings));
            return 2;
        }), LuaRuntime.FailMode.ReturnNil);
        using LuaFunctionRef compile = runtime.PopFunction();
        runtime.PushFunction(new DelegateCallable("protoc.parse", l =>
        {
            (string text, string name, Func<string, string?> read) = Arguments(l, pathsAt: 3, sourcesAt: 4);
            byte[] bytes = ProtoCompiler.Compile(name, text, read, includeImports: false);
            LuaNative.lua_createtable(l, 0, 1);
            decoder.Decode(l, setType, bytes, -1, fresh: true);
            return 1;
        }), LuaRuntime.FailMode.ReturnNil);
        using LuaFunctionRef parse = runtime.PopFunction();
        runtime.PushFunction(new DelegateCallable("protoc.reload", l =>
        {
            LuaStrings.Push(l, WellKnownProtos.CompiledSet);
            return 1;
        }), LuaRuntime.FailMode.RaiseOne);
        using LuaFunctionRef wellKnown = runtime.PopFunction();

        using LuaFunctionRef chunk = runtime.Load(System.Text.Encoding.UTF8.GetBytes(ProtocScript.Source), "=protoc");
        using LuaTableRef module = chunk.Invoke<LuaFunctionRef, LuaFunctionRef, LuaFunctionRef, LuaTableRef>(compile, parse, wellKnown)
            ?? throw new InvalidOperationException("The protoc module script returned no table.");
        runtime.SetLoaded("protoc", module);
    }

    // text, name, then the paths array and the table of known sources at the given slots.
    private static (string Text, string Name, Func<string, string?> Read) Arguments(nint l, int pathsAt, int sourcesAt)
    {
        string text = LuaNative.lua_type(l, 1) == LuaNative.TString
            ? LuaStrings.Read(l, 1)!
            : throw new LuaException($"protoc: .proto text expected, got {LuaStrings.TypeName(l, 1)}");
        string name = LuaStrings.Read(l, 2) ?? "<input>";
        var paths = new List<string>();
        if (LuaNative.lua_type(l, pathsAt) == LuaNative.TTable)
        {
            for (long i = 1; LuaNative.lua_rawgeti(l, pathsAt, i) == LuaNative.TString; i++)
            {
                paths.Add(LuaStrings.Read(l, -1)!);
                LuaNative.lua_settop(l, -2);
            }
            LuaNative.lua_settop(l, -2);
        }
        var sources = new Dictionary<string, string>(StringComparer.Ordinal);
        if (LuaNative.lua_type(l, sourcesAt) == LuaNative.TTable)
        {
            LuaNative.lua_pushnil(l);
            while (LuaNative.lua_next(l, sourcesAt) != 0)
            {
                if (LuaNative.lua_type(l, -2) == LuaNative.TString && LuaNative.lua_type(l, -1) == LuaNative.TString)
                {
                    sources[LuaStrings.Read(l, -2)!] = LuaStrings.Read(l, -1)!;
                }
                LuaNative.lua_settop(l, -2);
            }
        }
        return (text, name, import => Find(import, sources, paths));
    }

    private static string? Find(string import, Dictionary<string, string> sources, List<string> paths)
    {
        if (sources.TryGetValue(import, out string? known))
        {
            return known;
        }
        foreach (string dir in paths)
        {
            string path = dir.Length == 0 ? import : Path.Combine(dir, import);
            if (File.Exists(path))
            {
                return File.ReadAllText(path);
            }
        }
        return WellKnownProtos.Find(import);
    }
}
