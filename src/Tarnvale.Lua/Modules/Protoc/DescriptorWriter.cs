using System.Text;
using Tarnvale.Lua.Modules.Pb;

namespace Tarnvale.Lua.Modules.Protoc;

/// <summary>Serializes linked files as a FileDescriptorSet, fields in field-number order as other writers do.</summary>
internal static class DescriptorWriter
{
    /// <summary>Writes <paramref name="files"/> as one descriptor set.</summary>
    public static byte[] Write(IEnumerable<ProtoFileDef> files)
    {
        var w = new WireWriter();
        foreach (ProtoFileDef f in files)
        {
            Block(w, 1, () => File(w, f));
        }
        return w.Written.ToArray();
    }

    private static void File(WireWriter w, ProtoFileDef f)
    {
        Text(w, 1, f.Name);
        if (f.Package.Length > 0)
        {
            Text(w, 2, f.Package);
        }
        foreach (string import in f.Imports)
        {
            Text(w, 3, import);
        }
        foreach (ProtoMessageDef m in f.Messages)
        {
            Block(w, 4, () => Message(w, m));
        }
        foreach (ProtoEnumDef e in f.Enums)
        {
            Block(w, 5, () => Enum(w, e));
        }
        foreach (ProtoServiceDef s in f.Services)
        {
            Block(w, 6, () => Service(w, s));
        }
        foreach (ProtoFieldDef ext in f.Extensions)
        {
            Block(w, 7, () => Field(w, ext));
        }
        if (f.Options.Count > 0)
        {
            Block(w, 8, () =>
            {
                foreach ((int n, object v) in f.Options)
                {
                    if (v is byte[] bytes)
                    {
                        w.Tag(n, WireType.Delimited);
                        w.Delimited(bytes);
                    }
                    else
                    {
                        Int(w, n, (long)v);
                    }
                }
            });
        }
        foreach (int i in f.PublicImports)
        {
            Int(w, 10, i);
        }
        foreach (int i in f.WeakImports)
        {
            Int(w, 11, i);
        }
        if (f.IsProto3)
        {
            Text(w, 12, f.Syntax);
        }
    }

    private static void Message(WireWriter w, ProtoMessageDef m)
    {
        Text(w, 1, m.Name);
        foreach (ProtoFieldDef f in m.Fields)
        {
            Block(w, 2, () => Field(w, f));
        }
        foreach (ProtoMessageDef n in m.Nested)
        {
            Block(w, 3, () => Message(w, n));
        }
        foreach (ProtoFieldDef ext in m.Extensions)
        {
            Block(w, 6, () => Field(w, ext));
        }
        foreach (ProtoEnumDef e in m.Enums)
        {
            Block(w, 4, () => Enum(w, e));
        }
        foreach ((int start, int end) in m.ExtensionRanges)
        {
            Block(w, 5, () => Range(w, start, end));
        }
        if (m.Deprecated != null || m.IsMapEntry)
        {
            Block(w, 7, () =>
            {
                if (m.Deprecated is bool d) { Int(w, 3, d ? 1 : 0); }
                if (m.IsMapEntry) { Int(w, 7, 1); }
            });
        }
        foreach (string oneof in m.Oneofs)
        {
            Block(w, 8, () => Text(w, 1, oneof));
        }
        foreach ((int start, int end) in m.ReservedRanges)
        {
            Block(w, 9, () => Range(w, start, end));
        }
        foreach (string name in m.ReservedNames)
        {
            Text(w, 10, name);
        }
    }

    private static void Field(WireWriter w, ProtoFieldDef f)
    {
        Text(w, 1, f.Name);
        if (f.ResolvedExtendee != null)
        {
            Text(w, 2, f.ResolvedExtendee);
        }
        Int(w, 3, f.Number);
        Int(w, 4, f.Label);
        Int(w, 5, (int)f.Type);
        if (f.ResolvedType != null)
        {
            Text(w, 6, f.ResolvedType);
        }
        if (f.Default != null)
        {
            w.Tag(7, WireType.Delimited);
            w.Delimited(Encoding.Latin1.GetBytes(f.Default));
        }
        if (f.Packed != null || f.Deprecated != null)
        {
            Block(w, 8, () =>
            {
                if (f.Packed is bool p) { Int(w, 2, p ? 1 : 0); }
                if (f.Deprecated is bool d) { Int(w, 3, d ? 1 : 0); }
            });
        }
        if (f.OneofIndex >= 0)
        {
            Int(w, 9, f.OneofIndex);
        }
        if (f.JsonName != null)
        {
            Text(w, 10, f.JsonName);
        }
        if (f.Proto3Optional)
        {
            Int(w, 17, 1);
        }
    }

    private static void Enum(WireWriter w, ProtoEnumDef e)
    {
        Text(w, 1, e.Name);
        foreach ((string name, int number, _, _) in e.Values)
        {
            Block(w, 2, () =>
            {
                Text(w, 1, name);
                Int(w, 2, number);
            });
        }
        if (e.AllowAlias is bool alias)
        {
            Block(w, 3, () => Int(w, 2, alias ? 1 : 0));
        }
        foreach ((int start, int end) in e.ReservedRanges)
        {
            Block(w, 4, () => Range(w, start, end));
        }
        foreach (string name in e.ReservedNames)
        {
            Text(w, 5, name);
        }
    }

    private static void Service(WireWriter w, ProtoServiceDef s)
    {
        Text(w, 1, s.Name);
        foreach (ProtoMethodDef m in s.Methods)
        {
            Block(w, 2, () =>
            {
                Text(w, 1, m.Name);
                Text(w, 2, m.Input);
                Text(w, 3, m.Output);
                if (m.ClientStreaming) { Int(w, 5, 1); }
                if (m.ServerStreaming) { Int(w, 6, 1); }
            });
        }
    }

    private static void Range(WireWriter w, int start, int end)
    {
        Int(w, 1, start);
        Int(w, 2, end);
    }

    private static void Block(WireWriter w, int number, Action body)
    {
        w.Tag(number, WireType.Delimited);
        int start = w.BeginBlock();
        body();
        w.EndBlock(start);
    }

    private static void Text(WireWriter w, int number, string text)
    {
        w.Tag(number, WireType.Delimited);
        w.Delimited(Encoding.UTF8.GetBytes(text));
    }

    private static void Int(WireWriter w, int number, long value)
    {
        w.Tag(number, WireType.Varint);
        w.Varint((ulong)value);
    }
}
