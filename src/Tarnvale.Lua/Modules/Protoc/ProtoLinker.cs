using System.Globalization;
using System.Text;
using Tarnvale.Lua.Modules.Pb;

namespace Tarnvale.Lua.Modules.Protoc;

/// <summary>Resolves type names across a group of parsed files with the language's scoping rules, and checks what needs the types.</summary>
internal sealed class ProtoLinker
{
    private readonly Dictionary<string, object?> _symbols = new(StringComparer.Ordinal);

    /// <summary>Type names that resolve to nothing are kept as written (as message types) instead of failing.</summary>
    public bool AllowUnknownTypes { get; init; }

    /// <summary>Registers the names declared in <paramref name="file"/>; a name declared twice is an error.</summary>
    public void Declare(ProtoFileDef file)
    {
        string scope = "";
        foreach (string part in file.Package.Split('.', StringSplitOptions.RemoveEmptyEntries))
        {
            scope += "." + part;
            _symbols.TryAdd(scope, null);
        }
        foreach (ProtoMessageDef m in file.Messages)
        {
            DeclareMessage(file, scope, m);
        }
        foreach (ProtoEnumDef e in file.Enums)
        {
            DeclareEnum(file, scope, e);
        }
    }

    /// <summary>Resolves every type reference of <paramref name="file"/> and formats the field defaults.</summary>
    public void Link(ProtoFileDef file)
    {
        string scope = file.Package.Length == 0 ? "" : "." + file.Package;
        foreach (ProtoMessageDef m in file.Messages)
        {
            LinkMessage(file, scope + "." + m.Name, m);
        }
        LinkExtensions(file, scope, file.Extensions);
        foreach (ProtoServiceDef s in file.Services)
        {
            foreach (ProtoMethodDef method in s.Methods)
            {
                method.Input = ResolveMessage(file, scope, method.Input, method.Line, method.Column);
                method.Output = ResolveMessage(file, scope, method.Output, method.Line, method.Column);
            }
        }
    }

    private void DeclareMessage(ProtoFileDef file, string scope, ProtoMessageDef m)
    {
        string full = scope + "." + m.Name;
        Add(file, full, m, m.Line, m.Column);
        foreach (ProtoMessageDef n in m.Nested)
        {
            DeclareMessage(file, full, n);
        }
        foreach (ProtoEnumDef e in m.Enums)
        {
            DeclareEnum(file, full, e);
        }
    }

    private void DeclareEnum(ProtoFileDef file, string scope, ProtoEnumDef e)
    {
        Add(file, scope + "." + e.Name, e, e.Line, e.Column);
        var numbers = new HashSet<int>();
        foreach ((string name, int number, int line, int col) in e.Values)
        {
            // Enum values are siblings of their enum, so they share its scope.
            Add(file, scope + "." + name, null, line, col);
            if (!numbers.Add(number) && e.AllowAlias != true)
            {
                throw new ProtoSyntaxException(file.Name, line, col, $"value {name} reuses number {number} in enum '{e.Name}'; set option allow_alias = true to allow aliases");
            }
        }
    }

    private void Add(ProtoFileDef file, string full, object? def, int line, int col)
    {
        if (!_symbols.TryAdd(full, def) && (def != null || _symbols[full] != null))
        {
            throw new ProtoSyntaxException(file.Name, line, col, $"'{full[1..]}' is already defined; rename one of the two");
        }
    }

