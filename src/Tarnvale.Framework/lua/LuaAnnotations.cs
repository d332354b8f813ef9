using System.Globalization;
using System.Text;
using Tarnvale.Lua.Binding;

namespace cs;

/// <summary>
/// Renders the bound script interface as a Lua annotation file for editors (the <c>---@class</c> /
/// <c>---@field</c> / <c>---@param</c> / <c>---@return</c> comments a Lua language server reads), kept in
/// content/.luals beside the sample scripts. It is generated from the binder's description, like
/// docs/script-api.md; the Lua modules (cjson, pb, protoc) have hand-written files beside it.
/// </summary>
public static class LuaAnnotations
{
    /// <summary>The file's path below the repository root.</summary>
    public const string RelativePath = "content/.luals/tarnvale.lua";

    private static readonly HashSet<string> ms_keywords = new(StringComparer.Ordinal)
    {
        "and", "break", "do", "else", "elseif", "end", "false", "for", "function", "goto", "if", "in",
        "local", "nil", "not", "or", "repeat", "return", "then", "true", "until", "while",
    };

    /// <summary>The engine services the game sets as globals, with their types' script names.</summary>
    private static readonly (string Name, string Type, string What)[] ms_globals =
    [
        ("Time", "FrameClock", "frame time of the running engine"),
        ("Screen", "ScreenInfo", "the screen"),
        ("Application", "AppInfo", "the application"),
        ("Input", "InputState", "input of the current frame"),
    ];

    /// <summary>The annotation file for <paramref name="a_api"/>.</summary>
    public static string Render(LuaApiDescription a_api)
    {
        var names = new TypeNames(a_api);
        var sb = new StringBuilder();
        sb.Append("---@meta\n");
        sb.Append("-- Editor annotations of the game's script interface, generated from the binder's description.\n");
        sb.Append("-- Do not edit by hand: run `TARNVALE_WRITE_SCRIPT_API=1 dotnet test --project tests/Tarnvale.Framework.Tests`.\n");
        sb.Append("-- This file is never loaded by the game; it only tells an editor what the bound classes hold.\n\n");

        foreach (string root in a_api.Types.Select(t => t.Path.Split('.')[0]).Where(r => !names.IsType(r)).Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal))
        {
            sb.Append(root).Append(" = {}\n");
        }

        sb.Append('\n');
        foreach ((string name, string type, string what) in ms_globals)
        {
            sb.Append("---").Append(what).Append('\n');
            sb.Append("---@type ").Append(names.Map(type)).Append('\n');
            sb.Append(name).Append(" = nil\n\n");
        }

        foreach (LuaApiType type in a_api.Types)
        {
            if (type.EnumValues is not null)
            {
                _AppendEnum(sb, type);
            }
            else
            {
                _AppendClass(sb, type, names);
            }
        }

