using System.Diagnostics;

namespace Tarnvale.Desktop.Tests;

/// <summary>The four programs by the names the documentation uses: wrapper scripts in bin/, and --help on each.</summary>
public sealed class ToolCommandTests
{
    [Theory]
    [InlineData("tarnvale", "src/Tarnvale.Desktop")]
    [InlineData("tarnvale-content", "tools/Tarnvale.ContentBuilder")]
    [InlineData("tarnvale-lua", "tools/Tarnvale.LuaRunner")]
    [InlineData("tarnvale-server", "tools/Tarnvale.DevServer")]
    public async Task EachProgramHasAWrapperAndAnswersHelpWithItsUsage(string name, string project)
    {
        string wrapper = Path.Combine(SamplePackage.RepoRoot(), "bin", name);
        Assert.True(File.Exists(wrapper), $"bin/{name} is missing");
        if (!OperatingSystem.IsWindows())
        {
            Assert.True(File.GetUnixFileMode(wrapper).HasFlag(UnixFileMode.UserExecute), $"bin/{name} is not executable");
        }

        Assert.Contains($"\"$root/{project}\"", File.ReadAllText(wrapper), StringComparison.Ordinal);
        Assert.True(Directory.Exists(Path.Combine(SamplePackage.RepoRoot(), project)), $"bin/{name} names {project}, which does not exist");

        // The built program beside the tests, as the wrapper would run it.
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, name + ".dll"));
        psi.ArgumentList.Add("--help");
        using Process p = Process.Start(psi)!;
        CancellationToken cancel = TestContext.Current.CancellationToken;
        Task<string> stdout = p.StandardOutput.ReadToEndAsync(cancel);
        Task<string> stderr = p.StandardError.ReadToEndAsync(cancel);
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timeout.CancelAfter(TimeSpan.FromSeconds(60));
        await p.WaitForExitAsync(timeout.Token);
        Assert.True(p.ExitCode == 0, $"{name} --help exited {p.ExitCode}: {await stderr}");
        Assert.StartsWith($"usage: {name} ", await stdout, StringComparison.Ordinal);
    }
}
