/*
 * Runs one Lua chunk that puts back global and library functions a 5.1 script expects, such as
 * unpack, table.getn and setfenv. Install hands the Source text to the runtime under a chunk name
 * whose leading = makes Lua show it unchanged in messages. Each definition has the form x = x or
 * ..., so a second run changes nothing. The table, math, string and package libraries must be open
 * first, because the chunk indexes their tables as it runs.
 */
namespace Tarnvale.Lua.Compat;

/// <summary>Functions of Lua 5.1 that 5.4 removed, so scripts written for 5.1 keep running.</summary>
internal static class Lua51Compat
{
    /// <summary>Defines the compatibility functions in the runtime's globals; existing definitions are kept.</summary>
    public static void Install(LuaRuntime runtime) => runtime.RunInternal(Source, "=compat51");

    /// <summary>
    /// The locals on top keep getfenv and setfenv working if a script later replaces the global
    /// debug. Their target counts stack levels: 1 is target, 2 is getfenv or setfenv, 3 the caller,
    /// so the default is 1 + 2; another call layer or a tail call would shift this. setfenv joins
    /// _ENV to a fresh closure's upvalue, so other functions sharing the old _ENV keep it. frexp(8)
    /// gets e = 3 + 1 and m = 8 / 16 = 0.5; its last test corrects a rounded logarithm.
    /// </summary>
    private const string Source = """
        local type, pairs, select, debug = type, pairs, select, debug
        unpack = unpack or table.unpack
        loadstring = loadstring or function(s, name) return load(s, name) end
        table.getn = table.getn or function(t) return #t end
        table.maxn = table.maxn or function(t)
          local n = 0
          for k in pairs(t) do
            if type(k) == "number" and k > n then n = k end
          end
          return n
        end
        table.foreach = table.foreach or function(t, f)
          for k, v in pairs(t) do
            local r = f(k, v)
            if r ~= nil then return r end
          end
        end
        table.foreachi = table.foreachi or function(t, f)
          for i = 1, #t do
            local r = f(i, t[i])
            if r ~= nil then return r end
          end
        end
        math.pow = math.pow or function(x, y) return x ^ y end
        math.mod = math.mod or math.fmod
        math.log10 = math.log10 or function(x) return math.log(x, 10) end
        math.ldexp = math.ldexp or function(m, e) return m * 2.0 ^ e end
        math.frexp = math.frexp or function(x)
          if x == 0 or x ~= x or x == math.huge or x == -math.huge then return x, 0 end
          local e = math.floor(math.log(math.abs(x), 2)) + 1
          local m = x / 2.0 ^ e
          if math.abs(m) >= 1 then m, e = m / 2, e + 1 elseif math.abs(m) < 0.5 then m, e = m * 2, e - 1 end
          return m, e
        end
        math.atan2 = math.atan2 or function(y, x) return math.atan(y, x) end
        math.cosh = math.cosh or function(x) return (math.exp(x) + math.exp(-x)) / 2 end
        math.sinh = math.sinh or function(x) return (math.exp(x) - math.exp(-x)) / 2 end
        math.tanh = math.tanh or function(x)
          local a, b = math.exp(x), math.exp(-x)
          return (a - b) / (a + b)
        end
        string.gfind = string.gfind or string.gmatch
        package.loaders = package.loaders or package.searchers
        -- The environment of a 5.4 function is its _ENV upvalue.
        local function findenv(f)
          local i = 1
          while true do
            local name = debug.getupvalue(f, i)
            if name == "_ENV" then return i end
            if name == nil then return nil end
            i = i + 1
          end
        end
        local function target(f, level)
          if type(f) == "function" then return f end
          local info = debug.getinfo((f or 1) + level, "f")
          return info and info.func
        end
        getfenv = getfenv or function(f)
          local fn = target(f, 2)
          local i = fn and findenv(fn)
          if not i then return _G end
          local _, env = debug.getupvalue(fn, i)
          return env
        end
        setfenv = setfenv or function(f, t)
          local fn = target(f, 2)
          local i = fn and findenv(fn)
          if i then
            debug.upvaluejoin(fn, i, function() return t end, 1)
          end
          return fn
        end
        """;
}
