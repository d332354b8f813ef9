using System.Globalization;
using System.Text.RegularExpressions;
using Tarnvale.Lua;

namespace Tarnvale.ContentBuilder.Importers;

/// <summary>Compiles a game script without running it, so a syntax error fails the build with its file and line.</summary>
internal static partial class LuaSyntaxCheck
{
    /// <summary>True for the scripts among the text assets (the game loads "*.lua.bytes").</summary>
    public static bool IsScript(string path) => path.EndsWith(".lua.bytes", StringComparison.OrdinalIgnoreCase);

    /// <summary>Throws a <see cref="BuildException"/> at the error's line when the script does not compile.</summary>
    public static void Check(SourceFile file, byte[] source)
    {
        using var lua = new LuaRuntime();
        try
        {
            using LuaFunctionRef chunk = lua.Load(source, "@" + file.RelPath);
        }
        catch (LuaScriptException ex)
        {
            // Lua reports "name:line: message"; keep the message and move the line into the error's position.
            Match m = Position().Match(ex.LuaMessage);
            long line = m.Success ? long.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : 0;
            string message = m.Success ? ex.LuaMessage[(m.Index + m.Length)..].Trim() : ex.LuaMessage;
            throw new BuildException(file.RelPath, $"Lua syntax error: {message}", line);
        }
    }

    [GeneratedRegex(@":(\d+):")]
    private static partial Regex Position();
}
