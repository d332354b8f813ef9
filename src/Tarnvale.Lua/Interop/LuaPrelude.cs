namespace Tarnvale.Lua.Interop;

/// <summary>Lua helpers the runtime keeps in the registry: error-raising wrappers, the traceback handler, guarded table access.</summary>
internal static class LuaPrelude
{
    /// <summary>The chunk; its single argument is the failure marker, it returns the table of helpers.</summary>
    public const string Source = """
        local FAIL = ...
        local error, type, tostring, traceback = error, type, tostring, debug.traceback
        local h = {}
        -- A .NET function reports failure as (FAIL, message); raising happens here, on the Lua side.
        local function pass(r, ...)
          if r == FAIL then error((...), 2) end
          return r, ...
        end
        local function safepass(r, ...)
          if r == FAIL then return nil, (...) end
          return r, ...
        end
        function h.wrapn(raw) return function(...) return pass(raw(...)) end end
        function h.wrap1(raw)
          return function(...)
            local r, e = raw(...)
            if r == FAIL then error(e, 2) end
            return r
          end
        end
        function h.wrapsafe(raw) return function(...) return safepass(raw(...)) end end
        function h.traceback(e)
          if type(e) ~= "string" then e = tostring(e) end
          return traceback(e, 2)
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
