using Tarnvale.Engine.Backend;
using Tarnvale.Engine.Core;

namespace Tarnvale.Benchmarks;

/// <summary>
/// A headless engine host on a temporary folder, for benchmarks; disposing shuts the host down and deletes
/// the folder. The package directory defaults to that folder.
/// </summary>
internal sealed class BenchHost : IDisposable
{
    public BenchHost(float fixedStep, string? folder = null, string? packagePath = null, Engine.Input.InputScript? input = null)
    {
        Folder = folder ?? NewFolder();
        Directory.CreateDirectory(Folder);
        Host = new EngineHost(
            new EngineOptions { DataPath = Folder, PackagePath = packagePath ?? Folder, FixedTimeStep = fixedStep, InputScript = input },
            new HeadlessBackend());
    }

    /// <summary>The temporary folder (also the data directory).</summary>
    public string Folder { get; }

    /// <summary>The host.</summary>
    public EngineHost Host { get; }

    /// <summary>
    /// A host on a package built from <paramref name="content"/> by the content builder, as the game's content is
    /// built; the package sits in the host's folder.
    /// </summary>
    public static BenchHost FromContent(string content, float fixedStep, string? folder = null, Engine.Input.InputScript? input = null)
    {
        folder ??= NewFolder();
        string package = Path.Combine(folder, "package");
        ContentBuilder.BuildResult built = new ContentBuilder.ContentBuild(new ContentBuilder.BuildOptions(content, package, ContentBuilder.BuildOptions.CurrentPlatform), ContentBuilder.BuildProgress.None).Run();
        if (!built.Succeeded)
        {
            throw new InvalidOperationException("The benchmark content does not build: " + string.Join("; ", built.Errors));
        }

        return new BenchHost(fixedStep, folder, package, input);
    }

    /// <summary>A fresh temporary folder path, for set-ups that must fill it before the host exists.</summary>
    public static string NewFolder() => Path.Combine(Path.GetTempPath(), "tarnvale-bench-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Host.Shutdown();
        Directory.Delete(Folder, recursive: true);
    }
}
