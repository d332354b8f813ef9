using Tarnvale.ContentBuilder;
using Tarnvale.Engine.Content.Format;

namespace Tarnvale.Fuzz;

/// <summary>Where seeds come from: the repository's sample content, and a package built from it.</summary>
internal sealed class SeedSource(string repository, string package, string workDir)
{
    public const string Platform = "Linux";

    /// <summary>The repository root.</summary>
    public string Repository { get; } = repository;

    /// <summary>The sample content folder.</summary>
    public string Content => Path.Combine(Repository, "content");

    /// <summary>The package built from the sample content.</summary>
    public string Package { get; } = package;

    /// <summary>A scratch folder of this worker.</summary>
    public string WorkDir { get; } = workDir;

    /// <summary>Every bundle file of the package.</summary>
    public IEnumerable<string> Bundles => Directory.EnumerateFiles(Package, "*.bundle", SearchOption.AllDirectories).Order(StringComparer.Ordinal);

    /// <summary>Sample content files with one of the extensions.</summary>
    public IEnumerable<byte[]> ContentFiles(params string[] extensions) =>
        Directory.EnumerateFiles(Content, "*", SearchOption.AllDirectories)
            .Where(f => extensions.Any(e => f.EndsWith(e, StringComparison.OrdinalIgnoreCase)))
            .Order(StringComparer.Ordinal)
            .Select(File.ReadAllBytes);

    /// <summary>The raw payloads of every entry of a kind in the package's bundles.</summary>
    public IEnumerable<byte[]> Entries(Tarnvale.Engine.Content.AssetKind kind)
    {
        foreach (string path in Bundles)
        {
            BundleFile file = BundleFile.Open(path);
            foreach (BundleEntry e in file.Entries.Where(e => e.Kind == kind))
            {
                yield return file.Read(e);
            }
        }
    }

    /// <summary>Builds the sample content into <paramref name="package"/>; throws when the build fails.</summary>
    public static void BuildPackage(string repository, string package)
    {
        var build = new ContentBuild(new BuildOptions(Path.Combine(repository, "content"), package, Platform), BuildProgress.None);
        BuildResult result = build.Run();
        if (!result.Succeeded)
        {
            throw new InvalidOperationException("the sample content does not build: " + string.Join("; ", result.Errors));
        }
    }

    /// <summary>The repository root, found from the working directory or the program's folder.</summary>
    public static string FindRepository()
    {
        foreach (string start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (string? dir = start; dir is not null; dir = Path.GetDirectoryName(dir))
            {
                if (File.Exists(Path.Combine(dir, "Tarnvale.slnx")))
                {
                    return dir;
                }
            }
        }

        throw new InvalidOperationException("run tarnvale-fuzz inside the repository (no Tarnvale.slnx found above the working directory)");
    }
}
