using System.Security.Cryptography;
using System.Text;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Content.Format;

namespace Tarnvale.ContentBuilder;

/// <summary>
/// One build of a content folder into a package folder. Every changed bundle is compiled in memory first;
/// only when all of them succeeded is anything written (each file through a temporary file and a rename),
/// so a failed build leaves the previous output as it was.
/// </summary>
public sealed class ContentBuild(BuildOptions options, BuildProgress progress)
{
    /// <summary>Bumped when the builder's output changes for the same input, so caches from older builders are ignored.</summary>
    private const string BuilderVersion = "2";

    /// <summary>Assemblies whose component and record types content may name; the framework's by default.</summary>
    public List<System.Reflection.Assembly> TypeAssemblies { get; } = [typeof(cs.GameWorld).Assembly];

    /// <summary>Runs the build.</summary>
    public BuildResult Run()
    {
        var errors = new List<string>();
        try
        {
            return RunCore(errors);
        }
        catch (BuildException ex)
        {
            errors.Add(ex.Message);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            errors.Add($"{options.OutDir}: {ex.Message}");
        }

        return new BuildResult(errors, [], 0, string.Empty);
    }

    private BuildResult RunCore(List<string> errors)
    {
        ContentLayout layout = ContentLayout.Scan(options.ContentDir);
        var types = new ComponentTypeRegistry();
        foreach (var a in TypeAssemblies)
        {
            types.AddAssembly(a);
        }

        var layers = LayerTable.Load(layout.LayersFile);
        var context = new CompileContext(types, layers, layout.AssetPaths);
        BuildCache cache = BuildCache.Load(options.OutDir);
        string toolKey = ToolKey(layout);
        var compiled = new Dictionary<string, BundleCompiler.Output>(StringComparer.Ordinal);
        var next = new BuildCache();
        int step = 0, total = layout.Bundles.Count + 1;
        foreach (BundleSource bundle in layout.Bundles)
        {
            progress.Report(++step, total, bundle.Name);
            string key = Key(toolKey, bundle);
            string output = bundle.OutputPath(options.Platform);
            string full = Path.Combine(options.OutDir, output);
            if (cache.Bundles.TryGetValue(bundle.Name, out BuildCache.Entry? old) && old.Key == key && old.OutputPath == output
                && File.Exists(full) && ContentLayout.Md5(full) == old.Md5 && old.References.All(layout.AssetPaths.Contains))
            {
                next.Bundles[bundle.Name] = old;
                continue;
            }

            try
            {
                BundleCompiler.Output result = BundleCompiler.Compile(bundle, context, options.Compression);
                compiled[bundle.Name] = result;
                next.Bundles[bundle.Name] = new BuildCache.Entry(key, output, Convert.ToHexStringLower(MD5.HashData(result.Bytes)), [.. result.References]);
            }
            catch (BuildException ex)
            {
                errors.Add(ex.Message);
            }
        }

        if (errors.Count > 0)
        {
            return new BuildResult(errors, [], 0, string.Empty);
        }

        byte[] manifest = Manifest(layout, next);
        progress.Report(++step, total, options.Platform);
        foreach ((string name, BundleCompiler.Output output) in compiled)
        {
            BundleWriter.WriteAtomically(Path.Combine(options.OutDir, next.Bundles[name].OutputPath), output.Bytes);
        }

        foreach ((string name, BuildCache.Entry old) in cache.Bundles)
        {
            if (!next.Bundles.ContainsKey(name) && !next.Bundles.Values.Any(e => e.OutputPath == old.OutputPath) && IsInside(old.OutputPath))
            {
                File.Delete(Path.Combine(options.OutDir, old.OutputPath));
            }
        }

        BundleWriter.WriteAtomically(Path.Combine(options.OutDir, Tarnvale.Engine.Physics.PhysicsLayers.FileName), Encoding.UTF8.GetBytes(layers.ToPackageText()));
        string platformDir = Path.Combine(options.OutDir, options.Platform);
        PackageIndex.WriteIfChanged(Path.Combine(platformDir, options.Platform), manifest);
        string version = PackageIndex.Write(Path.Combine(platformDir, "media", "main"));
        ListSigner.Apply(Path.Combine(platformDir, "media", "main"), options.SignKeyFile);
        next.Save(options.OutDir);
        return new BuildResult([], [.. compiled.Keys.Order(StringComparer.Ordinal)], layout.Bundles.Count, version);
    }

    private byte[] Manifest(ContentLayout layout, BuildCache next)
    {
        var names = new HashSet<string>(layout.Bundles.Where(b => !b.IsBuiltin).Select(b => b.Name), StringComparer.Ordinal);
        var direct = new Dictionary<string, SortedSet<string>>(StringComparer.Ordinal);
        foreach (string name in names)
        {
            var deps = new SortedSet<string>(StringComparer.Ordinal);
            foreach (string reference in next.Bundles[name].References)
            {
                if (ContentLayout.BundleOf(reference, names) is { } holder && holder != name)
                {
                    deps.Add(holder);
                }
            }

            direct[name] = deps;
        }

        SortedDictionary<string, List<string>> complete = DependencyGraph.Complete(direct);
        var entries = complete.Select(kv => new BundleManifestEntry(kv.Key, next.Bundles[kv.Key].Md5, kv.Value)).ToList();
        var writer = new BundleWriter(options.Platform);
        writer.Add(BundleManifest.ObjectName, AssetKind.Manifest, AssetCodec.EncodeManifest(entries));
        return writer.ToBytes(options.Compression);
    }

    private string ToolKey(ContentLayout layout)
    {
        var sb = new StringBuilder();
        sb.Append(BuilderVersion).Append('|').Append(BundleFormat.Version).Append('|').Append(options.Compression).Append('|').Append(options.Platform);
        sb.Append('|').Append(typeof(BundleWriter).Assembly.ManifestModule.ModuleVersionId);
        foreach (var a in TypeAssemblies)
        {
            sb.Append('|').Append(a.ManifestModule.ModuleVersionId);
        }

        sb.Append('|').Append(layout.LayersFile is null ? "-" : ContentLayout.Md5(layout.LayersFile));
        return sb.ToString();
    }

    private static string Key(string toolKey, BundleSource bundle)
    {
        var sb = new StringBuilder(toolKey);
        foreach (SourceFile f in bundle.Files.Concat(bundle.Sidecars))
        {
            sb.Append('\n').Append(f.MediaPath).Append('|').Append(f.Md5);
        }

        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(sb.ToString())));
    }

    private bool IsInside(string relative)
    {
        string root = Path.GetFullPath(options.OutDir) + Path.DirectorySeparatorChar;
        return Path.GetFullPath(Path.Combine(options.OutDir, relative)).StartsWith(root, StringComparison.Ordinal);
    }
}
