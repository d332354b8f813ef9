using System.Runtime.CompilerServices;
using Tarnvale.ContentBuilder;

namespace Tarnvale.Desktop.Tests;

/// <summary>The sample content of the repository, built once per test run into a temporary package folder.</summary>
internal static class SamplePackage
{
    private static readonly Lazy<string> Built = new(Build);

    /// <summary>The package folder.</summary>
    public static string Path => Built.Value;

    private static string Build()
    {
        string content = System.IO.Path.Combine(RepoRoot(), "content");
        string outDir = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tarnvale-sample-package-" + Environment.ProcessId);
        BuildResult result = new ContentBuild(new BuildOptions(content, outDir, BuildOptions.CurrentPlatform), BuildProgress.None).Run();
        if (!result.Succeeded)
        {
            throw new InvalidOperationException("The sample content does not build: " + string.Join("; ", result.Errors));
        }

        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Directory.Delete(outDir, recursive: true);
            }
            catch (IOException)
            {
            }
        };
        return outDir;
    }

    // The sources sit in the repository, wherever the build output went.
    public static string RepoRoot([CallerFilePath] string here = "") =>
        System.IO.Path.GetFullPath(System.IO.Path.Combine(System.IO.Path.GetDirectoryName(here)!, "..", ".."));
}
