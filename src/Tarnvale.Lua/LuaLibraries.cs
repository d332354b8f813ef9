namespace Tarnvale.Lua;

/// <summary>Which standard libraries a <see cref="LuaRuntime"/> gives its scripts.</summary>
public enum LuaLibraries
{
    /// <summary>
    /// What a game script needs and nothing that reaches the machine: no <c>io</c>, no process, file or
    /// environment functions of <c>os</c>, no native modules, text chunks only, <c>debug.traceback</c> alone.
    /// The game's content scripts run with this.
    /// </summary>
    Safe = 0,

    /// <summary>Every standard library, for development tools such as tarnvale-lua.</summary>
    Full = 1,
}
