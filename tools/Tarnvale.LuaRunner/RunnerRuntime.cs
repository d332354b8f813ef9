using Tarnvale.Lua;
using Tarnvale.Lua.Json;
using Tarnvale.Lua.Modules.Pb;
using Tarnvale.Lua.Modules.Protoc;

namespace Tarnvale.LuaRunner;

/// <summary>A Lua runtime set up like the game's, for scripts and script tests run outside the game.</summary>
internal static class RunnerRuntime
{
    /// <summary>
    /// A runtime with cjson, pb, protoc and the framework's script interface, whose <c>require</c> looks in
    /// <paramref name="scriptFolder"/> and, when a folder above it holds the game's "Media" root, in the game's
    /// scripts there ("Preload.Scripts.UI.Screen" is Media/Preload/Scripts/UI/Screen.lua.bytes).
    /// </summary>
    public static LuaRuntime Create(string scriptFolder)
    {
        // A developer tool: the full standard libraries, as tarnvale-lua has them.
        var lua = new LuaRuntime(LuaLibraries.Full);
        CJsonModule.Open(lua);
        PbModule.Open(lua);
        ProtocModule.Open(lua);
        cs.LuaBindings.Install(lua);
        var paths = new List<string> { scriptFolder + "/?.lua", scriptFolder + "/?/init.lua" };
        if (MediaRoot(scriptFolder) is { } media)
        {
            paths.Add(media + "/?.lua.bytes");
            paths.Add(media + "/?.lua");
        }

        lua.SetGlobal("__paths", string.Join(';', paths).Replace('\\', '/'));
        lua.DoString("package.path = __paths .. ';' .. package.path __paths = nil", "=setup");
        return lua;
    }

    private static string? MediaRoot(string folder)
    {
        for (string? dir = folder; dir is not null; dir = Path.GetDirectoryName(dir))
        {
            string media = Path.Combine(dir, "Media");
            if (Directory.Exists(media))
            {
                return media;
            }
        }

        return null;
    }
}
