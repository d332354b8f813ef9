using System.Text;

namespace Tarnvale.Lua.Modules.Pb;

/// <summary>Reads a serialized descriptor set into message and enum types; only what encoding and decoding need.</summary>
internal static class DescriptorReader
{
    /// <summary>The types defined by a descriptor set, not linked yet.</summary>
    public sealed class Result
    {
        /// <summary>Message types in the order they were read.</summary>
        public List<PbMessage> Messages { get; } = [];

        /// <summary>Enum types in the order they were read.</summary>
        public List<PbEnum> Enums { get; } = [];

        /// <summary>Extension fields with the full name of the message they extend.</summary>
        public List<(string Extendee, PbField Field)> Extensions { get; } = [];
    }

    /// <summary>Reads <paramref name="data"/>, a serialized FileDescriptorSet; throws <see cref="PbFormatException"/> on bad bytes.</summary>
    public static Result Read(ReadOnlySpan<byte> data)
    {
        var result = new Result();
        var r = new WireReader(data);
        while (r.TryReadTag(out int n, out int w))
        {
            if (n == 1 && w == WireType.Delimited)
            {
                int old = r.PushLimit();
                File(ref r, result);
                r.PopLimit(old);
            }
            else
            {
                r.Skip(n, w, 0);
            }
        }
        return result;
    }

    private static void File(ref WireReader r, Result result)
    {
        string name = "", package = "", syntax = "";
        // The syntax may come after the types, so they are kept as byte ranges and read at the end.
        var messages = new List<(int Start, int End)>();
        var enums = new List<(int Start, int End)>();
        var extensions = new List<(int Start, int End)>();
        while (r.TryReadTag(out int n, out int w))
        {
            switch (n, w)
            {
                case (1, WireType.Delimited): name = Text(ref r); break;
                case (2, WireType.Delimited): package = Text(ref r); break;
                case (12, WireType.Delimited): syntax = Text(ref r); break;
                case (4, WireType.Delimited): messages.Add(Range(ref r)); break;
                case (5, WireType.Delimited): enums.Add(Range(ref r)); break;
                case (7, WireType.Delimited): extensions.Add(Range(ref r)); break;
                default: r.Skip(n, w, 0); break;
            }
        }
        string scope = package.Length == 0 ? "" : "." + package;
        bool proto3 = syntax == "proto3";
        Extensions(ref r, extensions, proto3, result);
        foreach ((int start, int end) in messages)
        {
            WireReader m = r.At(start, end);
            Message(ref m, scope, name, proto3, result, 0);
        }
        foreach ((int start, int end) in enums)
        {
            WireReader e = r.At(start, end);
            Enum(ref e, scope, name, result);
        }
    }

    private static (int Start, int End) Range(ref WireReader r)
    {
        ReadOnlySpan<byte> s = r.ReadDelimited();
        return (r.Position - s.Length, r.Position);
    }

    private static void Message(ref WireReader r, string scope, string file, bool proto3, Result result, int depth)
    {
        if (depth >= PbDecoder.MaxDepth)
        {
            throw new PbFormatException($"message types nested deeper than {PbDecoder.MaxDepth}", r.Position);
        }
        string name = "";
        bool mapEntry = false;
        var fields = new List<(int Start, int End)>();
        var nested = new List<(int Start, int End)>();
        var enums = new List<(int Start, int End)>();
        var oneofs = new List<string>();
        var extensions = new List<(int Start, int End)>();
        while (r.TryReadTag(out int n, out int w))
        {
            switch (n, w)
            {
                case (1, WireType.Delimited): name = Text(ref r); break;
                case (2, WireType.Delimited): fields.Add(Range(ref r)); break;
                case (6, WireType.Delimited): extensions.Add(Range(ref r)); break;
                case (3, WireType.Delimited): nested.Add(Range(ref r)); break;
                case (4, WireType.Delimited): enums.Add(Range(ref r)); break;
                case (7, WireType.Delimited): mapEntry = BoolOption(ref r, 7); break;
                case (8, WireType.Delimited): oneofs.Add(OneofName(ref r)); break;
                default: r.Skip(n, w, 0); break;
            }
        }
        if (name.Length == 0)
        {
            throw new PbFormatException("a message type without a name", r.Position);
        }
        string fullName = scope + "." + name;
        var message = new PbMessage(fullName, file, proto3) { IsMapEntry = mapEntry };
        message.Oneofs.AddRange(oneofs);
        foreach ((int start, int end) in fields)
        {
            WireReader f = r.At(start, end);
            message.Add(Field(ref f, proto3, out _));
        }
        result.Messages.Add(message);
        Extensions(ref r, extensions, proto3, result);
        foreach ((int start, int end) in nested)
        {
            WireReader m = r.At(start, end);
            Message(ref m, fullName, file, proto3, result, depth + 1);
        }
        foreach ((int start, int end) in enums)
        {
            WireReader e = r.At(start, end);
            Enum(ref e, fullName, file, result);
        }
    }

