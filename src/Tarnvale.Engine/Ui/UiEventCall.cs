using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using Tarnvale.Engine.Core;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Engine.Ui;

/// <summary>
/// A call a widget's event makes that was written in content rather than added in code: a public method (or
/// a settable property) of <see cref="Target"/>, or of the target's node when the component has none of that
/// name (so <c>SetActive</c> works with any component of the node). The method takes nothing, the event's
/// value, or <see cref="Argument"/> converted to its one parameter (text, a number, true/false or an enum
/// member). A call that cannot be made is logged and skipped; the other calls still run.
/// <code>
/// Clicked: { Calls: [ { Target: { node: Panel, component: RectTransform }, Method: SetActive, Argument: "false" } ] }
/// </code>
/// </summary>
[Serializable]
public sealed class UiEventCall
{
    private static readonly ConcurrentDictionary<(Type Target, string Name, Type? Value, bool Argument), Binding?> Bindings = new();

    /// <summary>The component called (its node's methods are found too), or null to do nothing.</summary>
    public Component? Target { get; set; }

    /// <summary>The method or property name.</summary>
    public string Method { get; set; } = string.Empty;

    /// <summary>A fixed argument, or empty to pass the event's value (or nothing).</summary>
    public string Argument { get; set; } = string.Empty;

    /// <summary>Makes the call with the event's value (or none); false when it could not be made (logged).</summary>
    internal bool Invoke(object? value, Type? valueType)
    {
        Component? target = Target;
        if (target is null || target.IsDestroyed || string.IsNullOrEmpty(Method))
        {
            return false;
        }

        bool hasArgument = !string.IsNullOrEmpty(Argument);
        Binding? binding = Bindings.GetOrAdd((target.GetType(), Method, valueType, hasArgument), static key => Binding.Find(key.Target, key.Name, key.Value, key.Argument));
        if (binding is null)
        {
            EngineLog.Error($"A UI event call on '{target.Name}' names '{Method}', which {target.GetType().Name} and its node have no public method or settable property of that name taking {(hasArgument ? $"the argument '{Argument}'" : valueType is null ? "nothing" : $"a {valueType.Name}")}; fix the call in the template.");
            return false;
        }

        object? argument = null;
        if (binding.Takes == ArgumentSource.Value)
        {
            argument = value;
        }
        else if (binding.Takes == ArgumentSource.Fixed && !TryConvert(Argument, binding.ParameterType!, out argument))
        {
            EngineLog.Error($"A UI event call to {target.GetType().Name}.{Method} on '{target.Name}': '{Argument}' is not a {binding.ParameterType!.Name}; fix the argument in the template.");
            return false;
        }

        object receiver = binding.OnNode ? target.Node : target;
        try
        {
            if (binding.Property is { } property)
            {
                property.SetValue(receiver, argument);
            }
            else
            {
                binding.MethodInfo!.Invoke(receiver, binding.Takes == ArgumentSource.None ? null : [argument]);
            }

            return true;
        }
        catch (TargetInvocationException ex)
        {
            EngineLog.Exception($"UI event call {target.GetType().Name}.{Method} on '{target.Name}'", ex.InnerException ?? ex);
            return false;
        }
    }

    private static bool TryConvert(string text, Type type, out object? result)
    {
        CultureInfo inv = CultureInfo.InvariantCulture;
        result = null;
        if (type == typeof(string))
        {
            result = text;
        }
        else if (type == typeof(bool) && bool.TryParse(text, out bool b))
        {
            result = b;
        }
        else if (type == typeof(int) && int.TryParse(text, NumberStyles.Integer, inv, out int i))
        {
            result = i;
        }
        else if (type == typeof(float) && float.TryParse(text, NumberStyles.Float, inv, out float f))
        {
            result = f;
        }
        else if (type == typeof(double) && double.TryParse(text, NumberStyles.Float, inv, out double d))
        {
            result = d;
        }
        else if (type.IsEnum && Enum.TryParse(type, text, ignoreCase: false, out object? e))
        {
            result = e;
        }

        return result is not null;
    }

    private static bool TakesFixed(Type t) =>
        t == typeof(string) || t == typeof(bool) || t == typeof(int) || t == typeof(float) || t == typeof(double) || t.IsEnum;

    private enum ArgumentSource
    {
        None,
        Value,
        Fixed,
    }

    /// <summary>How a call is made, found once per target type, name and kind of argument.</summary>
    private sealed class Binding
    {
        public MethodInfo? MethodInfo { get; private init; }

        public PropertyInfo? Property { get; private init; }

        public bool OnNode { get; private init; }

        public ArgumentSource Takes { get; private init; }

        public Type? ParameterType { get; private init; }

        /// <summary>
        /// On the component first, then its node: a method taking the event's value (unless a fixed argument is
        /// given), one taking the fixed argument, one taking nothing; then a settable property the same way.
        /// </summary>
        public static Binding? Find(Type target, string name, Type? valueType, bool hasArgument)
        {
            foreach ((Type type, bool onNode) in new[] { (target, false), (typeof(SceneNode), true) })
            {
                MethodInfo[] methods = Array.FindAll(type.GetMethods(BindingFlags.Public | BindingFlags.Instance), m => m.Name == name && !m.IsGenericMethodDefinition);
                MethodInfo? withValue = !hasArgument && valueType is not null ? Array.Find(methods, m => OneParameter(m) is { } p && p.IsAssignableFrom(valueType)) : null;
                MethodInfo? withFixed = hasArgument ? Array.Find(methods, m => OneParameter(m) is { } p && TakesFixed(p)) : null;
                MethodInfo? plain = !hasArgument ? Array.Find(methods, m => m.GetParameters().Length == 0) : null;
                if ((withValue ?? withFixed ?? plain) is { } method)
                {
                    ArgumentSource takes = method == withValue ? ArgumentSource.Value : method == withFixed ? ArgumentSource.Fixed : ArgumentSource.None;
                    return new Binding { MethodInfo = method, OnNode = onNode, Takes = takes, ParameterType = OneParameter(method) };
                }

                PropertyInfo? property = type.GetProperty(name, BindingFlags.Public | BindingFlags.Instance);
                if (property is { CanWrite: true } && property.SetMethod!.IsPublic && property.GetIndexParameters().Length == 0)
                {
                    Type p = property.PropertyType;
                    if (hasArgument ? TakesFixed(p) : valueType is not null && p.IsAssignableFrom(valueType))
                    {
                        return new Binding { Property = property, OnNode = onNode, Takes = hasArgument ? ArgumentSource.Fixed : ArgumentSource.Value, ParameterType = p };
                    }
                }
            }

            return null;
        }

        private static Type? OneParameter(MethodInfo m)
        {
            ParameterInfo[] p = m.GetParameters();
            return p.Length == 1 ? p[0].ParameterType : null;
        }
    }
}
