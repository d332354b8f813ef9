using System.Diagnostics;

namespace Tarnvale.Engine.Raylib.Tests.Window;

/// <summary>Drives the X server like a user would, through the xdotool command.</summary>
public static class Xdotool
{
    public static bool IsInstalled { get; } = File.Exists("/usr/bin/xdotool") || File.Exists("/usr/local/bin/xdotool");

    /// <summary>Runs xdotool and returns its standard output; a failure throws with its error output.</summary>
    public static string Run(params string[] args)
    {
        // Xvfb now and then resets a connection made just after another client left; try again then.
        for (int attempt = 1; ; attempt++)
        {
            (int exitCode, string output, string error) = RunOnce(args);
            if (exitCode == 0)
            {
                return output;
            }

            if (attempt == 3 || !error.Contains("open display", StringComparison.OrdinalIgnoreCase))
            {
                throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed ({exitCode}): {error}");
            }

            Thread.Sleep(25);
        }
    }

    private static (int ExitCode, string Output, string Error) RunOnce(string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in args)
        {
            start.ArgumentList.Add(a);
        }

        using Process process = Process.Start(start) ?? throw new InvalidOperationException("xdotool did not start");
        string output = process.StandardOutput.ReadToEnd();
        string error = process.StandardError.ReadToEnd();
        if (!process.WaitForExit(10_000))
        {
            process.Kill();
            return (-1, output, "timed out after 10 s");
        }

        return (process.ExitCode, output.Trim(), error);
    }
}
