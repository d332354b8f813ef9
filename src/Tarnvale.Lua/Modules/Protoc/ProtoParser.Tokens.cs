using System.Text;

namespace Tarnvale.Lua.Modules.Protoc;

internal sealed partial class ProtoParser
{
    private static readonly Dictionary<string, int> StringFileOptions = new()
    {
        ["java_package"] = 1, ["java_outer_classname"] = 8, ["go_package"] = 11, ["objc_class_prefix"] = 36,
        ["csharp_namespace"] = 37, ["swift_prefix"] = 39, ["php_class_prefix"] = 40, ["php_namespace"] = 41,
        ["php_metadata_namespace"] = 44, ["ruby_package"] = 45,
    };

    private static readonly Dictionary<string, int> BoolFileOptions = new()
    {
        ["java_multiple_files"] = 10, ["cc_generic_services"] = 16, ["java_generic_services"] = 17, ["py_generic_services"] = 18,
        ["java_generate_equals_and_hash"] = 20, ["deprecated"] = 23, ["java_string_check_utf8"] = 27, ["cc_enable_arenas"] = 31,
    };

    private void FileOption()
    {
        Next();
        (string name, ProtoToken value) = OptionAssignment();
        Expect(";");
        if (StringFileOptions.TryGetValue(name, out int n))
        {
            _def.Options[n] = value.Kind == ProtoTokenKind.String
                ? Encoding.Latin1.GetBytes(value.Text)
                : throw Error(value, $"option '{name}' takes a string");
        }
        else if (BoolFileOptions.TryGetValue(name, out n))
        {
            _def.Options[n] = Bool(value) ? 1L : 0L;
        }
        else if (name == "optimize_for")
        {
            _def.Options[9] = value.Text switch
            {
                "SPEED" => 1L,
                "CODE_SIZE" => 2L,
                "LITE_RUNTIME" => 3L,
                _ => throw Error(value, "optimize_for takes SPEED, CODE_SIZE or LITE_RUNTIME"),
            };
        }
        // Other options (custom ones included) change nothing pb does, so they are parsed and dropped.
    }

    private void FieldOptions(ProtoFieldDef f)
    {
        if (!TryNext("["))
        {
            return;
        }
        do
        {
            (string name, ProtoToken value) = OptionAssignment();
            switch (name)
            {
                case "default":
                    if (f.Label == 3)
                    {
                        throw Error(value, $"repeated field '{f.Name}' cannot have a default");
                    }
                    if (_def.IsProto3)
                    {
                        throw Error(value, "explicit defaults are not allowed in proto3; remove the default option");
                    }
                    f.DefaultToken = value;
                    break;
                case "packed": f.Packed = Bool(value); break;
                case "deprecated": f.Deprecated = Bool(value); break;
                case "json_name":
                    f.JsonName = value.Kind == ProtoTokenKind.String ? Utf8(value.Text) : throw Error(value, "json_name takes a string");
                    break;
            }
        }
        while (TryNext(","));
        Expect("]");
    }

    // name = constant; returns the option name (custom names keep their parentheses) and the value token.
    private (string Name, ProtoToken Value) OptionAssignment()
    {
        var name = new StringBuilder();
        do
        {
            if (TryNext("("))
            {
                name.Append('(').Append(TryNext(".") ? "." : "").Append(FullIdent()).Append(')');
                Expect(")");
            }
            else
            {
                name.Append(Take(ProtoTokenKind.Identifier, "an option name").Text);
            }
        }
        while (TryNext(".") && name.Append('.') != null);
        Expect("=");
        return (name.ToString(), Constant());
    }

    private ProtoToken Constant()
    {
        ProtoToken t = Current;
        if (IsSymbol("{"))
        {
            SkipBalanced("{", "}");
            return t with { Kind = ProtoTokenKind.Symbol, Text = "{...}" };
        }
        if (t.Kind == ProtoTokenKind.String)
        {
            var text = new StringBuilder();
            while (Current.Kind == ProtoTokenKind.String)
            {
                text.Append(Next().Text);
            }
            return t with { Text = text.ToString() };
        }
        string sign = IsSymbol("-") ? "-" : IsSymbol("+") ? "+" : "";
        if (sign.Length > 0)
        {
            Next();
        }
        ProtoToken v = Current;
        if (v.Kind is ProtoTokenKind.Integer or ProtoTokenKind.Float || (v.Kind == ProtoTokenKind.Identifier && (sign.Length == 0 || v.Text is "inf" or "nan")))
        {
            Next();
            return v with { Text = (sign == "-" ? "-" : "") + v.Text, Line = t.Line, Column = t.Column };
        }
        throw Error(v, $"expected a constant (number, string, identifier or {{...}}), found {v.Display}");
    }

    private bool Bool(ProtoToken value) => value.Text switch
    {
        "true" when value.Kind == ProtoTokenKind.Identifier => true,
        "false" when value.Kind == ProtoTokenKind.Identifier => false,
        _ => throw Error(value, $"expected true or false, found {value.Display}"),
    };

    private string FullIdent()
    {
        var sb = new StringBuilder(Take(ProtoTokenKind.Identifier, "a name").Text);
        while (IsSymbol(".") && Peek(1).Kind == ProtoTokenKind.Identifier)
        {
            Next();
            sb.Append('.').Append(Next().Text);
        }
        return sb.ToString();
    }

    // A type reference: a scalar keyword or a dotted name, possibly starting with '.'.
    private string TypeName() => TryNext(".") ? "." + FullIdent() : FullIdent();

    private void SkipBalanced(string open, string close)
    {
        ProtoToken start = Expect(open);
        int depth = 1;
        while (depth > 0)
        {
            ProtoToken t = Next();
            if (t.Kind == ProtoTokenKind.End)
            {
                throw Error(start, $"'{open}' is never closed; add '{close}'");
            }
            if (t.Kind == ProtoTokenKind.Symbol)
            {
                depth += t.Text == open ? 1 : t.Text == close ? -1 : 0;
            }
        }
    }

    private ProtoToken Next()
    {
        ProtoToken t = _tokens[_i];
        if (_i < _tokens.Count - 1)
        {
            _i++;
        }
        return t;
    }

    private ProtoToken Peek(int ahead) => _tokens[Math.Min(_i + ahead, _tokens.Count - 1)];

    private bool Is(string word) => Current.Kind == ProtoTokenKind.Identifier && Current.Text == word;

    private bool IsSymbol(string s) => Current.Kind == ProtoTokenKind.Symbol && Current.Text == s;

    private bool TryNext(string symbol)
    {
        if (!IsSymbol(symbol))
        {
            return false;
        }
        Next();
        return true;
    }

    private bool TryNextWord(string word)
    {
        if (!Is(word) || Peek(1).Kind != ProtoTokenKind.Identifier && Peek(1).Text != ".")
        {
            return false;
        }
        Next();
        return true;
    }

    private ProtoToken Expect(string symbol) =>
        IsSymbol(symbol) ? Next() : throw Error(Current, $"expected '{symbol}', found {Current.Display}");

    private ProtoToken Take(ProtoTokenKind kind, string what) =>
        Current.Kind == kind ? Next() : throw Error(Current, $"expected {what}, found {Current.Display}");

    private ProtoSyntaxException Error(ProtoToken at, string what) => new(_file, at.Line, at.Column, what);
}