    private void LinkMessage(ProtoFileDef file, string full, ProtoMessageDef m)
    {
        var numbers = new Dictionary<int, string>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (ProtoFieldDef f in m.Fields)
        {
            if (!names.Add(f.Name))
            {
                throw new ProtoSyntaxException(file.Name, f.Line, f.Column, $"field '{f.Name}' is declared twice in message '{m.Name}'");
            }
            if (!numbers.TryAdd(f.Number, f.Name))
            {
                throw new ProtoSyntaxException(file.Name, f.Line, f.Column, $"field '{f.Name}' uses number {f.Number}, already used by '{numbers[f.Number]}' in message '{m.Name}'");
            }
            if (m.ReservedRanges.Any(r => f.Number >= r.Start && f.Number < r.End) || m.ReservedNames.Contains(f.Name))
            {
                throw new ProtoSyntaxException(file.Name, f.Line, f.Column, $"field '{f.Name}' = {f.Number} uses a reserved name or number of message '{m.Name}'");
            }
            if (f.TypeRef != null)
            {
                (string resolved, object? def) = Resolve(file, full, f.TypeRef, f.TypeLine, f.TypeColumn);
                f.ResolvedType = resolved;
                f.Type = def is ProtoEnumDef ? PbFieldType.Enum : PbFieldType.Message;
            }
            bool map = f.TypeRef != null && m.Nested.Any(n => n.IsMapEntry && f.TypeRef == n.Name);
            if (map)
            {
                // [packed] on a map means nothing; it is accepted and dropped.
                f.Packed = null;
            }
            if (f.Packed == true && (f.Label != 3 || !WireType.IsPackable(f.Type)))
            {
                throw new ProtoSyntaxException(file.Name, f.Line, f.Column, $"[packed = true] on '{f.Name}': only repeated numeric, bool and enum fields can be packed");
            }
            if (f.DefaultToken is ProtoToken d)
            {
                f.Default = FormatDefault(file, f, d);
            }
        }
        foreach (ProtoMessageDef n in m.Nested)
        {
            LinkMessage(file, full + "." + n.Name, n);
        }
        LinkExtensions(file, full, m.Extensions);
    }

    private void LinkExtensions(ProtoFileDef file, string scope, List<ProtoFieldDef> extensions)
    {
        foreach (ProtoFieldDef f in extensions)
        {
            f.ResolvedExtendee = ResolveMessage(file, scope, f.Extendee!, f.Line, f.Column);
            if (f.TypeRef != null)
            {
                (string resolved, object? def) = Resolve(file, scope, f.TypeRef, f.TypeLine, f.TypeColumn);
                f.ResolvedType = resolved;
                f.Type = def is ProtoEnumDef ? PbFieldType.Enum : PbFieldType.Message;
            }
            if (f.DefaultToken is ProtoToken d)
            {
                f.Default = FormatDefault(file, f, d);
            }
        }
    }

    private string ResolveMessage(ProtoFileDef file, string scope, string name, int line, int col)
    {
        (string resolved, object? def) = Resolve(file, scope, name, line, col);
        return def is ProtoMessageDef || (def == null && AllowUnknownTypes)
            ? resolved
            : throw new ProtoSyntaxException(file.Name, line, col, $"'{name}' is not a message type");
    }

    private (string, object?) Resolve(ProtoFileDef file, string scope, string name, int line, int col)
    {
        (string? resolved, object? def) = Lookup(file, scope, name, line, col);
        if (resolved != null)
        {
            return (resolved, def);
        }
        return AllowUnknownTypes
            ? (name.StartsWith('.') ? name : "." + name, null)
            : throw new ProtoSyntaxException(file.Name, line, col, $"unknown type '{name}'; define it or import the file that does");
    }

    // Innermost scope first; once the first part of the name matches something, that match decides.
    private (string?, object?) Lookup(ProtoFileDef file, string scope, string name, int line, int col)
    {
        if (name.StartsWith('.'))
        {
            return _symbols.TryGetValue(name, out object? exact) && exact != null
                ? (name, exact)
                : (null, null);
        }
        string first = name.Split('.')[0];
        for (string s = scope; ; s = s[..Math.Max(0, s.LastIndexOf('.'))])
        {
            if (_symbols.ContainsKey(s + "." + first))
            {
                string candidate = s + "." + name;
                if (_symbols.TryGetValue(candidate, out object? def) && def != null)
                {
                    return (candidate, def);
                }
                if (name == first)
                {
                    throw new ProtoSyntaxException(file.Name, line, col, $"'{name}' resolves to '{candidate[1..]}', which is not a message or enum type");
                }
            }
            if (s.Length == 0)
            {
                return (null, null);
            }
        }
    }



