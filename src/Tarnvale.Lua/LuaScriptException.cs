namespace Tarnvale.Lua;

/// <summary>A Lua error that reached .NET: a syntax error, a runtime error, or a failure in a .NET function a script called.</summary>
public sealed class LuaScriptException : Exception
{
    /// <summary>Creates the exception from the error text and the Lua traceback at the point of the error.</summary>
    public LuaScriptException(string luaMessage, string traceback, Exception? inner = null)
        : base(traceback.Length == 0 ? luaMessage : luaMessage + "\n" + traceback, inner)
    {
        LuaMessage = luaMessage;
        LuaTraceback = traceback;
    }

    /// <summary>The error text as Lua reported it, usually prefixed with "chunk:line:".</summary>
    public string LuaMessage { get; }

    /// <summary>The "stack traceback:" lines, empty when none was taken (syntax errors).</summary>
    public string LuaTraceback { get; }

    /// <summary>Splits a message produced by the traceback handler into text and traceback.</summary>
    internal static LuaScriptException FromHandled(string text, Exception? inner)
    {
        const string Marker = "\nstack traceback:";
        int at = text.IndexOf(Marker, StringComparison.Ordinal);
        return at < 0
            ? new LuaScriptException(text, "", inner)
            : new LuaScriptException(text[..at], text[(at + 1)..], inner);
    }
}
