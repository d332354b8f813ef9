using System.Diagnostics;

namespace Tarnvale.Desktop.Tests;

/// <summary>Runs the built <c>tarnvale</c> executable as a separate process.</summary>
internal static class TarnvaleProcess
{
    public static (int code, string stdout, string stderr) Run(TimeSpan timeout, params string[] args) => Run(timeout, null, args);

    /// <summary>Runs with extra environment variables.</summary>
    public static (int code, string stdout, string stderr) Run(TimeSpan timeout, IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        string dll = typeof(DesktopRunner).Assembly.Location;
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach ((string name, string value) in environment ?? new Dictionary<string, string>())
        {
            psi.Environment[name] = value;
        }

        psi.ArgumentList.Add(dll);
        foreach (string a in args)
        {
            psi.ArgumentList.Add(a);
        }

        using Process p = Process.Start(psi)!;
        Task<string> stdout = p.StandardOutput.ReadToEndAsync();
        Task<string> stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"tarnvale {string.Join(' ', args)} did not end within {timeout.TotalSeconds} s");
        }

        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}
