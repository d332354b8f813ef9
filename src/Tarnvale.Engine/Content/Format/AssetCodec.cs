using System.Numerics;
using Tarnvale.Engine.Mathematics;

namespace Tarnvale.Engine.Content.Format;

/// <summary>
/// The raw payload of each kind of entry. Decoding checks every length against the data and throws
/// <see cref="ContentException"/> on anything malformed; it touches no engine state, so it runs on any thread.
/// </summary>
public static class AssetCodec
{
    /// <summary>
    /// A texture entry's raw payload is its RGBA pixels alone and its type detail is the size "{w}x{h}", so the
    /// pixels decompress straight into the texture's own array.
    /// </summary>
    public static string TextureTypeName(int width, int height) =>
        width.ToString(System.Globalization.CultureInfo.InvariantCulture) + "x" + height.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Reads a texture entry's size; throws when it does not match the entry's raw size.</summary>
    public static (int Width, int Height) TextureSize(BundleEntry entry)
    {
        string t = entry.TypeName;
        int x = t.IndexOf('x');
        if (x <= 0 || !int.TryParse(t.AsSpan(0, x), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(t.AsSpan(x + 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int h)
            || w <= 0 || h <= 0 || (long)w * h * 4 != entry.RawSize)
        {
            throw new ContentException($"the texture '{entry.Name}' has the size '{t}', which does not match its {entry.RawSize} bytes");
        }

        return (w, h);
    }

    /// <summary>Sprite: name, texture entry, rectangle, pivot, borders, pixels per unit.</summary>
    public static byte[] EncodeSprite(SpriteData s) => Encode(w => WriteSprite(w, s, withTexture: true));

    /// <summary>Decodes a sprite payload.</summary>
    public static SpriteData DecodeSprite(byte[] raw) => Decode(raw, r => ReadSprite(r, withTexture: true));

    /// <summary>Atlas: tag, sprites, packed texture.</summary>
    public static byte[] EncodeAtlas(AtlasData a) => Encode(w =>
    {
        w.Write(a.Tag);
        w.Write(a.Sprites.Count);
        foreach (SpriteData s in a.Sprites)
        {
            WriteSprite(w, s, withTexture: false);
        }

        w.Write(a.Width);
        w.Write(a.Height);
        w.Write(a.Pixels);
    });

    /// <summary>Decodes an atlas payload.</summary>
    public static AtlasData DecodeAtlas(byte[] raw) => Decode(raw, r =>
    {
        string tag = r.ReadString();
        int n = ContentBinary.ReadCount(r);
        var sprites = new List<SpriteData>(n);
        for (int i = 0; i < n; i++)
        {
            sprites.Add(ReadSprite(r, withTexture: false));
        }

        int w = r.ReadInt32();
        int h = r.ReadInt32();
        long size = (long)w * h * 4;
        if (w <= 0 || h <= 0 || size != r.BaseStream.Length - r.BaseStream.Position)
        {
            throw new ContentException($"the atlas '{tag}' claims {w}x{h} pixels that its data does not hold");
        }

        return new AtlasData(tag, w, h, r.ReadBytes((int)size), sprites);
    });

    /// <summary>Audio: format, channels, rate, frames, encoded bytes.</summary>
    public static byte[] EncodeAudio(AudioData a) => Encode(w =>
    {
        w.Write((byte)a.Format);
        w.Write(a.Channels);
        w.Write(a.SampleRate);
        w.Write(a.SampleFrames);
        w.Write(a.Bytes.Length);
        w.Write(a.Bytes);
    });

    /// <summary>Decodes an audio payload.</summary>
    public static AudioData DecodeAudio(byte[] raw) => Decode(raw, r =>
    {
        var format = (AudioFormat)r.ReadByte();
        int channels = r.ReadInt32();
        int rate = r.ReadInt32();
        long frames = r.ReadInt64();
        int n = ContentBinary.ReadCount(r);
        return new AudioData(format, channels, rate, frames, r.ReadBytes(n));
    });

    /// <summary>Record: type name and fields.</summary>
    public static byte[] EncodeRecord(RecordData d) => Encode(w =>
    {
        w.Write(d.TypeName);
        ContentBinary.WriteFields(w, d.Fields);
    });

    /// <summary>Decodes a record payload.</summary>
    public static RecordData DecodeRecord(byte[] raw) => Decode(raw, r => new RecordData { TypeName = r.ReadString(), Fields = ContentBinary.ReadFields(r) });

    /// <summary>Template: nodes in pre-order with their components.</summary>
    public static byte[] EncodeTemplate(TemplateData t) => Encode(w =>
    {
        w.Write(t.Nodes.Count);
        foreach (TemplateNodeData n in t.Nodes)
        {
            w.Write(n.Parent);
            w.Write(n.Name);
            w.Write(n.Tag);
            w.Write((byte)n.Layer);
            w.Write(n.Active);
            w.Write(n.IsRect);
            WriteVector(w, n.Position);
            WriteVector(w, n.Rotation);
            WriteVector(w, n.Scale);
            if (n.IsRect)
            {
                WriteVector(w, n.AnchorMin);
                WriteVector(w, n.AnchorMax);
                WriteVector(w, n.Pivot);
                WriteVector(w, n.SizeDelta);
                WriteVector(w, n.AnchoredPosition);
            }

            w.Write(n.Components.Count);
            foreach (TemplateComponentData c in n.Components)
            {
                w.Write(c.TypeName);
                ContentBinary.WriteFields(w, c.Fields);
            }
        }
    });

    /// <summary>Decodes a template payload and checks its parent indices.</summary>
    public static TemplateData DecodeTemplate(byte[] raw) => Decode(raw, r =>
    {
        int count = ContentBinary.ReadCount(r);
        if (count == 0)
        {
            throw new ContentException("the template has no nodes");
        }

        var t = new TemplateData();
        for (int i = 0; i < count; i++)
        {
            var n = new TemplateNodeData
            {
                Parent = r.ReadInt32(),
                Name = r.ReadString(),
                Tag = r.ReadString(),
                Layer = r.ReadByte(),
                Active = r.ReadBoolean(),
                IsRect = r.ReadBoolean(),
                Position = ReadVector3(r),
                Rotation = ReadVector3(r),
                Scale = ReadVector3(r),
            };
            // The root has parent −1; every other node names an earlier node.
            if ((i == 0 ? n.Parent != -1 : n.Parent < 0 || n.Parent >= i) || n.Layer > 31)
            {
                throw new ContentException($"the template's node {i} ('{n.Name}') has a bad parent index or layer");
            }

            if (n.IsRect)
            {
                n.AnchorMin = ReadVector2(r);
                n.AnchorMax = ReadVector2(r);
                n.Pivot = ReadVector2(r);
                n.SizeDelta = ReadVector2(r);
                n.AnchoredPosition = ReadVector2(r);
            }

            int components = ContentBinary.ReadCount(r);
            for (int c = 0; c < components; c++)
            {
                n.Components.Add(new TemplateComponentData { TypeName = r.ReadString(), Fields = ContentBinary.ReadFields(r) });
            }

            t.Nodes.Add(n);
        }

        return t;
    });

    /// <summary>Manifest: bundles with hash and complete dependencies.</summary>
    public static byte[] EncodeManifest(IReadOnlyList<BundleManifestEntry> entries) => Encode(w =>
    {
        w.Write(entries.Count);
        foreach (BundleManifestEntry e in entries)
        {
            w.Write(e.Name);
            w.Write(e.Hash);
            w.Write(e.Dependencies.Count);
            foreach (string d in e.Dependencies)
            {
                w.Write(d);
            }
        }
    });

    /// <summary>Decodes a manifest payload.</summary>
    public static List<BundleManifestEntry> DecodeManifest(byte[] raw) => Decode(raw, r =>
    {
        int n = ContentBinary.ReadCount(r);
        var list = new List<BundleManifestEntry>(n);
        for (int i = 0; i < n; i++)
        {
            string name = r.ReadString();
            string hash = r.ReadString();
            int d = ContentBinary.ReadCount(r);
            var deps = new string[d];
            for (int j = 0; j < d; j++)
            {
                deps[j] = r.ReadString();
            }

            list.Add(new BundleManifestEntry(name, hash, deps));
        }

        return list;
    });

    private static void WriteSprite(BinaryWriter w, SpriteData s, bool withTexture)
    {
        w.Write(s.Name);
        if (withTexture)
        {
            w.Write(s.TextureEntry);
        }

        w.Write(s.Rect.X);
        w.Write(s.Rect.Y);
        w.Write(s.Rect.Width);
        w.Write(s.Rect.Height);
        WriteVector(w, s.Pivot);
        w.Write(s.Border.X);
        w.Write(s.Border.Y);
        w.Write(s.Border.Z);
        w.Write(s.Border.W);
        w.Write(s.PixelsPerUnit);
    }

    private static SpriteData ReadSprite(BinaryReader r, bool withTexture)
    {
        string name = r.ReadString();
        string texture = withTexture ? r.ReadString() : string.Empty;
        var rect = new Rect(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
        Vector2 pivot = ReadVector2(r);
        var border = new Vector4(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
        return new SpriteData(name, texture, rect, pivot, border, r.ReadSingle());
    }

    private static void WriteVector(BinaryWriter w, Vector3 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
        w.Write(v.Z);
    }

    private static void WriteVector(BinaryWriter w, Vector2 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
    }

    private static Vector3 ReadVector3(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());

    private static Vector2 ReadVector2(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle());

    private static byte[] Encode(Action<BinaryWriter> write)
    {
        using var ms = new MemoryStream();
        using (BinaryWriter w = ContentBinary.NewWriter(ms))
        {
            write(w);
        }

        return ms.ToArray();
    }

    private static T Decode<T>(byte[] raw, Func<BinaryReader, T> read)
    {
        using BinaryReader r = ContentBinary.NewReader(raw);
        try
        {
            T result = read(r);
            if (r.BaseStream.Position != r.BaseStream.Length)
            {
                throw new ContentException("an entry holds more data than its content uses");
            }

            return result;
        }
        catch (EndOfStreamException)
        {
            throw new ContentException("an entry's data ends early");
        }
        catch (Exception ex) when (ContentBinary.IsMalformedData(ex))
        {
            throw new ContentException($"an entry's data is malformed ({ex.Message})", ex);
        }
    }
}
