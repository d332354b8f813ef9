using System.Globalization;
using System.Text;
using Tarnvale.Lua.Binding;

namespace cs;

/// <summary>Renders the bound script interface as the Markdown reference kept in docs/script-api.md.</summary>
public static class ScriptApiDocument
{
    /// <summary>The reference for <paramref name="a_api"/>: one section per type, members in the binder's order.</summary>
    public static string Render(LuaApiDescription a_api)
    {
        var sb = new StringBuilder();
        sb.Append("# Script API\n\n");
        sb.Append("Generated from the binder's description of the game's script interface (`LuaBindings.Install`). ");
        sb.Append("Do not edit by hand: run `TARNVALE_WRITE_SCRIPT_API=1 dotnet test --project tests/Tarnvale.Framework.Tests` to rewrite it.\n\n");
        sb.Append("Instance members are called with `:` (`obj:Method()`); static ones with `.` (`cs.Logger.Log(...)`). ");
        sb.Append("`Time`, `Screen`, `Application` and `Input` are the running engine's `FrameClock`, `ScreenInfo`, `AppInfo` and `InputState`.\n\n");
        foreach (LuaApiType type in a_api.Types)
        {
            sb.Append("## ").Append(type.Path).Append("\n\n");
            // A generic class is shown by the name scripts reach it under, not the runtime's assembly-qualified form.
            string strShown = type.FullName.Contains('`', StringComparison.Ordinal) ? type.Path : type.FullName;
            sb.Append(type.Kind).Append(" `").Append(strShown).Append('`');
            if (type.Base is not null)
            {
                sb.Append(", base `").Append(type.Base).Append('`');
            }

            sb.Append("\n\n");
            if (type.EnumValues is not null)
            {
                foreach ((string name, long value) in type.EnumValues.OrderBy(v => v.Value).ThenBy(v => v.Key, StringComparer.Ordinal))
                {
                    sb.Append("- `").Append(name).Append("` = ").Append(value.ToString(CultureInfo.InvariantCulture)).Append('\n');
                }

                sb.Append('\n');
            }

            foreach (LuaApiMember member in type.Members)
            {
                _AppendMember(sb, member);
            }

            if (type.Members.Count > 0)
            {
                sb.Append('\n');
            }
        }

        return sb.ToString();
    }

    private static void _AppendMember(StringBuilder a_sb, LuaApiMember a_member)
    {
        if (a_member.Kind is "property" or "field")
        {
            string access = (a_member.CanRead, a_member.CanWrite) switch
            {
                (true, true) => "read/write",
                (true, false) => "read only",
                _ => "write only",
            };
            a_sb.Append("- `").Append(a_member.Name).Append("`: `").Append(a_member.Type).Append("`, ")
                .Append(a_member.IsStatic ? "static " : string.Empty).Append(a_member.Kind).Append(", ").Append(access).Append('\n');
            return;
        }

        // A signature shows the call form itself: "Type:Method" on instances, "Type.Method" on the class table.
        foreach (string signature in a_member.Signatures)
        {
            a_sb.Append("- `").Append(signature).Append("`\n");
        }
    }
}
