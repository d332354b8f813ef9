namespace Tarnvale.Lua;

/// <summary>
/// Cuts the standard libraries down to what a game script needs (<see cref="LuaLibraries.Safe"/>). Content
/// scripts arrive from a web server, so nothing here may reach files, processes, native code, the registry or
/// another function's locals. Runs last, after the runtime's own set-up captured what it uses.
/// </summary>
internal static class LuaSandbox
{
    public const string Source = """
        local rawload, select = load, select
        -- Binary chunks can break the virtual machine; scripts compile text only. An absent environment must
        -- stay absent (an explicit nil would give the chunk no globals).
        load = function(chunk, name, mode, ...)
          if select("#", ...) == 0 then return rawload(chunk, name, "t") end
          return rawload(chunk, name, "t", (...))
        end
        loadstring = function(s, name) return rawload(s, name, "t") end
        loadfile, dofile = nil, nil
        string.dump = nil
        for _, k in ipairs({ "execute", "exit", "remove", "rename", "getenv", "tmpname", "setlocale" }) do
          os[k] = nil
        end
        io = nil
        package.loaded.io = nil
        local traceback = debug.traceback
        debug = { traceback = traceback }
        package.loaded.debug = debug
        -- require finds modules in package.preload and through the content loader only: no files, no native code.
        package.loadlib = nil
        package.cpath, package.path = "", ""
        package.searchpath = nil
        local searchers = package.searchers
        for i = #searchers, 3, -1 do searchers[i] = nil end
        """;
}
