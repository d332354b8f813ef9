using System.Globalization;

namespace Tarnvale.LuaRunner;

/// <summary>The command line of <c>tarnvale-lua test</c>.</summary>
public static class TestCommand
{
    /// <summary>The usage text.</summary>
    public const string Usage = "usage: tarnvale-lua test [DIR|FILE] [--package DIR] [--timeout SECONDS]";

    /// <summary>Parses the arguments after "test" and runs the tests; returns the exit code.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        string path = ".";
        string? package = null;
        double timeout = 10;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "-h" or "--help":
                    output.WriteLine(Usage);
                    output.WriteLine("Runs every function of the table each *_test.lua file returns as a test, each in a fresh runtime with");
                    output.WriteLine("cjson, pb, protoc and the framework's script interface. A file whose table has world = true gets a");
                    output.WriteLine("headless game world booted from --package (step it with t:frames(n)). Checks: t:eq, t:ok, t:near,");
                    output.WriteLine("t:raises. A test fails after --timeout seconds (default 10). Exit 1 when a test failed.");
                    return ScriptRunner.Success;
                case "--package" when i + 1 < args.Length:
                    package = args[++i];
                    break;
                case "--timeout" when i + 1 < args.Length:
                    if (!double.TryParse(args[++i], NumberStyles.Float, CultureInfo.InvariantCulture, out timeout) || !(timeout > 0))
                    {
                        errors.WriteLine($"tarnvale-lua test: --timeout needs a number of seconds greater than 0, got '{args[i]}'. {Usage}");
                        return ScriptRunner.BadArguments;
                    }

                    break;
                default:
                    if (args[i].StartsWith('-'))
                    {
                        errors.WriteLine($"tarnvale-lua test: unknown option or missing value: {args[i]}. {Usage}");
                        return ScriptRunner.BadArguments;
                    }

                    path = args[i];
                    break;
            }
        }

        return new ScriptTestRunner(output, errors) { PackageDir = package, TimeoutSeconds = timeout }.Run(path);
    }
}