    // Extension fields become fields of the message they extend, so scripts read and write them by name.
    private static void Extensions(ref WireReader r, List<(int Start, int End)> ranges, bool proto3, Result result)
    {
        foreach ((int start, int end) in ranges)
        {
            WireReader f = r.At(start, end);
            PbField field = Field(ref f, proto3, out string? extendee);
            if (extendee != null)
            {
                result.Extensions.Add((extendee.StartsWith('.') ? extendee : "." + extendee, field));
            }
        }
    }

    private static PbField Field(ref WireReader r, bool proto3, out string? extendee)
    {
        extendee = null;
        string name = "";
        string? typeName = null, defaultText = null;
        int number = 0, label = 1, type = 0, oneof = -1;
        bool proto3Optional = false;
        bool? packed = null;
        int start = r.Position;
        while (r.TryReadTag(out int n, out int w))
        {
            switch (n, w)
            {
                case (1, WireType.Delimited): name = Text(ref r); break;
                case (2, WireType.Delimited): extendee = Text(ref r); break;
                case (3, WireType.Varint): number = (int)r.ReadVarint(); break;
                case (4, WireType.Varint): label = (int)r.ReadVarint(); break;
                case (5, WireType.Varint): type = (int)r.ReadVarint(); break;
                case (6, WireType.Delimited): typeName = Text(ref r); break;
                case (7, WireType.Delimited): defaultText = Text(ref r); break;
                case (8, WireType.Delimited): packed = PackedOption(ref r); break;
                case (9, WireType.Varint): oneof = (int)r.ReadVarint(); break;
                case (17, WireType.Varint): proto3Optional = r.ReadVarint() != 0; break;
                default: r.Skip(n, w, 0); break;
            }
        }
        if (name.Length == 0 || number <= 0)
        {
            throw new PbFormatException($"field '{name}' has no name or no positive number", start);
        }
        if (type is < 0 or > 18 || (type == 0 && typeName == null))
        {
            throw new PbFormatException($"field '{name}' has unknown type {type}", start);
        }
        if (label is < 1 or > 3)
        {
            throw new PbFormatException($"field '{name}' has unknown label {label}", start);
        }
        if (typeName != null && !typeName.StartsWith('.'))
        {
            typeName = "." + typeName;
        }
        var pbType = (PbFieldType)type;
        var field = new PbField
        {
            Name = name,
            NameUtf8 = Encoding.UTF8.GetBytes(name),
            Number = number,
            Type = pbType,
            Label = label,
            TypeName = pbType is PbFieldType.Message or PbFieldType.Enum or PbFieldType.Group or 0 ? typeName : null,
            DefaultText = defaultText,
            OneofIndex = oneof,
            Proto3Optional = proto3Optional,
        };
        field.Packed = label == 3 && WireType.IsPackable(pbType) && (packed ?? proto3);
        return field;
    }

    private static void Enum(ref WireReader r, string scope, string file, Result result)
    {
        string name = "";
        var values = new List<(string, int)>();
        while (r.TryReadTag(out int n, out int w))
        {
            if (n == 1 && w == WireType.Delimited)
            {
                name = Text(ref r);
            }
            else if (n == 2 && w == WireType.Delimited)
            {
                int old = r.PushLimit();
                string valueName = "";
                int number = 0;
                while (r.TryReadTag(out int vn, out int vw))
                {
                    if (vn == 1 && vw == WireType.Delimited) { valueName = Text(ref r); }
                    else if (vn == 2 && vw == WireType.Varint) { number = (int)r.ReadVarint(); }
                    else { r.Skip(vn, vw, 0); }
                }
                r.PopLimit(old);
                values.Add((valueName, number));
            }
            else
            {
                r.Skip(n, w, 0);
            }
        }
        var e = new PbEnum(scope + "." + name, file);
        foreach ((string valueName, int number) in values)
        {
            e.Add(valueName, number);
        }
        result.Enums.Add(e);
    }

    private static string OneofName(ref WireReader r)
    {
        int old = r.PushLimit();
        string name = "";
        while (r.TryReadTag(out int n, out int w))
        {
            if (n == 1 && w == WireType.Delimited) { name = Text(ref r); }
            else { r.Skip(n, w, 0); }
        }
        r.PopLimit(old);
        return name;
    }

    private static bool BoolOption(ref WireReader r, int number)
    {
        int old = r.PushLimit();
        bool value = false;
        while (r.TryReadTag(out int n, out int w))
        {
            if (n == number && w == WireType.Varint) { value = r.ReadVarint() != 0; }
            else { r.Skip(n, w, 0); }
        }
        r.PopLimit(old);
        return value;
    }

    private static bool? PackedOption(ref WireReader r)
    {
        int old = r.PushLimit();
        bool? value = null;
        while (r.TryReadTag(out int n, out int w))
        {
            if (n == 2 && w == WireType.Varint) { value = r.ReadVarint() != 0; }
            else { r.Skip(n, w, 0); }
        }
        r.PopLimit(old);
        return value;
    }

    private static string Text(ref WireReader r) => Encoding.UTF8.GetString(r.ReadDelimited());
}
