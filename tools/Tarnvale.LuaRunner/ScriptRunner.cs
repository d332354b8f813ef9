using Tarnvale.Lua;
using Tarnvale.Lua.Json;
using Tarnvale.Lua.Modules.Pb;
using Tarnvale.Lua.Modules.Protoc;

namespace Tarnvale.LuaRunner;

/// <summary>Sets up a runtime like the game's (cjson, cjson.safe, pb, protoc, the 5.1 compatibility layer) and runs one script.</summary>
public static class ScriptRunner
{
    /// <summary>Exit code of a successful run.</summary>
    public const int Success = 0;

    /// <summary>Exit code when the script raised an error.</summary>
    public const int ScriptError = 1;

    /// <summary>Exit code for a bad command line.</summary>
    public const int BadArguments = 2;

    /// <summary>Runs <c>args[0]</c> with the remaining arguments; messages go to <paramref name="errors"/>.</summary>
    public static int Run(string[] args, TextWriter errors)
    {
        if (args.Length == 0 || args[0] is "-h" or "--help")
        {
            errors.WriteLine("usage: tarnvale-lua SCRIPT.lua [ARGS...]");
            errors.WriteLine("Runs SCRIPT.lua with cjson, cjson.safe, pb, protoc and the framework's script interface; arg[0] is the script, arg[1..] the arguments.");
            return BadArguments;
        }
        string script = args[0];
        if (!File.Exists(script))
        {
            errors.WriteLine($"tarnvale-lua: cannot open '{script}': no such file; give the path of a Lua script.");
            return BadArguments;
        }
        // A developer's tool: scripts get every standard library, unlike the game's content scripts.
        using var lua = new LuaRuntime(LuaLibraries.Full);
        CJsonModule.Open(lua);
        PbModule.Open(lua);
        ProtocModule.Open(lua);
        // The framework's script interface, as the game binds it; engine services (Time, Screen, …) are nil here.
        cs.LuaBindings.Install(lua);
        string folder = Path.GetDirectoryName(Path.GetFullPath(script))!;
        lua.SetGlobal("__scriptFolder", folder.Replace('\\', '/'));
        lua.DoString("package.path = __scriptFolder .. '/?.lua;' .. __scriptFolder .. '/?/init.lua;' .. package.path __scriptFolder = nil", "=setup");
        SetArgTable(lua, args);
        try
        {
            using LuaFunctionRef chunk = lua.Load(File.ReadAllBytes(script), "@" + script);
            chunk.BeginPCall();
            foreach (string a in args.Skip(1))
            {
                chunk.Push(a);
            }
            chunk.PCall();
            chunk.EndPCall();
            return Success;
        }
        catch (LuaScriptException e)
        {
            errors.WriteLine("tarnvale-lua: " + e.Message);
            return ScriptError;
        }
    }

    // As the standalone interpreter does: arg[0] the script, arg[1..] its arguments, arg[-1] the interpreter.
    private static void SetArgTable(LuaRuntime lua, string[] args)
    {
        using LuaTableRef arg = lua.NewTable();
        lua.SetGlobal("arg", arg);
        lua.SetGlobal("__argv", string.Join('\0', args));
        lua.SetGlobal("__interpreter", Environment.ProcessPath ?? "tarnvale-lua");
        lua.DoString("""
            local i = 0
            for a in (__argv .. '\0'):gmatch('([^%z]*)%z') do arg[i] = a i = i + 1 end
            arg[-1] = __interpreter
            __argv, __interpreter = nil, nil
            """, "=arg");
    }
}
