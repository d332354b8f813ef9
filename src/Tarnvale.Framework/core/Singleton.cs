using Tarnvale.Lua.Binding;

namespace cs;

/// <summary>
/// Base of every manager: one lazily created instance per manager class. A manager exists from its first
/// <see cref="Get"/> until <see cref="Destroy"/>; a later <see cref="Get"/> makes a fresh one. Main thread only,
/// so no lock is taken.
/// </summary>
public abstract class Singleton<T> where T : Singleton<T>, new()
{
    protected static T? ms_singleton;

    /// <summary>The instance, created and initialised on first use.</summary>
    public static T Get()
    {
        if (ms_singleton is null)
        {
            var created = new T();
            ms_singleton = created;
            created._Initialize();
        }

        return ms_singleton;
    }

    /// <summary>
    /// The instance; when there is none it is created through the parameterless constructor of
    /// <paramref name="a_type"/>, which may be a subclass of T. A type that is not a T leaves the slot empty.
    /// </summary>
    [LuaHide] // It would make an instance of whatever type it is handed; scripts use Get().
    public static T? GetByType(Type a_type)
    {
        if (ms_singleton is null)
        {
            object? created = a_type.GetConstructor(Type.EmptyTypes) is not null ? Activator.CreateInstance(a_type) : null;
            if (created is T t)
            {
                ms_singleton = t;
                t._Initialize();
            }
        }

        return ms_singleton;
    }

    /// <summary>Clears and forgets the instance, if there is one.</summary>
    public static void Destroy()
    {
        T? instance = ms_singleton;
        if (instance is null)
        {
            return;
        }

        instance._Clear();
        ms_singleton = null;
    }

    /// <summary>True while an instance exists (does not create one).</summary>
    public static bool Exists() => ms_singleton is not null;

    protected abstract void _Initialize();

    protected abstract void _Clear();
}
