using System.Globalization;
using System.Text;
using Tarnvale.Lua.Modules.Pb;

namespace Tarnvale.Lua.Modules.Protoc;

/// <summary>Parses the tokens of one .proto file (proto2 or proto3) into a <see cref="ProtoFileDef"/>; names are resolved later.</summary>
internal sealed partial class ProtoParser
{
    private readonly string _file;
    private readonly List<ProtoToken> _tokens;
    private readonly ProtoFileDef _def;
    private int _i;
    private int _depth;

    // Declarations nest by recursion here and in the linker, so their depth is bounded.
    private const int MaxNesting = 64;

    /// <summary>Most fields, enum values and types one file may declare: far above real schemas, far below what exhausts memory.</summary>
    public const int MaxDeclarations = 100_000;

    private int _declarations;

    private ProtoParser(string file, string text)
    {
        _file = file;
        _tokens = new ProtoLexer(file, text).Tokenize();
        _def = new ProtoFileDef(file);
    }

    /// <summary>Parses <paramref name="text"/>, naming it <paramref name="file"/> in messages.</summary>
    public static ProtoFileDef Parse(string file, string text) => new ProtoParser(file, text).File();

    private ProtoToken Current => _tokens[_i];

    private ProtoFileDef File()
    {
        if (Is("syntax"))
        {
            Next();
            Expect("=");
            ProtoToken s = Take(ProtoTokenKind.String, "the syntax name");
            if (s.Text is not ("proto2" or "proto3"))
            {
                throw Error(s, $"unknown syntax \"{s.Text}\"; use \"proto2\" or \"proto3\"");
            }
            _def.Syntax = s.Text;
            Expect(";");
        }
        else if (Is("edition"))
        {
            throw Error(Current, "editions are not supported; declare syntax = \"proto2\" or \"proto3\"");
        }
        while (Current.Kind != ProtoTokenKind.End)
        {
            ProtoToken t = Current;
            switch (t.Text)
            {
                case ";": Next(); break;
                case "import": Import(); break;
                case "package":
                    Next();
                    if (_def.Package.Length > 0)
                    {
                        throw Error(t, "a second package declaration; a file has one package");
                    }
                    _def.Package = FullIdent();
                    Expect(";");
                    break;
                case "option": FileOption(); break;
                case "message": _def.Messages.Add(Message()); break;
                case "enum": _def.Enums.Add(Enum()); break;
                case "service": _def.Services.Add(Service()); break;
                case "extend": Extend(_def.Extensions); break;
                default: throw Error(t, $"expected a top-level declaration (message, enum, service, import, package, option), found {t.Display}");
            }
        }
        return _def;
    }

    private void Import()
    {
        Next();
        if (Is("public") || Is("weak"))
        {
            (Next().Text == "public" ? _def.PublicImports : _def.WeakImports).Add(_def.Imports.Count);
        }
        _def.Imports.Add(Utf8(Take(ProtoTokenKind.String, "the imported file name").Text));
        // The ';' after an import is often forgotten; what follows is unambiguous without it.
        TryNext(";");
    }

    private ProtoMessageDef Message()
    {
        Next();
        ProtoToken name = Take(ProtoTokenKind.Identifier, "the message name");
        if (++_depth > MaxNesting)
        {
            throw Error(name, $"messages nested deeper than {MaxNesting}; flatten the declarations");
        }
        var m = new ProtoMessageDef(name.Text, name.Line, name.Column);
        Expect("{");
        MessageBody(m);
        _depth--;
        return m;
    }

    private void MessageBody(ProtoMessageDef m)
    {
        var synthetic = new List<ProtoFieldDef>();
        while (!IsSymbol("}"))
        {
            ProtoToken t = Current;
            switch (t.Kind == ProtoTokenKind.Identifier ? t.Text : t.Text is ";" or "." && t.Kind == ProtoTokenKind.Symbol ? t.Text : "")
            {
                case ";": Next(); break;
                case ".": Field(m, oneof: -1); break;
                case "message": m.Nested.Add(Message()); break;
                case "enum": m.Enums.Add(Enum()); break;
                case "oneof": Oneof(m); break;
                case "map": Map(m); break;
                case "reserved": Reserved(m.ReservedRanges, m.ReservedNames, endExclusive: true); break;
                case "extensions": Extensions(m); break;
                case "extend": Extend(m.Extensions); break;
                case "option":
                    Next();
                    (string option, ProtoToken value) = OptionAssignment();
                    if (option == "deprecated") { m.Deprecated = Bool(value); }
                    EndStatement();
                    break;
                case "":
                    if (t.Kind == ProtoTokenKind.End)
                    {
                        throw Error(t, $"message '{m.Name}' not closed; add '}}'");
                    }
                    throw Error(t, $"expected a field or a declaration in message '{m.Name}', found {t.Display}");
                default:
                    ProtoFieldDef f = Field(m, oneof: -1);
                    if (f.Proto3Optional)
                    {
                        synthetic.Add(f);
                    }
                    break;
            }
        }
        Next();
        // Proto3 optional fields each get a oneof of their own, after the declared oneofs.
        foreach (ProtoFieldDef f in synthetic)
        {
            string name = "_" + f.Name;
            while (m.Oneofs.Contains(name))
            {
                name = "X" + name;
            }
            f.OneofIndex = m.Oneofs.Count;
            m.Oneofs.Add(name);
        }
    }

