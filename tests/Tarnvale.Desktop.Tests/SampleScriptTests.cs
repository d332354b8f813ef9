using Tarnvale.LuaRunner;

namespace Tarnvale.Desktop.Tests;

/// <summary>The sample game's own script tests (content/Tests), run by the script test runner on the built sample content.</summary>
public sealed class SampleScriptTests
{
    [Fact]
    public void TheSampleGamesScriptTestsPass()
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        string tests = Path.Combine(SamplePackage.RepoRoot(), "content", "Tests");

        int code = TestCommand.Run([tests, "--package", SamplePackage.Path], output, errors);

        Assert.True(code == ScriptRunner.Success, output + errors.ToString());
        Assert.Matches(@"^[1-9]\d* passed, 0 failed$", output.ToString().TrimEnd().Split('\n')[^1]);
    }
}
