using System.Text.RegularExpressions;
using cs;
using Tarnvale.Lua.Binding;

namespace Tarnvale.Framework.Tests.Lua;

/// <summary>
/// Walks every type a script can meet through the game's interface (the bound types and whatever their members
/// return or hold) and fails on any member that hands out reflection, or takes it other than as a class table.
/// </summary>
public sealed partial class ScriptInterfaceReflectionTests() : LuaTestBase(new Dictionary<string, string>())
{
    private static readonly HashSet<string> Forbidden =
    [
        "Type", "TypeInfo", "MemberInfo", "MethodBase", "MethodInfo", "ConstructorInfo", "FieldInfo", "PropertyInfo", "EventInfo",
        "ParameterInfo", "Assembly", "AssemblyName", "Module", "MethodBody", "Delegate", "MulticastDelegate", "AppDomain",
        "AssemblyLoadContext", "Expression", "RuntimeTypeHandle", "RuntimeMethodHandle", "RuntimeFieldHandle", "SafeHandle", "GCHandle",
    ];

    [Fact]
    public void NoMemberOfAnyReachableTypeHandsOutReflection()
    {
        LuaApiDescription reachable = Lua.luaState!.Binder.DescribeReachable();
        var offenders = new List<string>();
        foreach (LuaApiType type in reachable.Types)
        {
            Assert.DoesNotContain(type.FullName, new[] { "System.RuntimeType", "System.Reflection.RuntimeMethodInfo" });
            foreach (LuaApiMember m in type.Members)
            {
                if (m.Type is { } valueType && Words(valueType).Any(Forbidden.Contains))
                {
                    offenders.Add($"{type.Path}.{m.Name}: {valueType}");
                }

                // A plain Type parameter is allowed: scripts fill it with a bound class table.
                foreach (string signature in m.Signatures)
                {
                    if (Words(TypeParameter().Replace(signature, string.Empty)).Any(Forbidden.Contains))
                    {
                        offenders.Add(signature);
                    }
                }
            }
        }

        Assert.True(reachable.Types.Count > 100, $"the walk reached only {reachable.Types.Count} types");
        Assert.Empty(offenders);
    }

    [Fact]
    public void ASocketsDisconnectHandlerReadBackIsOnlyACallable()
    {
        Assert.Equal("nil|nil|true", Lua.DoString<string>("""
            local sockets = Singleton_cs_SocketManager.Get()
            sockets:ConnectSocket(7, "127.0.0.1", false, 1, false)
            local socket = sockets:GetSocket(7)
            local called = false
            socket.onDisconnect = function() called = true end
            local d = socket.onDisconnect
            local ok, method = pcall(function() return d.Method end)
            local ok2, target = pcall(function() return d.Target end)
            d()
            sockets:RemoveSocket(7)
            return tostring(ok and method) .. "|" .. tostring(ok2 and target) .. "|" .. tostring(called)
            """));
    }

    [Fact]
    public void TheManagerSingletonsOfferNoTypeDrivenFactory() =>
        Assert.Equal("nil|nil", Lua.DoString<string>("return tostring(Singleton_cs_GuiManager.GetByType) .. '|' .. tostring(cs.AssetManager.GetByType)"));

    private static IEnumerable<string> Words(string text) => WordPattern().Matches(text).Select(m => m.Value);

    [GeneratedRegex(@"(?<=[(,] ?)(params )?Type \w+")]
    private static partial Regex TypeParameter();

    [GeneratedRegex(@"\w+")]
    private static partial Regex WordPattern();
}
