using System.Reflection;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Engine.Content;

/// <summary>
/// Maps the type names that content uses to component and record types: every non-abstract
/// <see cref="Component"/> and <see cref="RecordAsset"/> subclass of the assemblies added, by simple name and
/// by full name. Shared by the run-time loader and the content builder, so both accept the same names.
/// A simple name that two assemblies define is ambiguous and must be written in full.
/// </summary>
public sealed class ComponentTypeRegistry
{
    private readonly Lock _gate = new();
    private readonly HashSet<Assembly> _assemblies = [];
    private readonly Dictionary<string, Type?> _bySimpleName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Type> _byFullName = new(StringComparer.Ordinal);

    /// <summary>Creates a registry holding the engine's own types.</summary>
    public ComponentTypeRegistry() => AddAssembly(typeof(Component).Assembly);

    /// <summary>The registry the run-time loader uses; hosts add the framework's assembly to it at start-up.</summary>
    public static ComponentTypeRegistry Default { get; } = new();

    /// <summary>Adds every component and record type of an assembly (once per assembly).</summary>
    public void AddAssembly(Assembly assembly)
    {
        lock (_gate)
        {
            if (!_assemblies.Add(assembly))
            {
                return;
            }

            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException ex)
            {
                types = [.. ex.Types.Where(t => t is not null).Cast<Type>()];
            }

            foreach (Type t in types)
            {
                if (t.IsAbstract || t.IsGenericTypeDefinition || t.FullName is null)
                {
                    continue;
                }

                if (typeof(Component).IsAssignableFrom(t) || typeof(RecordAsset).IsAssignableFrom(t))
                {
                    Add(t);
                }
            }
        }
    }

    /// <summary>A component type by simple or full name, or null.</summary>
    public Type? FindComponent(string name)
    {
        Type? t = Find(name);
        return t is not null && typeof(Component).IsAssignableFrom(t) ? t : null;
    }

    /// <summary>A record type by simple or full name, or null.</summary>
    public Type? FindRecord(string name)
    {
        Type? t = Find(name);
        return t is not null && typeof(RecordAsset).IsAssignableFrom(t) ? t : null;
    }

    /// <summary>Why a name does not resolve ("unknown", "ambiguous"), for error messages; null when it resolves.</summary>
    public string? Explain(string name)
    {
        lock (_gate)
        {
            if (_byFullName.ContainsKey(name))
            {
                return null;
            }

            if (_bySimpleName.TryGetValue(name, out Type? t))
            {
                return t is null ? $"the type name '{name}' is defined more than once; write its full name (namespace and name)" : null;
            }

            return $"no component or record type is named '{name}'";
        }
    }

    private Type? Find(string name)
    {
        lock (_gate)
        {
            if (_byFullName.TryGetValue(name, out Type? full))
            {
                return full;
            }

            return _bySimpleName.GetValueOrDefault(name);
        }
    }

    private void Add(Type t)
    {
        _byFullName[t.FullName!] = t;
        if (_bySimpleName.TryGetValue(t.Name, out Type? existing) && existing != t)
        {
            _bySimpleName[t.Name] = null;
        }
        else
        {
            _bySimpleName[t.Name] = t;
        }
    }
}
