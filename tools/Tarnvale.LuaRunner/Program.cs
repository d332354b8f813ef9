namespace Tarnvale.LuaRunner;

/// <summary>
/// tarnvale-lua SCRIPT.lua [ARGS...]: runs a script in the game's Lua runtime, outside the game;
/// tarnvale-lua test [DIR]: runs the script tests under DIR.
/// </summary>
public static class Program
{
    /// <summary>Exit codes: 0 success, 1 script error (traceback on stderr) or failed test, 2 bad arguments.</summary>
    public static int Main(string[] args)
    {
        if (args is ["--help"] or ["-h"])
        {
            Console.Out.WriteLine(ScriptRunner.Usage.TrimEnd());
            Console.Out.WriteLine("       " + TestCommand.Usage["usage: ".Length..]);
            Console.Out.WriteLine("The test command runs the script tests under DIR (see tarnvale-lua test --help).");
            return ScriptRunner.Success;
        }

        return args.Length > 0 && args[0] == "test" ? TestCommand.Run(args[1..], Console.Out, Console.Error) : ScriptRunner.Run(args, Console.Error);
    }
}
