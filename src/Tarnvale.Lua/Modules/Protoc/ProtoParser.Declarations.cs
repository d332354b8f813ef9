namespace Tarnvale.Lua.Modules.Protoc;

internal sealed partial class ProtoParser
{
    private ProtoEnumDef Enum()
    {
        Next();
        ProtoToken name = Take(ProtoTokenKind.Identifier, "the enum name");
        var e = new ProtoEnumDef(name.Text, name.Line, name.Column);
        Expect("{");
        while (!IsSymbol("}"))
        {
            ProtoToken t = Current;
            if (t.Kind == ProtoTokenKind.End)
            {
                throw Error(t, $"enum '{e.Name}' not closed; add '}}'");
            }
            if (IsSymbol(";"))
            {
                Next();
            }
            else if (Is("option"))
            {
                Next();
                (string option, ProtoToken value) = OptionAssignment();
                if (option == "allow_alias") { e.AllowAlias = Bool(value); }
                Expect(";");
            }
            else if (Is("reserved"))
            {
                Reserved(e.ReservedRanges, e.ReservedNames, endExclusive: false);
            }
            else
            {
                ProtoToken value = Take(ProtoTokenKind.Identifier, "an enum value name");
                if (++_declarations > MaxDeclarations)
                {
                    throw Error(value, $"more than {MaxDeclarations} declarations in one file; split it into several files");
                }
                Expect("=");
                int number = SignedInt();
                if (IsSymbol("["))
                {
                    SkipBalanced("[", "]");
                }
                EndStatement();
                e.Values.Add((value.Text, number, value.Line, value.Column));
            }
        }
        Next();
        if (e.Values.Count == 0)
        {
            throw Error(name, $"enum '{e.Name}' has no values; declare at least one");
        }
        if (_def.IsProto3 && e.Values[0].Number != 0)
        {
            // Stricter compilers refuse this; the enum still works, its default is then the first value.
            (string first, _, int line, int col) = e.Values[0];
            _def.Warnings.Add($"{_file}:{line}:{col}: the first value of proto3 enum '{e.Name}' should be 0 (found {first} = {e.Values[0].Number})");
        }
        return e;
    }

    private ProtoServiceDef Service()
    {
        Next();
        var s = new ProtoServiceDef(Take(ProtoTokenKind.Identifier, "the service name").Text);
        Expect("{");
        while (!IsSymbol("}"))
        {
            ProtoToken t = Current;
            if (t.Kind == ProtoTokenKind.End)
            {
                throw Error(t, $"service '{s.Name}' not closed; add '}}'");
            }
            if (IsSymbol(";"))
            {
                Next();
                continue;
            }
            if (Is("option"))
            {
                Next();
                OptionAssignment();
                Expect(";");
                continue;
            }
            if (!Is("rpc"))
            {
                throw Error(t, $"expected 'rpc' in service '{s.Name}', found {t.Display}");
            }
            Next();
            ProtoToken name = Take(ProtoTokenKind.Identifier, "the method name");
            Expect("(");
            bool clientStream = TryNextWord("stream");
            string input = TypeName();
            Expect(")");
            if (!Is("returns"))
            {
                throw Error(Current, $"expected 'returns' after the request type of '{name.Text}', found {Current.Display}");
            }
            Next();
            Expect("(");
            bool serverStream = TryNextWord("stream");
            string output = TypeName();
            Expect(")");
            if (IsSymbol("{"))
            {
                SkipBalanced("{", "}");
            }
            else
            {
                Expect(";");
            }
            s.Methods.Add(new ProtoMethodDef
            {
                Name = name.Text,
                Input = input,
                Output = output,
                ClientStreaming = clientStream,
                ServerStreaming = serverStream,
                Line = name.Line,
                Column = name.Column,
            });
        }
        Next();
        return s;
    }
}