    // A ';' may be left out before the '}' that closes the block.
    private void EndStatement()
    {
        if (!IsSymbol("}"))
        {
            Expect(";");
        }
    }

    private ProtoFieldDef Field(ProtoMessageDef m, int oneof)
    {
        ProtoToken start = Current;
        if (++_declarations > MaxDeclarations)
        {
            throw Error(start, $"more than {MaxDeclarations} declarations in one file; split it into several files");
        }
        int label = 1;
        bool explicitOptional = false;
        if (oneof < 0 && Current.Text is "optional" or "required" or "repeated" && Peek(1).Kind == ProtoTokenKind.Identifier | Peek(1).Text == ".")
        {
            string l = Next().Text;
            label = l == "repeated" ? 3 : l == "required" ? 2 : 1;
            explicitOptional = l == "optional";
            if (label == 2 && _def.IsProto3)
            {
                throw Error(start, "required fields are not allowed in proto3; remove 'required'");
            }
        }
        else if (oneof < 0 && !_def.IsProto3)
        {
            throw Error(start, $"field without a label in proto2 message '{m.Name}'; add optional, required or repeated");
        }
        if (Is("group"))
        {
            throw Error(Current, "groups are not supported; declare a message and a field of its type");
        }
        ProtoToken typeToken = Current;
        string type = TypeName();
        PbFieldType scalar = Scalar(type);
        ProtoToken name = Take(ProtoTokenKind.Identifier, "the field name");
        Expect("=");
        int number = FieldNumber();
        var f = new ProtoFieldDef
        {
            Name = name.Text,
            Number = number,
            Label = label,
            Type = scalar,
            TypeRef = scalar == 0 ? type : null,
            OneofIndex = oneof,
            Proto3Optional = explicitOptional && _def.IsProto3,
            Line = name.Line,
            Column = name.Column,
            TypeLine = typeToken.Line,
            TypeColumn = typeToken.Column,
        };
        FieldOptions(f);
        EndStatement();
        m.Fields.Add(f);
        return f;
    }

    private void Map(ProtoMessageDef m)
    {
        ProtoToken start = Next();
        Expect("<");
        ProtoToken keyToken = Current;
        PbFieldType key = Scalar(TypeName());
        if (key is 0 or PbFieldType.Float or PbFieldType.Double or PbFieldType.Bytes)
        {
            throw Error(keyToken, "map keys must be an integer type, bool or string");
        }
        Expect(",");
        ProtoToken valueToken = Current;
        string value = TypeName();
        Expect(">");
        ProtoToken name = Take(ProtoTokenKind.Identifier, "the map field name");
        Expect("=");
        int number = FieldNumber();
        string entryName = EntryName(name.Text);
        var entry = new ProtoMessageDef(entryName, start.Line, start.Column) { IsMapEntry = true };
        entry.Fields.Add(new ProtoFieldDef { Name = "key", Number = 1, Label = 1, Type = key, Line = keyToken.Line, Column = keyToken.Column });
        PbFieldType valueScalar = Scalar(value);
        entry.Fields.Add(new ProtoFieldDef
        {
            Name = "value",
            Number = 2,
            Label = 1,
            Type = valueScalar,
            TypeRef = valueScalar == 0 ? value : null,
            Line = valueToken.Line,
            Column = valueToken.Column,
            TypeLine = valueToken.Line,
            TypeColumn = valueToken.Column,
        });
        m.Nested.Add(entry);
        var f = new ProtoFieldDef
        {
            Name = name.Text,
            Number = number,
            Label = 3,
            TypeRef = entryName,
            Line = name.Line,
            Column = name.Column,
            TypeLine = start.Line,
            TypeColumn = start.Column,
        };
        FieldOptions(f);
        EndStatement();
        m.Fields.Add(f);
    }

    // The entry type of map field "foo_bar" is "FooBarEntry".
    private static string EntryName(string field)
    {
        var sb = new StringBuilder();
        bool upper = true;
        foreach (char c in field)
        {
            if (c == '_')
            {
                upper = true;
                continue;
            }
            sb.Append(upper ? char.ToUpperInvariant(c) : c);
            upper = false;
        }
        return sb.Append("Entry").ToString();
    }

    private void Oneof(ProtoMessageDef m)
    {
        Next();
        ProtoToken name = Take(ProtoTokenKind.Identifier, "the oneof name");
        int index = m.Oneofs.Count;
        m.Oneofs.Add(name.Text);
        Expect("{");
        while (!IsSymbol("}"))
        {
            if (Current.Kind == ProtoTokenKind.End)
            {
                throw Error(Current, $"oneof '{name.Text}' not closed; add '}}'");
            }
            if (IsSymbol(";"))
            {
                Next();
            }
            else if (Is("option"))
            {
                Next();
                OptionAssignment();
                Expect(";");
            }
            else
            {
                if (Current.Text is "optional" or "required" or "repeated")
                {
                    throw Error(Current, $"fields in oneof '{name.Text}' take no label; remove '{Current.Text}'");
                }
                Field(m, index);
            }
        }
        Next();
    }

