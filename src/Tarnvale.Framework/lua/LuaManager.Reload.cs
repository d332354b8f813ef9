using Tarnvale.Lua;

namespace cs;

// Live reload of scripts: a changed module that scripts already required runs again, and what it returns is
// copied into the table the old run returned, so every script holding the module sees the new functions. A
// module may define OnReload(self), called after that; then the global OnContentReloaded(paths) runs, where
// the game reloads what else it derives from content (texts, tables).
public partial class LuaManager
{
    private const string ReloadChunk = """
        local names, paths = ...
        local failed = {}
        for name in names:gmatch("[^\n]+") do
            local old = package.loaded[name]
            if old ~= nil then
                package.loaded[name] = nil
                local ok, new = pcall(require, name)
                if not ok then
                    package.loaded[name] = old
                    failed[#failed + 1] = name .. ": " .. tostring(new)
                else
                    if type(old) == "table" and type(new) == "table" and old ~= new then
                        for k, v in pairs(new) do old[k] = v end
                        package.loaded[name] = old
                    end
                    local module = package.loaded[name]
                    if type(module) == "table" and type(module.OnReload) == "function" then
                        local hookOk, err = xpcall(module.OnReload, debug.traceback, module)
                        if not hookOk then failed[#failed + 1] = name .. " OnReload: " .. tostring(err) end
                    end
                end
            end
        end
        if type(OnContentReloaded) == "function" then
            local ok, err = xpcall(OnContentReloaded, debug.traceback, paths)
            if not ok then failed[#failed + 1] = "OnContentReloaded: " .. tostring(err) end
        end
        return table.concat(failed, "\n")
        """;

    /// <summary>
    /// Runs the changed script modules again and the game's reload hook (see the class remarks). Returns the
    /// failures, one a line ("module: message"); the old module stays in place where its new run failed.
    /// </summary>
    public string ReloadScripts(IReadOnlyList<string> a_modules, IReadOnlyList<string> a_mediaPaths)
    {
        if (m_luaState is not { IsDisposed: false } lua)
        {
            return string.Empty;
        }

        lua.SetGlobal("__reloadNames", string.Join('\n', a_modules));
        lua.SetGlobal("__reloadPaths", string.Join('\n', a_mediaPaths));
        try
        {
            return lua.DoString<string>("local n, p = __reloadNames, __reloadPaths __reloadNames, __reloadPaths = nil, nil return (function(...) " + ReloadChunk + " end)(n, p)", "=live reload") ?? string.Empty;
        }
        catch (LuaScriptException ex)
        {
            return "live reload: " + ex.LuaMessage;
        }
    }
}
