using Tarnvale.Engine.Content.Format;
using Tarnvale.Engine.Core;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Engine.Content;

public sealed partial class AssetBundle
{
    /// <summary>
    /// Loads an asset by entry name (case-insensitive), of a type or any type when <paramref name="type"/> is
    /// null; <see cref="SceneNode"/> asks for a <see cref="NodeTemplate"/>. Null (with an error line when the
    /// entry exists but is broken) when it cannot be had. The same entry gives the same object until unloaded.
    /// </summary>
    public Asset? LoadAsset(string name, Type? type = null)
    {
        int index = IndexOf(name, type);
        if (index < 0)
        {
            return null;
        }

        if (TryGetLoaded(index, out Asset? cached))
        {
            return cached;
        }

        try
        {
            return Finish(index, Decode(index));
        }
        catch (ContentException ex)
        {
            EngineLog.Error(Describe(index, ex.Message));
            return null;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // A component's or record's own code failed while the asset was being made.
            Exception cause = ex is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner : ex;
            EngineLog.Error(Describe(index, $"{cause.GetType().Name}: {cause.Message}"));
            return null;
        }
    }

    /// <summary>Loads an asset of a type by entry name; null when there is none.</summary>
    public T? LoadAsset<T>(string name) where T : Asset => LoadAsset(name, typeof(T)) as T;

    /// <summary>Starts loading an asset: decompression and decoding run in the background, the object is made on the main thread.</summary>
    public AssetLoadRequest LoadAssetAsync(string name, Type? type = null) => new(this, name, type);

    internal int IndexOf(string name, Type? type) => IsDestroyed ? -1 : File.IndexOf(name, e => Matches(e, type));

    internal bool TryGetLoaded(int index, out Asset? asset)
    {
        if (_loaded.TryGetValue(index, out asset) && !asset.IsDestroyed)
        {
            return true;
        }

        _loaded.Remove(index);
        asset = null;
        return false;
    }

    internal string Describe(int index, string message) =>
        $"The bundle {Name} ({FilePath}), asset '{File.Entries[index].Name}': {message}";

    /// <summary>The thread-free half of a load: decompress and decode.</summary>
    internal object Decode(int index)
    {
        BundleEntry e = File.Entries[index];
        string shortName = Path.GetFileNameWithoutExtension(e.Name);
        if (e.Kind == AssetKind.Texture)
        {
            // The pixels decompress straight into the texture's array: no second buffer, no copy.
            (int w, int h) = AssetCodec.TextureSize(e);
            byte[] pixels = File.Read(e);
            return new Texture(shortName, w, h, pixels);
        }

        byte[] raw = File.Read(e);
        return e.Kind switch
        {
            AssetKind.Sprite => AssetCodec.DecodeSprite(raw),
            AssetKind.SpriteAtlas => MakeAtlas(shortName, AssetCodec.DecodeAtlas(raw)),
            AssetKind.Text => new TextAsset(shortName, raw),
            AssetKind.Audio => MakeClip(shortName, AssetCodec.DecodeAudio(raw)),
            AssetKind.Font => new FontAsset(shortName, raw),
            AssetKind.Template => AssetCodec.DecodeTemplate(raw),
            AssetKind.Record => AssetCodec.DecodeRecord(raw),
            AssetKind.Manifest => new BundleManifest(AssetCodec.DecodeManifest(raw)),
            AssetKind.Mesh => MeshCodec.Decode(shortName, raw),
            AssetKind.Video => Video.VideoCodec.Decode(shortName, raw),
            _ => throw new ContentException($"unknown entry kind {e.Kind}"),
        };
    }

    /// <summary>The main-thread half: make engine objects, resolve references, remember the asset.</summary>
    internal Asset Finish(int index, object decoded)
    {
        if (TryGetLoaded(index, out Asset? cached))
        {
            return cached!;
        }

        BundleEntry e = File.Entries[index];
        string shortName = Path.GetFileNameWithoutExtension(e.Name);
        Asset asset = decoded switch
        {
            Asset ready => ready,
            SpriteData s => new Sprite(s.Name, ResolveTexture(s.TextureEntry), s.Rect, s.Pivot, s.Border, s.PixelsPerUnit),
            TemplateData t => new NodeTemplate(shortName, TemplateBuilder.Build(t, new BundleReferenceResolver(this, e.Name))),
            RecordData r => RecordBuilder.Build(r, new BundleReferenceResolver(this, e.Name)),
            _ => throw new ContentException("the entry decoded to nothing usable"),
        };
        asset.Bundle = this;
        if (asset.Name.Length == 0)
        {
            // Records carry no name of their own: they are known by their file name, as authored.
            asset.Name = shortName;
        }

        if (asset is SpriteAtlas atlas)
        {
            SpriteAtlasRegistry.Register(atlas);
        }

        _loaded[index] = asset;
        return asset;
    }

    private Texture? ResolveTexture(string entry) =>
        string.IsNullOrEmpty(entry) ? null
        : LoadAsset(entry, typeof(Texture)) as Texture
            ?? throw new ContentException($"its texture '{entry}' is missing from the bundle");

    private static AudioClip MakeClip(string name, AudioData a) => new(name, a.Format, a.Bytes, a.Channels, a.SampleRate, a.SampleFrames);

    private static SpriteAtlas MakeAtlas(string name, AtlasData data)
    {
        var texture = new Texture(name, data.Width, data.Height, data.Pixels);
        var atlas = new SpriteAtlas(name, data.Tag, texture);
        foreach (SpriteData s in data.Sprites)
        {
            atlas.Add(new Sprite(s.Name, texture, s.Rect, s.Pivot, s.Border, s.PixelsPerUnit, data.Tag));
        }

        return atlas;
    }

    private static bool Matches(BundleEntry e, Type? type)
    {
        if (type is null || type == typeof(Asset) || type == typeof(object) || type == typeof(Objects.EngineObject))
        {
            return true;
        }

        return e.Kind switch
        {
            AssetKind.Texture => type == typeof(Texture),
            AssetKind.Sprite => type == typeof(Sprite),
            AssetKind.SpriteAtlas => type == typeof(SpriteAtlas),
            AssetKind.Text => type == typeof(TextAsset),
            AssetKind.Audio => type == typeof(AudioClip),
            AssetKind.Font => type == typeof(FontAsset),
            AssetKind.Template => type == typeof(NodeTemplate) || type == typeof(SceneNode),
            AssetKind.Manifest => type == typeof(BundleManifest),
            AssetKind.Mesh => type == typeof(Meshes.Mesh),
            AssetKind.Video => type == typeof(Video.VideoClip),
            AssetKind.Record => typeof(RecordAsset).IsAssignableFrom(type)
                && ComponentTypeRegistry.Default.FindRecord(e.TypeName) is { } t && type.IsAssignableFrom(t),
            _ => false,
        };
    }
}
