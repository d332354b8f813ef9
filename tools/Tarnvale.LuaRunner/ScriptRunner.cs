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

    /// <summary>The usage text <c>--help</c> prints.</summary>
    public const string Usage = """
        usage: tarnvale-lua [options] [SCRIPT.lua [ARGS...]]
          -e STAT   run the Lua statement STAT (before the script)
          -l NAME   require module NAME into the global NAME
          --        stop reading options
          -h, --help  show this text
        Runs SCRIPT.lua with cjson, cjson.safe, pb, protoc and the framework's script interface;
        arg[0] is the script, arg[1..] its arguments. A first line starting with '#' is skipped.
        """;

    /// <summary>Runs the command line: options, then the script with its arguments; messages go to <paramref name="errors"/>.</summary>
    public static int Run(string[] args, TextWriter errors) => Run(args, errors, Console.Out);

    /// <summary>As <see cref="Run(string[], TextWriter)"/>, with the usage text going to <paramref name="output"/>.</summary>
    public static int Run(string[] args, TextWriter errors, TextWriter output)
    {
        var steps = new List<(bool Require, string Text)>();
        int i = 0;
        for (; i < args.Length && args[i].StartsWith('-') && args[i] != "-"; i++)
        {
            switch (args[i])
            {
                case "-h" or "--help":
                    output.Write(Usage);
                    return Success;
                case "--":
                    i++;
                    goto done;
                case "-e" or "-l" when i + 1 < args.Length:
                    steps.Add((args[i] == "-l", args[++i]));
                    break;
                default:
                    errors.WriteLine($"tarnvale-lua: unrecognized option '{args[i]}'" + (args[i] is "-e" or "-l" ? " (it needs a value)" : ""));
                    errors.Write(Usage);
                    return BadArguments;
            }
        }
    done:
        string? script = i < args.Length ? args[i] : null;
        if (script == null && steps.Count == 0)
        {
            errors.Write(Usage);
            return BadArguments;
        }
        if (script != null && !File.Exists(script))
        {
            errors.WriteLine($"tarnvale-lua: cannot open '{script}': no such file; give the path of a Lua script.");
            return BadArguments;
        }
        string[] scriptArgs = script == null ? [] : args[i..];
        // A developer's tool: scripts get every standard library, unlike the game's content scripts.
        using var lua = new LuaRuntime(LuaLibraries.Full);
        CJsonModule.Open(lua);
        PbModule.Open(lua);
        ProtocModule.Open(lua);
        // The framework's script interface, as the game binds it; engine services (Time, Screen, …) are nil here.
        cs.LuaBindings.Install(lua);
        string folder = Path.GetDirectoryName(Path.GetFullPath(script ?? "."))!;
        lua.SetGlobal("__scriptFolder", folder.Replace('\\', '/'));
        lua.DoString("package.path = __scriptFolder .. '/?.lua;' .. __scriptFolder .. '/?/init.lua;' .. package.path __scriptFolder = nil", "=setup");
        SetArgTable(lua, script == null ? ["tarnvale-lua"] : scriptArgs);
        try
        {
            foreach ((bool require, string text) in steps)
            {
                if (require)
                {
                    lua.SetGlobal("__module", text);
                    lua.DoString("local name = __module __module = nil _G[name] = require(name)", "=(command line)");
                }
                else
                {
                    lua.DoString(text, "=(command line)");
                }
            }
            if (script == null)
            {
                return Success;
            }
            using LuaFunctionRef chunk = lua.Load(WithoutShebang(File.ReadAllBytes(script)), "@" + script);
            chunk.BeginPCall();
            foreach (string a in scriptArgs.Skip(1))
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

    // "#!/usr/bin/env lua" and the like: the line is blanked, its newline kept so line numbers stay right.
    private static byte[] WithoutShebang(byte[] source)
    {
        if (source.Length == 0 || source[0] != '#')
        {
            return source;
        }
        int eol = Array.IndexOf(source, (byte)'\n');
        return eol < 0 ? [] : source[eol..];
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