    private void Reserved(List<(int, int)> ranges, List<string> names, bool endExclusive)
    {
        Next();
        do
        {
            if (Current.Kind == ProtoTokenKind.String)
            {
                names.Add(Utf8(Next().Text));
                continue;
            }
            if (Current.Kind == ProtoTokenKind.Identifier && !_def.IsProto3 && !Is("max"))
            {
                names.Add(Next().Text);
                continue;
            }
            (int start, int end) = Range(endExclusive ? 536870911 : int.MaxValue);
            ranges.Add((start, endExclusive ? end + 1 : end));
        }
        while (TryNext(","));
        Expect(";");
    }

    private void Extensions(ProtoMessageDef m)
    {
        Next();
        do
        {
            (int start, int end) = Range(536870911);
            m.ExtensionRanges.Add((start, end + 1));
        }
        while (TryNext(","));
        if (IsSymbol("["))
        {
            SkipBalanced("[", "]");
        }
        Expect(";");
    }

    private (int Start, int End) Range(int max)
    {
        int start = SignedInt();
        int end = start;
        if (Is("to"))
        {
            Next();
            if (Is("max"))
            {
                Next();
                end = max;
            }
            else
            {
                end = SignedInt();
            }
        }
        return (start, end);
    }

    // extend Foo { fields }: the fields are written as extensions of Foo; pb adds them to Foo.
    private void Extend(List<ProtoFieldDef> into)
    {
        Next();
        ProtoToken at = Current;
        string extendee = TypeName();
        Expect("{");
        var holder = new ProtoMessageDef("extend " + extendee, at.Line, at.Column);
        while (!IsSymbol("}"))
        {
            if (Current.Kind == ProtoTokenKind.End)
            {
                throw Error(Current, $"extend block of '{extendee}' not closed; add '}}'");
            }
            if (TryNext(";"))
            {
                continue;
            }
            ProtoFieldDef f = Field(holder, oneof: -1);
            f.Extendee = extendee;
            into.Add(f);
        }
        Next();
    }

    private static PbFieldType Scalar(string type) => type switch
    {
        "double" => PbFieldType.Double,
        "float" => PbFieldType.Float,
        "int64" => PbFieldType.Int64,
        "uint64" => PbFieldType.UInt64,
        "int32" => PbFieldType.Int32,
        "fixed64" => PbFieldType.Fixed64,
        "fixed32" => PbFieldType.Fixed32,
        "bool" => PbFieldType.Bool,
        "string" => PbFieldType.String,
        "bytes" => PbFieldType.Bytes,
        "uint32" => PbFieldType.UInt32,
        "sfixed32" => PbFieldType.SFixed32,
        "sfixed64" => PbFieldType.SFixed64,
        "sint32" => PbFieldType.SInt32,
        "sint64" => PbFieldType.SInt64,
        _ => 0,
    };

    private int FieldNumber()
    {
        ProtoToken t = Current;
        int n = SignedInt();
        if (n is < 1 or > 536870911)
        {
            throw Error(t, $"field number {n} is out of range; use 1 to 536870911");
        }
        if (n is >= 19000 and <= 19999)
        {
            throw Error(t, $"field number {n} is reserved for the format's own use (19000 to 19999); choose another");
        }
        return n;
    }

    private int SignedInt()
    {
        ProtoToken start = Current;
        bool negative = TryNext("-");
        ProtoToken t = Take(ProtoTokenKind.Integer, "an integer");
        long v = ParseInteger(t);
        v = negative ? -v : v;
        return v is >= int.MinValue and <= int.MaxValue ? (int)v : throw Error(start, $"integer {(negative ? "-" : "")}{t.Text} does not fit 32 bits");
    }

    /// <summary>Reads an integer literal: decimal, 0x hexadecimal or 0 octal.</summary>
    internal long ParseInteger(ProtoToken t)
    {
        string s = t.Text;
        bool ok;
        ulong v;
        if (s.StartsWith("0x", StringComparison.OrdinalIgnoreCase))
        {
            ok = ulong.TryParse(s.AsSpan(2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out v);
        }
        else if (s.Length > 1 && s[0] == '0')
        {
            v = 0;
            ok = s.All(c => c is >= '0' and <= '7');
            foreach (char c in ok ? s : "")
            {
                v = v * 8 + (ulong)(c - '0');
            }
        }
        else
        {
            ok = ulong.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out v);
        }
        return ok ? (long)v : throw Error(t, $"malformed integer '{s}'");
    }

    private static string Utf8(string latin1) => Encoding.UTF8.GetString(Encoding.Latin1.GetBytes(latin1));
}
