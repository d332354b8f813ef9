using System.Collections.Concurrent;
using System.Reflection;

namespace Tarnvale.Lua.Binding;

/// <summary>
/// Decides which .NET types scripts must never hold: reflection (types, members, assemblies, modules), loaders,
/// raw handles, expression trees and untyped delegates. From any of them a script could reach every type of the
/// process and call it (write files, start processes), so members that hand them out are not bound and such
/// objects are pushed to Lua as nil. A <see cref="Type"/> parameter stays bindable: scripts fill it with a bound
/// class table (<c>cs.GuiButton</c>), never with a type object of their own.
/// </summary>
public static class ReflectionGuard
{
    private static readonly ConcurrentDictionary<Type, bool> Cache = new();

    private static readonly Type[] ForbiddenBases =
    [
        typeof(MemberInfo), typeof(Assembly), typeof(Module), typeof(ParameterInfo), typeof(MethodBody), typeof(AssemblyName),
        typeof(AppDomain), typeof(System.Runtime.Loader.AssemblyLoadContext), typeof(System.Linq.Expressions.Expression),
        typeof(System.Runtime.InteropServices.SafeHandle),
    ];

    private static readonly string[] ForbiddenNamespaces =
    [
        "System.Reflection", "System.Runtime.Loader", "System.Runtime.InteropServices", "System.Linq.Expressions", "System.Runtime.CompilerServices",
    ];

    /// <summary>True when a value of <paramref name="type"/> (or an array, collection or delegate of it) would give a script reflection.</summary>
    public static bool IsForbidden(Type type)
    {
        if (Cache.TryGetValue(type, out bool known))
        {
            return known;
        }

        // Provisionally allowed, so a delegate whose signature names itself ends the walk.
        Cache[type] = false;
        bool forbidden = Decide(type);
        Cache[type] = forbidden;
        return forbidden;
    }

    /// <summary>True when a method or constructor returns or takes a forbidden type (a plain <see cref="Type"/> parameter excepted).</summary>
    public static bool Exposes(MethodBase method) =>
        (method is MethodInfo m && IsForbidden(m.ReturnType))
        || method.GetParameters().Any(p => p.ParameterType != typeof(Type) && IsForbidden(p.ParameterType));

    private static bool Decide(Type type)
    {
        if (type.HasElementType)
        {
            return IsForbidden(type.GetElementType()!);
        }

        if (type == typeof(Delegate) || type == typeof(MulticastDelegate) || type == typeof(RuntimeTypeHandle)
            || type == typeof(RuntimeMethodHandle) || type == typeof(RuntimeFieldHandle) || type == typeof(RuntimeArgumentHandle) || type == typeof(TypedReference))
        {
            return true;
        }

        if (Array.Exists(ForbiddenBases, b => b.IsAssignableFrom(type)))
        {
            return true;
        }

        string ns = type.Namespace ?? string.Empty;
        if (Array.Exists(ForbiddenNamespaces, n => ns == n || ns.StartsWith(n + ".", StringComparison.Ordinal)))
        {
            return true;
        }

        if (type.IsGenericType && type.GetGenericArguments().Any(IsForbidden))
        {
            return true;
        }

        return typeof(Delegate).IsAssignableFrom(type) && type.GetMethod("Invoke") is { } invoke && Exposes(invoke);
    }
}
