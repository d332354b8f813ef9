namespace Tarnvale.LuaRunner;

/// <summary>The Lua side of the script test runner: the assertion object every test function receives.</summary>
internal static class ScriptTestLibrary
{
    /// <summary>
    /// Defines <c>__TestContext</c>: <c>t:eq</c>, <c>t:ok</c>, <c>t:near</c>, <c>t:raises</c> and, in a test with a
    /// game world, <c>t:frames(n)</c>. A failed check raises an error that names both values.
    /// </summary>
    public const string Source = """
        local Context = {}
        Context.__index = Context

        local function show(v)
            if type(v) == "string" then return string.format("%q", v) end
            return tostring(v)
        end

        local function fail(msg, detail)
            error((msg and (msg .. ": ") or "") .. detail, 3)
        end

        function Context:eq(actual, expected, msg)
            if actual ~= expected then fail(msg, "expected " .. show(expected) .. ", got " .. show(actual)) end
        end

        function Context:ok(value, msg)
            if not value then fail(msg, "expected a true value, got " .. show(value)) end
        end

        function Context:near(actual, expected, eps, msg)
            eps = eps or 1e-6
            if type(actual) ~= "number" or math.abs(actual - expected) > eps then
                fail(msg, "expected " .. show(expected) .. " within " .. show(eps) .. ", got " .. show(actual))
            end
        end

        function Context:raises(fn, pattern, msg)
            local ok, err = pcall(fn)
            if ok then fail(msg, "expected an error, none was raised") end
            if pattern and not tostring(err):find(pattern) then
                fail(msg, "expected an error matching " .. show(pattern) .. ", got " .. show(tostring(err)))
            end
        end

        -- Runs n frames of the test's game world (tests that return { world = true } only).
        function Context:frames(n)
            TarnvaleScriptTest.Frames(n or 1)
        end

        __TestContext = function(name) return setmetatable({ name = name }, Context) end
        """;

    /// <summary>
    /// A count hook that raises once the test's time is up, so an endless loop fails its test instead of
    /// hanging the run. Runs only where the debug library is present.
    /// </summary>
    public const string TimeLimit = """
        local seconds = ...
        if debug and debug.sethook then
            local deadline = os.clock() + seconds
            debug.sethook(function()
                if os.clock() > deadline then
                    debug.sethook()
                    error(("the test ran longer than %g s; look for an endless loop or raise --timeout"):format(seconds), 2)
                end
            end, "", 10000)
        end
        """;
}
