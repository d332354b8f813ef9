namespace Tarnvale.Lua.Binding;

/// <summary>Lua side of the binder: member lookup closures of classes and instances, and placing class tables at their paths.</summary>
internal static class BinderPrelude
{
    /// <summary>
    /// Takes the failure marker and the binder's build function; returns <c>accessors(methods, getters, setters, name)</c>,
    /// <c>setpath(path, value)</c>, <c>operator(methods, name, unary)</c>, which makes a metamethod that calls a bound
    /// operator method, and the <c>__index</c>, <c>__newindex</c> and <c>__pairs</c> of a class table not built yet.
    /// </summary>
    public const string Source = """
        local FAIL, build = ...
        local error, tostring, type, rawget, rawset, pairs = error, tostring, type, rawget, rawset, pairs
        local getmetatable, next = getmetatable, next
        local function accessors(methods, getters, setters, name)
          local function index(o, k)
            local m = methods[k]
            if m ~= nil then return m end
            local g = getters[k]
            if g ~= nil then
              local v, e = g(o)
              if v == FAIL then error(e, 2) end
              return v
            end
            return nil
          end
          local function newindex(o, k, v)
            local s = setters[k]
            if s == nil then
              error(name .. " has no writable member '" .. tostring(k) .. "'", 2)
            end
            local r, e = s(o, v)
            if r == FAIL then error(e, 2) end
          end
          return index, newindex
        end
        local function setpath(path, value)
          local t, from, last = _G, 1, nil
          while true do
            local dot = path:find(".", from, true)
            if not dot then last = path:sub(from) break end
            local part = path:sub(from, dot - 1)
            local nxt = rawget(t, part)
            if nxt == nil then nxt = {} rawset(t, part, nxt) end
            t, from = nxt, dot + 1
          end
          -- A placeholder made for a nested type keeps its entries when the real class table arrives.
          local old = rawget(t, last)
          if type(old) == "table" and old ~= value then
            for k, v in pairs(old) do
              if rawget(value, k) == nil then rawset(value, k, v) end
            end
          end
          rawset(t, last, value)
        end
        local function operator(methods, name, unary)
          if unary then return function(a) return methods[name](a) end end
          return function(a, b) return methods[name](a, b) end
        end
        -- A class table is filled on its first use: these build it, then do what its own metamethods (or a raw
        -- member) would have done. The tail calls keep error levels pointing at the script.
        local function lazyindex(t, k)
          build(t)
          local v = rawget(t, k)
          if v ~= nil then return v end
          return getmetatable(t).__index(t, k)
        end
        local function lazynewindex(t, k, v)
          build(t)
          if rawget(t, k) ~= nil then rawset(t, k, v) return end
          return getmetatable(t).__newindex(t, k, v)
        end
        local function lazypairs(t)
          build(t)
          return next, t, nil
        end
        return accessors, setpath, operator, lazyindex, lazynewindex, lazypairs
        """;
}
