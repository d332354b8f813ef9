namespace Tarnvale.LuaRunner;

/// <summary>tarnvale-lua SCRIPT.lua [ARGS...]: runs a script in the game's Lua runtime, outside the game.</summary>
public static class Program
{
    /// <summary>Exit codes: 0 success, 1 script error (traceback on stderr), 2 bad arguments.</summary>
    public static int Main(string[] args) => ScriptRunner.Run(args, Console.Error);
}
