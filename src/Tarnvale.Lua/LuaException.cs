namespace Tarnvale.Lua;

/// <summary>An error in a call from Lua into .NET whose message is meant for the script author as it is.</summary>
public class LuaException(string message) : Exception(message);