    private string FormatDefault(ProtoFileDef file, ProtoFieldDef f, ProtoToken d)
    {
        ProtoSyntaxException Bad(string what) => new(file.Name, d.Line, d.Column, $"default of '{f.Name}': {what}");
        switch (f.Type)
        {
            case PbFieldType.String:
                return d.Kind == ProtoTokenKind.String ? d.Text : throw Bad("expected a string");
            case PbFieldType.Bytes:
                return d.Kind == ProtoTokenKind.String ? Escape(d.Text) : throw Bad("expected a string");
            case PbFieldType.Bool:
                return d.Text is "true" or "false" && d.Kind == ProtoTokenKind.Identifier ? d.Text : throw Bad("expected true or false");
            case PbFieldType.Enum:
                var e = (ProtoEnumDef)_symbols[f.ResolvedType!]!;
                return d.Kind == ProtoTokenKind.Identifier && e.Values.Any(v => v.Name == d.Text)
                    ? d.Text
                    : throw Bad($"expected a value name of enum '{e.Name}'");
            case PbFieldType.Float:
            case PbFieldType.Double:
                if (d.Text is "inf" or "-inf" or "nan" or "-nan")
                {
                    return d.Text.TrimStart(d.Text == "-nan" ? '-' : ' ');
                }
                return d.Kind is ProtoTokenKind.Float or ProtoTokenKind.Integer
                    && double.TryParse(d.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out double x)
                    ? x.ToString("R", CultureInfo.InvariantCulture).Replace("E", "e", StringComparison.Ordinal)
                    : throw Bad("expected a number");
            case PbFieldType.Message:
                throw Bad("message fields cannot have a default");
            default:
                if (d.Kind != ProtoTokenKind.Integer)
                {
                    throw Bad("expected an integer");
                }
                bool negative = d.Text.StartsWith('-');
                ulong magnitude = (ulong)ParseMagnitude(d.Text.TrimStart('-'), Bad);
                bool unsigned = f.Type is PbFieldType.UInt32 or PbFieldType.UInt64 or PbFieldType.Fixed32 or PbFieldType.Fixed64;
                bool wide = f.Type is PbFieldType.Int64 or PbFieldType.UInt64 or PbFieldType.SInt64 or PbFieldType.Fixed64 or PbFieldType.SFixed64;
                ulong limit = unsigned ? (wide ? ulong.MaxValue : uint.MaxValue) : negative ? (wide ? 1UL << 63 : 1UL << 31) : (wide ? (ulong)long.MaxValue : int.MaxValue);
                if ((negative && unsigned) || magnitude > limit)
                {
                    throw Bad($"{d.Text} is out of range for {WireType.Name(f.Type)}");
                }
                return negative ? (magnitude == 1UL << 63 ? long.MinValue.ToString(CultureInfo.InvariantCulture) : "-" + magnitude.ToString(CultureInfo.InvariantCulture)) : magnitude.ToString(CultureInfo.InvariantCulture);
        }
    }

    private static long ParseMagnitude(string text, Func<string, ProtoSyntaxException> bad)
    {
        if (text.StartsWith("0x", StringComparison.OrdinalIgnoreCase))
        {
            return ulong.TryParse(text.AsSpan(2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ulong h) ? (long)h : throw bad("malformed integer");
        }
        if (text.Length > 1 && text[0] == '0')
        {
            ulong v = 0;
            foreach (char c in text)
            {
                v = c is >= '0' and <= '7' ? v * 8 + (ulong)(c - '0') : throw bad("malformed octal integer");
            }
            return (long)v;
        }
        return ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out ulong u) ? (long)u : throw bad("malformed integer");
    }

    // Bytes defaults are kept C-escaped in descriptors; the token holds the bytes as Latin-1 characters.
    private static string Escape(string latin1)
    {
        var sb = new StringBuilder();
        foreach (char c in latin1)
        {
            switch (c)
            {
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                case '"': sb.Append("\\\""); break;
                case '\'': sb.Append("\\'"); break;
                case '\\': sb.Append("\\\\"); break;
                default:
                    if (c is < ' ' or > '~')
                    {
                        sb.Append('\\').Append(Convert.ToString(c, 8).PadLeft(3, '0'));
                    }
                    else
                    {
                        sb.Append(c);
                    }
                    break;
            }
        }
        return sb.ToString();
    }
}