        return sb.ToString();
    }

    private static void _AppendEnum(StringBuilder a_sb, LuaApiType a_type)
    {
        a_sb.Append("---").Append(a_type.FullName).Append('\n');
        a_sb.Append("---@enum ").Append(a_type.Path).Append('\n');
        a_sb.Append(a_type.Path).Append(" = {\n");
        foreach ((string name, long value) in a_type.EnumValues!.OrderBy(v => v.Value).ThenBy(v => v.Key, StringComparer.Ordinal))
        {
            a_sb.Append("    ").Append(_Key(name)).Append(" = ").Append(value.ToString(CultureInfo.InvariantCulture)).Append(",\n");
        }

        a_sb.Append("}\n\n");
    }

    private static void _AppendClass(StringBuilder a_sb, LuaApiType a_type, TypeNames a_names)
    {
        a_sb.Append("---").Append(a_type.Kind).Append(' ').Append(a_type.FullName).Append('\n');
        a_sb.Append("---@class ").Append(a_type.Path);
        if (a_type.Base is { } baseName && a_names.MapBase(baseName) is { } basePath)
        {
            a_sb.Append(" : ").Append(basePath);
        }

        a_sb.Append('\n');
        foreach (LuaApiMember member in a_type.Members.Where(m => m.Kind is "property" or "field"))
        {
            if (!_IsIdentifier(member.Name))
            {
                continue;
            }

            a_sb.Append("---@field ").Append(member.Name).Append(' ').Append(a_names.Map(member.Type ?? "object"));
            a_sb.Append(member.IsStatic ? " static" : string.Empty).Append(member.CanWrite ? string.Empty : member.CanRead ? " (read only)" : " (write only)").Append('\n');
        }

        a_sb.Append(a_type.Path).Append(" = {}\n\n");
        foreach (LuaApiMember member in a_type.Members.Where(m => m.Kind is "method" or "constructor"))
        {
            if (_IsIdentifier(member.Name))
            {
                _AppendMethod(a_sb, a_type, member, a_names);
            }
        }
    }

    // The first overload is the declaration; the others become ---@overload lines above it.
    private static void _AppendMethod(StringBuilder a_sb, LuaApiType a_type, LuaApiMember a_member, TypeNames a_names)
    {
        var signatures = a_member.Signatures.Select(Signature.Parse).OfType<Signature>().ToList();
        if (signatures.Count == 0)
        {
            return;
        }

        bool instance = !a_member.IsStatic && signatures[0].IsInstance;
        for (int i = 1; i < signatures.Count; i++)
        {
            Signature other = signatures[i];
            a_sb.Append("---@overload fun(");
            var ps = new List<string>();
            if (instance)
            {
                ps.Add("self: " + a_type.Path);
            }

            ps.AddRange(other.Parameters.Select(p => (p.IsParams ? "..." : _Param(p.Name) + (p.IsOptional ? "?" : string.Empty)) + ": " + a_names.Map(p.Type)));
            a_sb.Append(string.Join(", ", ps)).Append(')');
            if (other.Returns != "void")
            {
                a_sb.Append(": ").Append(a_names.Map(other.Returns));
            }

            a_sb.Append('\n');
        }

        Signature first = signatures[0];
        foreach (Parameter p in first.Parameters)
        {
            a_sb.Append("---@param ").Append(p.IsParams ? "..." : _Param(p.Name) + (p.IsOptional ? "?" : string.Empty)).Append(' ').Append(a_names.Map(p.Type)).Append('\n');
        }

        if (first.Returns != "void")
        {
            a_sb.Append("---@return ").Append(a_names.Map(first.Returns)).Append('\n');
        }

        a_sb.Append("function ").Append(a_type.Path).Append(instance ? ':' : '.').Append(a_member.Name).Append('(');
        a_sb.Append(string.Join(", ", first.Parameters.Select(p => p.IsParams ? "..." : _Param(p.Name)))).Append(") end\n\n");
    }

    private static string _Param(string a_name) => ms_keywords.Contains(a_name) ? a_name + "_" : a_name;

    private static string _Key(string a_name) => _IsIdentifier(a_name) ? a_name : "[\"" + a_name + "\"]";

    private static bool _IsIdentifier(string a_name) =>
        a_name.Length > 0 && !ms_keywords.Contains(a_name) && (char.IsAsciiLetter(a_name[0]) || a_name[0] == '_')
        && a_name.All(c => char.IsAsciiLetterOrDigit(c) || c == '_');

    /// <summary>One parameter of a signature.</summary>
    private sealed record Parameter(string Type, string Name, bool IsOptional, bool IsParams);

    /// <summary>
    /// A signature as the binder writes it: "Returns Owner:Name(Type name = default, params Type[] rest)", with
    /// ":" for instance methods and "." for the class table.
    /// </summary>
    private sealed record Signature(string Returns, bool IsInstance, IReadOnlyList<Parameter> Parameters)
    {
        public static Signature? Parse(string a_text)
        {
            int open = a_text.IndexOf('(');
            if (open < 0 || !a_text.EndsWith(')'))
            {
                return null;
            }

            string head = a_text[..open];
            int space = _TopLevelLastSpace(head);
            if (space < 0)
            {
                return null;
            }

            string returns = head[..space];
            string callee = head[(space + 1)..];
            var parameters = new List<Parameter>();
            foreach (string part in _SplitTopLevel(a_text[(open + 1)..^1]))
            {
                string p = part.Trim();
                if (p.Length == 0)
                {
                    continue;
                }

                bool isParams = p.StartsWith("params ", StringComparison.Ordinal);
                if (isParams)
                {
                    p = p["params ".Length..];
                }

                int eq = p.IndexOf(" = ", StringComparison.Ordinal);
                bool optional = eq >= 0;
                if (optional)
                {
                    p = p[..eq];
                }

                int sep = _TopLevelLastSpace(p);
                if (sep < 0)
                {
                    return null;
                }

                string type = p[..sep];
                if (isParams && type.EndsWith("[]", StringComparison.Ordinal))
                {
                    type = type[..^2];
                }

                parameters.Add(new Parameter(type, p[(sep + 1)..], optional, isParams));
            }

            return new Signature(returns, callee.Contains(':'), parameters);
        }

        private static int _TopLevelLastSpace(string a_text)
        {
            int depth = 0;
            for (int i = a_text.Length - 1; i >= 0; i--)
            {
                char c = a_text[i];
                depth += c == '>' ? 1 : c == '<' ? -1 : 0;
                if (c == ' ' && depth == 0)
                {
                    return i;
                }
            }

            return -1;
        }

        private static IEnumerable<string> _SplitTopLevel(string a_text)
        {
            int depth = 0, start = 0;
            for (int i = 0; i < a_text.Length; i++)
            {
                char c = a_text[i];
                depth += c == '<' ? 1 : c == '>' ? -1 : 0;
                if (c == ',' && depth == 0)
                {
                    yield return a_text[start..i];
                    start = i + 1;
                }
            }

            yield return a_text[start..];
        }
    }

    /// <summary>Turns the binder's C#-like type names into the script names editors know.</summary>
    private sealed class TypeNames
    {
        private readonly Dictionary<string, string?> m_byBareName = new(StringComparer.Ordinal);
        private readonly Dictionary<string, string> m_byFullName = new(StringComparer.Ordinal);
        private readonly HashSet<string> m_paths = new(StringComparer.Ordinal);

        public TypeNames(LuaApiDescription a_api)
        {
            foreach (LuaApiType type in a_api.Types)
            {
                m_paths.Add(type.Path);
                m_byFullName[type.FullName] = type.Path;
                string bare = type.FullName[(type.FullName.LastIndexOfAny(['.', '+']) + 1)..];
                // A bare name two bound types share says nothing: such types stay "any".
                m_byBareName[bare] = m_byBareName.ContainsKey(bare) ? null : type.Path;
            }
        }

        public bool IsType(string a_path) => m_paths.Contains(a_path);

        public string? MapBase(string a_base) =>
            m_paths.Contains(a_base) ? a_base : m_byFullName.TryGetValue(a_base, out string? p) ? p : null;

        public string Map(string a_type)
        {
            switch (a_type)
            {
                case "int" or "long" or "short" or "byte" or "sbyte" or "uint" or "ulong" or "ushort" or "Int32" or "Int64" or "UInt32":
                    return "integer";
                case "float" or "double" or "decimal" or "Single" or "Double":
                    return "number";
                case "bool" or "Boolean":
                    return "boolean";
                case "string" or "String" or "byte[]" or "char" or "Char":
                    return "string";
                case "object" or "Object" or "LuaRef":
                    return "any";
                case "LuaFunctionRef" or "Delegate" or "Action":
                    return "function";
                case "LuaTableRef" or "LuaArrayRef":
                    return "table";
                case "void":
                    return "nil";
            }

            if (a_type.EndsWith("[]", StringComparison.Ordinal))
            {
                return Map(a_type[..^2]) + "[]";
            }

            int lt = a_type.IndexOf('<');
            if (lt >= 0)
            {
                string generic = a_type[..lt];
                string args = a_type[(lt + 1)..^1];
                return generic switch
                {
                    "Nullable" => Map(args) + "?",
                    "Action" or "Func" => "function",
                    "List" or "IList" or "IReadOnlyList" or "IEnumerable" or "ICollection" => Map(args) + "[]",
                    _ => "any",
                };
            }

            return m_byBareName.TryGetValue(a_type, out string? path) && path is not null ? path : "any";
        }
    }
}
