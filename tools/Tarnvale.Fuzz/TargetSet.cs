using Tarnvale.ContentBuilder;
using Tarnvale.Engine.Content;
using Tarnvale.Fuzz.Targets;

namespace Tarnvale.Fuzz;

/// <summary>Every fuzz target, made for one worker's scratch folder.</summary>
internal static class TargetSet
{
    public static readonly string[] Names =
    [
        "packet", "http-codec", "bundle", "record", "template", "font", "yaml-template", "yaml-record",
        "cjson", "pb", "protoc", "file-list", "manifest", "settings",
    ];

    public static FuzzTarget Create(string name, SeedSource source)
    {
        ComponentTypeRegistry.Default.AddAssembly(typeof(cs.GameWorld).Assembly);
        return name switch
        {
            "packet" => new PacketTarget(),
            "http-codec" => new HttpCodecTarget(),
            "bundle" => new BundleTarget(source.WorkDir),
            "record" => new EntryTarget(source.WorkDir, AssetKind.Record, "record", string.Empty),
            "template" => new EntryTarget(source.WorkDir, AssetKind.Template, "template", nameof(Tarnvale.Engine.Scene.SceneNode)),
            "font" => new FontTarget(),
            "yaml-template" => new YamlTarget(source.WorkDir, ".prefab", Context(source)),
            "yaml-record" => new YamlTarget(source.WorkDir, ".asset", Context(source)),
            "cjson" => new CJsonTarget(),
            "pb" => new PbTarget(ProtocTarget.CompileSample(source)),
            "protoc" => new ProtocTarget(),
            "file-list" => new FileListTarget(),
            "manifest" => new ManifestTarget(PackageList(source)),
            "settings" => new SettingsTarget(source.WorkDir),
            _ => throw new ArgumentException($"no fuzz target '{name}'; the targets are: {string.Join(", ", Names)}"),
        };
    }

    private static CompileContext Context(SeedSource source)
    {
        var types = new ComponentTypeRegistry();
        types.AddAssembly(typeof(cs.GameWorld).Assembly);
        return new CompileContext(types, LayerTable.Load(Path.Combine(source.Content, "layers.yaml")), new HashSet<string>(StringComparer.Ordinal));
    }

    private static List<HotUpdate.FileListEntry> PackageList(SeedSource source)
    {
        string list = Path.Combine(source.Package, SeedSource.Platform, "media", "main", "files.txt");
        return HotUpdate.FileList.Parse(File.ReadAllText(list), out _);
    }
}
