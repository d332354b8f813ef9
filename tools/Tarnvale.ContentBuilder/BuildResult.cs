namespace Tarnvale.ContentBuilder;

/// <summary>The outcome of a build: errors (none when it succeeded), the bundles compiled this time, the version written.</summary>
public sealed record BuildResult(IReadOnlyList<string> Errors, IReadOnlyList<string> Rebuilt, int BundleCount, string Version)
{
    /// <summary>True when there were no errors.</summary>
    public bool Succeeded => Errors.Count == 0;
}
