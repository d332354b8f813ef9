using System.Text;

namespace Tarnvale.Engine.Content.Format;

/// <summary>Reading and writing of stored field values and length-checked collections in entry payloads.</summary>
public static class ContentBinary
{
    /// <summary>Largest element count accepted from a payload; a corrupt count fails instead of allocating.</summary>
    public const int MaxCount = 1 << 24;

    /// <summary>Writes a value tree.</summary>
    public static void WriteValue(BinaryWriter w, ContentValue v)
    {
        w.Write((byte)v.Kind);
        switch (v.Kind)
        {
            case ContentValueKind.Scalar:
                w.Write(v.Text);
                break;
            case ContentValueKind.List:
                w.Write(v.Items.Count);
                foreach (ContentValue item in v.Items)
                {
                    WriteValue(w, item);
                }

                break;
            case ContentValueKind.Map:
                WriteFields(w, v.Fields);
                break;
            case ContentValueKind.NodeRef:
                w.Write(v.Node);
                break;
            case ContentValueKind.ComponentRef:
                w.Write(v.Node);
                w.Write(v.Component);
                break;
            case ContentValueKind.AssetRef:
                w.Write(v.Text);
                w.Write(v.TypeName);
                break;
        }
    }

    /// <summary>Writes named fields.</summary>
    public static void WriteFields(BinaryWriter w, List<KeyValuePair<string, ContentValue>> fields)
    {
        w.Write(fields.Count);
        foreach ((string name, ContentValue value) in fields)
        {
            w.Write(name);
            WriteValue(w, value);
        }
    }

    /// <summary>Reads a value tree; throws on malformed data.</summary>
    public static ContentValue ReadValue(BinaryReader r, int depth = 0)
    {
        if (depth > 64)
        {
            throw new ContentException("a stored value is nested more than 64 levels deep");
        }

        var kind = (ContentValueKind)r.ReadByte();
        switch (kind)
        {
            case ContentValueKind.Null:
                return ContentValue.Null;
            case ContentValueKind.Scalar:
                return ContentValue.Scalar(r.ReadString());
            case ContentValueKind.List:
                int n = ReadCount(r);
                var items = new List<ContentValue>(n);
                for (int i = 0; i < n; i++)
                {
                    items.Add(ReadValue(r, depth + 1));
                }

                return ContentValue.List(items);
            case ContentValueKind.Map:
                return ContentValue.Map(ReadFields(r, depth + 1));
            case ContentValueKind.NodeRef:
                return ContentValue.NodeRef(r.ReadInt32());
            case ContentValueKind.ComponentRef:
                return ContentValue.ComponentRef(r.ReadInt32(), r.ReadInt32());
            case ContentValueKind.AssetRef:
                return ContentValue.AssetRef(r.ReadString(), r.ReadString());
            default:
                throw new ContentException($"unknown stored value kind {(byte)kind}");
        }
    }

    /// <summary>Reads named fields.</summary>
    public static List<KeyValuePair<string, ContentValue>> ReadFields(BinaryReader r, int depth = 0)
    {
        int n = ReadCount(r);
        var fields = new List<KeyValuePair<string, ContentValue>>(n);
        for (int i = 0; i < n; i++)
        {
            string name = r.ReadString();
            fields.Add(new(name, ReadValue(r, depth)));
        }

        return fields;
    }

    /// <summary>Reads an element count and checks it against what is left of the stream.</summary>
    public static int ReadCount(BinaryReader r)
    {
        int n = r.ReadInt32();
        if (n < 0 || n > MaxCount || n > r.BaseStream.Length - r.BaseStream.Position)
        {
            throw new ContentException($"a stored count of {n} does not fit the data");
        }

        return n;
    }

    /// <summary>
    /// True for what a reader throws on malformed bytes: a string length whose 7-bit encoding is too long
    /// (<see cref="FormatException"/>), a negative string length (<see cref="IOException"/>), data that ends early,
    /// a count too large to allocate, bad compressed data.
    /// </summary>
    public static bool IsMalformedData(Exception ex) =>
        ex is EndOfStreamException or FormatException or IOException or InvalidDataException or OverflowException
            or ArgumentException or IndexOutOfRangeException or InvalidCastException;

    /// <summary>A writer over a growing buffer (UTF-8 strings).</summary>
    public static BinaryWriter NewWriter(MemoryStream ms) => new(ms, Encoding.UTF8, leaveOpen: true);

    /// <summary>A reader over a payload (UTF-8 strings).</summary>
    public static BinaryReader NewReader(byte[] bytes) => new(new MemoryStream(bytes, writable: false), Encoding.UTF8);
}
