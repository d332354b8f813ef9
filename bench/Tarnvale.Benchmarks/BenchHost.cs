using Tarnvale.Engine.Backend;
using Tarnvale.Engine.Core;

namespace Tarnvale.Benchmarks;

/// <summary>
/// A headless engine host on a temporary folder, for benchmarks; disposing shuts the host down and deletes
/// the folder. The package directory defaults to that folder.
/// </summary>
internal sealed class BenchHost : IDisposable
{
    public BenchHost(float fixedStep, string? folder = null, string? packagePath = null)
    {
        Folder = folder ?? NewFolder();
        Directory.CreateDirectory(Folder);
        Host = new EngineHost(
            new EngineOptions { DataPath = Folder, PackagePath = packagePath ?? Folder, FixedTimeStep = fixedStep },
            new HeadlessBackend());
    }

    /// <summary>The temporary folder (also the data directory).</summary>
    public string Folder { get; }

    /// <summary>The host.</summary>
    public EngineHost Host { get; }

    /// <summary>A fresh temporary folder path, for set-ups that must fill it before the host exists.</summary>
    public static string NewFolder() => Path.Combine(Path.GetTempPath(), "tarnvale-bench-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Host.Shutdown();
        Directory.Delete(Folder, recursive: true);
    }
}
