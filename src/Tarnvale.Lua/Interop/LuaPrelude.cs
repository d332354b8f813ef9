namespace Tarnvale.Lua.Interop;

/// <summary>Lua helpers the runtime keeps in the registry: the failure raiser, the traceback handler, guarded table access.</summary>
internal static class LuaPrelude
{
    /// <summary>The chunk; it returns the table of helpers.</summary>
    public const string Source = """
        local error, type, tostring, traceback, getinfo = error, type, tostring, debug.traceback, debug.getinfo
        local h = {}
        -- A .NET function that fails to raise leaves one of these (holding the message) to be closed on its return.
        -- The closing runs after the .NET frame is gone, so the error is raised from Lua and no longjmp crosses
        -- .NET code. The position is the caller's (level 3: past this function and the .NET one), passing over the
        -- binder's own operator and lookup functions so that it names the script.
        local function raise(f)
          local level = 3
          while true do
            local at = getinfo(level, "S")
            if not at or at.source ~= "=binder" then break end
            level = level + 1
          end
          error(f[1], level)
        end
        h.failure = { __close = raise }
        function h.traceback(e)
          if type(e) ~= "string" then e = tostring(e) end
          -- A failure raised by closing is traced from the .NET function that failed.
          local at = getinfo(3, "f")
          return traceback(e, at and at.func == raise and 4 or 2)
        end
        function h.callmethod(t, k, ...)
          local f = t[k]
          if f == nil then error("the table has no function '" .. tostring(k) .. "'", 0) end
          return f(t, ...)
        end
        function h.getfield(t, k) return t[k] end
        function h.setfield(t, k, v) t[k] = v end
        return h
        """;
}
