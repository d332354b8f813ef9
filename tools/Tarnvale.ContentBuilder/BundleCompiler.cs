using Tarnvale.ContentBuilder.Importers;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Content.Format;

namespace Tarnvale.ContentBuilder;

/// <summary>Turns the sources of one bundle into the bundle file's bytes and the media paths its entries refer to.</summary>
public static class BundleCompiler
{
    private static readonly string[] TextExtensions = [".txt", ".bytes", ".xml", ".json", ".csv"];

    /// <summary>The result of compiling one bundle.</summary>
    public sealed record Output(byte[] Bytes, IReadOnlyList<string> References);

    /// <summary>Compiles a bundle; throws <see cref="BuildException"/> on the first content error.</summary>
    public static Output Compile(BundleSource source, CompileContext context, BundleCompression compression)
    {
        var entries = new List<(string Name, AssetKind Kind, string TypeName, byte[] Raw, IReadOnlyList<string> Deps)>();
        var all = new SortedSet<string>(StringComparer.Ordinal);
        var sidecars = source.Sidecars.ToDictionary(s => s.MediaPath[..^".yaml".Length], StringComparer.OrdinalIgnoreCase);
        var atlasImages = new List<(string, int, int, byte[], SpriteSettings)>();
        foreach (SourceFile file in source.Files)
        {
            string ext = Path.GetExtension(file.FullPath).ToLowerInvariant();
            string name = source.IsBuiltin ? StripExtension(file.MediaPath) : BundleFormat.EntryName(file.MediaPath);
            var refs = new SortedSet<string>(StringComparer.Ordinal);
            sidecars.Remove(file.MediaPath, out SourceFile? sidecar);
            switch (ext)
            {
                case ".prefab":
                    entries.Add((name, AssetKind.Template, string.Empty, AssetCodec.EncodeTemplate(TemplateImporter.Import(file, context, refs)), [.. refs]));
                    break;
                case ".asset":
                    RecordData record = RecordImporter.Import(file, context, refs);
                    entries.Add((name, AssetKind.Record, record.TypeName, AssetCodec.EncodeRecord(record), [.. refs]));
                    break;
                case ".png" when source.IsAtlas:
                    var (aw, ah, argba) = ImageImporter.Decode(file);
                    atlasImages.Add((Path.GetFileNameWithoutExtension(file.FullPath), aw, ah, argba, SpriteSettings.Read(sidecar, aw, ah)));
                    break;
                case ".png":
                    var (w, h, rgba) = ImageImporter.Decode(file);
                    SpriteSettings s = SpriteSettings.Read(sidecar, w, h);
                    entries.Add((name, AssetKind.Texture, AssetCodec.TextureTypeName(w, h), rgba, []));
                    var sprite = new SpriteData(Path.GetFileNameWithoutExtension(file.FullPath), name, s.Rect ?? new(0, 0, w, h), s.Pivot, s.Border, s.PixelsPerUnit);
                    entries.Add((name, AssetKind.Sprite, string.Empty, AssetCodec.EncodeSprite(sprite), []));
                    break;
                case ".wav" or ".ogg":
                    entries.Add((name, AssetKind.Audio, string.Empty, AssetCodec.EncodeAudio(AudioImporter.Import(file)), []));
                    break;
                case ".glb" or ".gltf":
                    AddModel(file, name, entries, refs);
                    break;
                case ".bin" when source.Files.Any(f => f.FullPath.EndsWith(".gltf", StringComparison.OrdinalIgnoreCase)):
                    // The buffers of a .gltf beside it: read by the model's import, not an entry of their own.
                    break;
                case ".avi" or ".mp4" or ".mov" or ".webm" or ".mkv" or ".m4v":
                    entries.Add((name, AssetKind.Video, string.Empty, VideoImporter.Import(file), []));
                    break;
                case ".ttf" or ".otf":
                    entries.Add((name, AssetKind.Font, string.Empty, File.ReadAllBytes(file.FullPath), []));
                    break;
                default:
                    if (!TextExtensions.Contains(ext))
                    {
                        throw new BuildException(file.RelPath, $"'{ext}' is not a content type the builder knows (templates .prefab, records .asset, models .glb .gltf, images .png, text {string.Join(" ", TextExtensions)}, audio .wav .ogg, video .avi (Motion-JPEG; .mp4 .mov .webm .mkv .m4v through ffmpeg), fonts .ttf .otf)");
                    }

                    byte[] text = File.ReadAllBytes(file.FullPath);
                    if (LuaSyntaxCheck.IsScript(file.FullPath))
                    {
                        LuaSyntaxCheck.Check(file, text);
                    }

                    entries.Add((name, AssetKind.Text, string.Empty, text, []));
                    break;
            }

            all.UnionWith(refs);
        }

        if (sidecars.Count > 0)
        {
            SourceFile orphan = sidecars.Values.OrderBy(s => s.MediaPath, StringComparer.Ordinal).First();
            throw new BuildException(orphan.RelPath, $"sprite settings for '{orphan.MediaPath[..^".yaml".Length]}', which does not exist");
        }

        if (atlasImages.Count > 0)
        {
            AtlasData atlas = AtlasPacker.Pack(AtlasPaths.TagOf(source.Folder), atlasImages);
            entries.Add((BundleFormat.EntryName(AtlasPaths.AtlasPathOf(source.Folder)), AssetKind.SpriteAtlas, string.Empty, AssetCodec.EncodeAtlas(atlas), []));
        }

        var writer = new BundleWriter(source.Name);
        foreach (var e in entries.OrderBy(e => e.Name, StringComparer.Ordinal).ThenBy(e => e.Kind))
        {
            writer.Add(e.Name, e.Kind, e.Raw, e.TypeName, e.Deps);
        }

        return new Output(writer.ToBytes(compression), [.. all]);
    }

    private static void AddModel(SourceFile file, string name, List<(string Name, AssetKind Kind, string TypeName, byte[] Raw, IReadOnlyList<string> Deps)> entries, ISet<string> refs)
    {
        Importers.Gltf.ImportedModel model = Importers.Gltf.GltfImporter.Import(file);
        string[] own = [.. model.EntryPaths.Order(StringComparer.Ordinal)];
        entries.Add((name, AssetKind.Template, string.Empty, AssetCodec.EncodeTemplate(model.Template), own));
        foreach (Importers.Gltf.ModelEntry e in model.Entries)
        {
            entries.Add((BundleFormat.EntryName(e.MediaPath), e.Kind, e.TypeName, e.Raw, []));
        }

        refs.UnionWith(own);
    }

    private static string StripExtension(string path)
    {
        int dot = path.LastIndexOf('.');
        return dot > path.LastIndexOf('/') ? path[..dot] : path;
    }
}
