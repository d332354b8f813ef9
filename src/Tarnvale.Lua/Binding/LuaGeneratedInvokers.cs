using System.Reflection;

namespace Tarnvale.Lua.Binding;

/// <summary>One typed invoker written at build time: the member it calls and the code that calls it.</summary>
/// <param name="Name">The method name, or ".ctor" for a constructor.</param>
/// <param name="NoSelf">True when Lua passes no object first (static methods and constructors).</param>
/// <param name="Parameters">The parameter types, which pick the overload.</param>
/// <param name="Invoke">Reads the arguments, calls the member and pushes the result; returns the count of results.</param>
public sealed record GeneratedInvoker(string Name, bool NoSelf, Type[] Parameters, Func<LuaRuntime, nint, int> Invoke);

/// <summary>
/// The invokers the build generated for the classes scripts see, registered per type when their assembly loads.
/// The binder takes one from here when it has it and builds the invoker from reflection otherwise.
/// </summary>
public static class LuaGeneratedInvokers
{
    private static readonly Lock Gate = new();
    private static readonly Dictionary<Type, List<Func<GeneratedInvoker[]>>> Pending = [];
    private static readonly Dictionary<Type, Dictionary<string, List<GeneratedInvoker>>> Ready = [];

    /// <summary>Registers the invokers of <paramref name="type"/>; they are created on the type's first binding.</summary>
    public static void Register(Type type, Func<GeneratedInvoker[]> entries)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(entries);
        lock (Gate)
        {
            if (!Pending.TryGetValue(type, out List<Func<GeneratedInvoker[]>>? list))
            {
                Pending[type] = list = [];
            }
            list.Add(entries);
            Ready.Remove(type);
        }
    }

    /// <summary>The generated invoker for <paramref name="method"/> as a member of <paramref name="owner"/>, or null.</summary>
    internal static Func<LuaRuntime, nint, int>? Find(Type owner, MethodBase method)
    {
        Dictionary<string, List<GeneratedInvoker>>? byName;
        lock (Gate)
        {
            if (!Ready.TryGetValue(owner, out byName))
            {
                if (!Pending.TryGetValue(owner, out List<Func<GeneratedInvoker[]>>? sources))
                {
                    return null;
                }
                byName = [];
                foreach (GeneratedInvoker g in sources.SelectMany(s => s()))
                {
                    if (!byName.TryGetValue(g.Name, out List<GeneratedInvoker>? same))
                    {
                        byName[g.Name] = same = [];
                    }
                    same.Add(g);
                }
                Ready[owner] = byName;
            }
        }
        bool noSelf = method.IsStatic || method is ConstructorInfo;
        if (!byName.TryGetValue(method is ConstructorInfo ? ".ctor" : method.Name, out List<GeneratedInvoker>? candidates))
        {
            return null;
        }
        ParameterInfo[] ps = method.GetParameters();
        foreach (GeneratedInvoker g in candidates)
        {
            if (g.NoSelf == noSelf && g.Parameters.Length == ps.Length && ps.Select(p => p.ParameterType).SequenceEqual(g.Parameters))
            {
                return g.Invoke;
            }
        }
        return null;
    }
}
