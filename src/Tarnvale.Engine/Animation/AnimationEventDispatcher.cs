using System.Collections.Concurrent;
using System.Reflection;
using Tarnvale.Engine.Core;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Engine.Animation;

/// <summary>
/// Calls an animation event's method on every component of a node that has it: a method of that name taking
/// one string, or none. The method is looked up once per component type and name, then cached.
/// </summary>
public static class AnimationEventDispatcher
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly ConcurrentDictionary<(Type Type, string Name), (MethodInfo Method, bool TakesString)?> Methods = new();
    private static readonly object?[] NoArguments = [];

    /// <summary>Calls the event's method on the node's components; logs when none has it. Returns the number of calls.</summary>
    public static int Dispatch(SceneNode node, string method, string argument, string clipName)
    {
        if (string.IsNullOrEmpty(method))
        {
            EngineLog.Warning($"Animation event in clip '{clipName}' on '{node.Name}' names no method.");
            return 0;
        }

        int calls = 0;
        for (int i = 0; i < node.ComponentCount; i++)
        {
            Component component = node.GetComponentAt(i);
            if (component.IsDestroyed)
            {
                continue;
            }

            if (Methods.GetOrAdd((component.GetType(), method), static key => Find(key.Type, key.Name)) is not { } target)
            {
                continue;
            }

            calls++;
            try
            {
                target.Method.Invoke(component, target.TakesString ? [argument] : NoArguments);
            }
            catch (TargetInvocationException ex)
            {
                EngineLog.Exception($"Animation event {method}(\"{argument}\") of clip '{clipName}' on {component.GetType().Name} of '{node.Name}'", ex.InnerException ?? ex);
            }
        }

        if (calls == 0)
        {
            EngineLog.Warning($"Animation event of clip '{clipName}': no component on '{node.Name}' has a method {method}(string) or {method}().");
        }

        return calls;
    }

    private static (MethodInfo Method, bool TakesString)? Find(Type type, string name)
    {
        MethodInfo? withString = null;
        MethodInfo? bare = null;
        for (Type? t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (MethodInfo m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition)
                {
                    continue;
                }

                ParameterInfo[] p = m.GetParameters();
                if (p.Length == 1 && p[0].ParameterType == typeof(string))
                {
                    withString ??= m;
                }
                else if (p.Length == 0)
                {
                    bare ??= m;
                }
            }
        }

        return withString is not null ? (withString, true) : bare is not null ? (bare, false) : null;
    }
}
