using System.Diagnostics;
using System.Globalization;
using Tarnvale.Lua;

namespace Tarnvale.LuaRunner;

/// <summary>
/// <c>tarnvale-lua test [DIR]</c>: finds the <c>*_test.lua</c> files under DIR, and runs every function of the
/// table each file returns as one test, in a runtime of its own (a headless game world's, when the file's
/// table has <c>world = true</c>). Prints a PASS or FAIL line per test and a summary; the exit code is 1 when
/// any test failed.
/// </summary>
public sealed class ScriptTestRunner(TextWriter output, TextWriter errors)
{
    /// <summary>The file name pattern of test files.</summary>
    public const string Pattern = "*_test.lua";

    /// <summary>Seconds one test may run before it fails (where the runtime has the debug library).</summary>
    public double TimeoutSeconds { get; init; } = 10;

    /// <summary>The built content package the world tests boot, or null when there is none.</summary>
    public string? PackageDir { get; init; }

    /// <summary>Tests that passed in the last run.</summary>
    public int Passed { get; private set; }

    /// <summary>Tests that failed in the last run (a file that does not load counts as one).</summary>
    public int Failed { get; private set; }

    /// <summary>Runs the tests under <paramref name="path"/> (a folder, or one test file); returns the exit code.</summary>
    public int Run(string path)
    {
        List<string> files;
        if (File.Exists(path))
        {
            files = [Path.GetFullPath(path)];
        }
        else if (Directory.Exists(path))
        {
            files = [.. Directory.EnumerateFiles(Path.GetFullPath(path), Pattern, SearchOption.AllDirectories).Order(StringComparer.Ordinal)];
        }
        else
        {
            errors.WriteLine($"tarnvale-lua test: '{path}' is neither a folder nor a file; give the folder that holds the {Pattern} files.");
            return ScriptRunner.BadArguments;
        }

        if (files.Count == 0)
        {
            errors.WriteLine($"tarnvale-lua test: no {Pattern} files under '{path}'.");
            return ScriptRunner.BadArguments;
        }

        Passed = Failed = 0;
        foreach (string file in files)
        {
            RunFile(file, Shown(file));
        }

        output.WriteLine($"{Passed} passed, {Failed} failed");
        return Failed > 0 ? ScriptRunner.ScriptError : ScriptRunner.Success;
    }

    // Files below the current folder are shown relative to it, others in full.
    private static string Shown(string file)
    {
        string relative = Path.GetRelativePath(Directory.GetCurrentDirectory(), file);
        return relative.StartsWith("..", StringComparison.Ordinal) ? file : relative;
    }

    private void RunFile(string file, string shown)
    {
        List<string> names;
        bool world;
        try
        {
            using LuaRuntime lua = RunnerRuntime.Create(Path.GetDirectoryName(file)!);
            using LuaTableRef tests = LoadTests(lua, file);
            (names, world) = Describe(lua, tests);
        }
        catch (Exception ex) when (ex is LuaScriptException or InvalidDataException or IOException)
        {
            Report(shown, "(file)", ex is LuaScriptException lua ? lua.LuaMessage : ex.Message, 0);
            return;
        }

        if (names.Count == 0)
        {
            output.WriteLine($"WARN {shown}: the file's table holds no test functions");
        }

        foreach (string name in names)
        {
            var clock = Stopwatch.StartNew();
            string? failure;
            try
            {
                failure = world ? RunInWorld(file, name) : RunAlone(file, name);
            }
            catch (Exception ex) when (ex is LuaScriptException or InvalidDataException or IOException or InvalidOperationException)
            {
                failure = ex is LuaScriptException lua ? lua.LuaMessage + "\n" + lua.LuaTraceback : ex.Message;
            }

            Report(shown, name, failure, clock.Elapsed.TotalMilliseconds);
        }
    }

    private string? RunAlone(string file, string name)
    {
        using LuaRuntime lua = RunnerRuntime.Create(Path.GetDirectoryName(file)!);
        return RunTest(lua, file, name);
    }

    private string? RunInWorld(string file, string name)
    {
        if (PackageDir is null)
        {
            return "this file asks for a game world (world = true): give the built content with --package DIR (tarnvale-content build --out DIR)";
        }

        using var world = new ScriptTestWorld(PackageDir);
        return RunTest(world.Lua, file, name);
    }

    // The test's own pcall catches what the test raises; the traceback comes with the message.
    private string? RunTest(LuaRuntime lua, string file, string name)
    {
        lua.Binder.Bind(typeof(TarnvaleScriptTest), nameof(TarnvaleScriptTest));
        lua.DoString(ScriptTestLibrary.Source, "=test library");
        using LuaTableRef tests = LoadTests(lua, file);
        lua.SetGlobal("__tests", tests);
        lua.SetGlobal("__testName", name);
        lua.SetGlobal("__testSeconds", TimeoutSeconds);
        lua.DoString("(function(...) " + ScriptTestLibrary.TimeLimit + " end)(__testSeconds)", "=time limit");
        return lua.DoString<string>("""
            local fn, name = __tests[__testName], __testName
            __tests, __testName, __testSeconds = nil, nil, nil
            local ok, err = xpcall(fn, debug.traceback, __TestContext(name))
            if debug.sethook then debug.sethook() end
            if ok then return nil end
            return tostring(err)
            """, "=test");
    }

    private static LuaTableRef LoadTests(LuaRuntime lua, string file)
    {
        byte[] source = File.ReadAllBytes(file);
        // A first line starting with '#' (a shebang) is skipped, as the standalone interpreter does.
        if (source.Length > 0 && source[0] == (byte)'#')
        {
            int eol = Array.IndexOf(source, (byte)'\n');
            source = eol < 0 ? [] : [.. "--"u8, .. source.AsSpan(eol)];
        }

        using LuaFunctionRef chunk = lua.Load(source, "@" + file);
        lua.SetGlobal("__chunk", chunk);
        LuaTableRef? tests = lua.DoString<LuaTableRef>("local c = __chunk __chunk = nil local t = c() return type(t) == 'table' and t or nil", "=load test file");
        return tests ?? throw new InvalidDataException("the file must return a table of test functions (return { name = function(t) ... end })");
    }

    private static (List<string> Names, bool World) Describe(LuaRuntime lua, LuaTableRef tests)
    {
        var names = new List<string>();
        bool world = false;
        foreach (KeyValuePair<object, object?> pair in tests.Pairs())
        {
            if (pair.Key is string key && pair.Value is LuaFunctionRef fn)
            {
                names.Add(key);
                fn.Dispose();
            }
            else if (pair.Key is "world" && pair.Value is true)
            {
                world = true;
            }
        }

        names.Sort(StringComparer.Ordinal);
        return (names, world);
    }

    private void Report(string file, string name, string? failure, double ms)
    {
        string time = ms.ToString("0", CultureInfo.InvariantCulture);
        if (failure is null)
        {
            Passed++;
            output.WriteLine($"PASS {file} {name} ({time} ms)");
            return;
        }

        Failed++;
        output.WriteLine($"FAIL {file} {name} ({time} ms)");
        foreach (string line in failure.Split('\n'))
        {
            output.WriteLine("    " + line);
        }
    }
}
