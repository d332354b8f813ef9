namespace Tarnvale.Engine.Ui;

/// <summary>
/// Listeners a widget calls with its new value, in the order they were added. Listeners may add or remove
/// listeners while it runs; the change applies from the next call.
/// </summary>
/// <typeparam name="T">The value passed.</typeparam>
public sealed class ValueEvent<T>
{
    private readonly List<Action<T>> _listeners = [];
    private Action<T>[] _snapshot = [];
    private bool _changed;

    /// <summary>Number of listeners.</summary>
    public int ListenerCount => _listeners.Count;

    /// <summary>Adds a listener.</summary>
    public void AddListener(Action<T> listener)
    {
        _listeners.Add(listener);
        _changed = true;
    }

    /// <summary>Removes the first registration of a listener; false when it was not there.</summary>
    public bool RemoveListener(Action<T> listener)
    {
        bool removed = _listeners.Remove(listener);
        _changed |= removed;
        return removed;
    }

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _changed = true;
    }

    /// <summary>Calls every listener with the value.</summary>
    public void Invoke(T value)
    {
        if (_changed)
        {
            _snapshot = [.. _listeners];
            _changed = false;
        }

        Action<T>[] listeners = _snapshot;
        for (int i = 0; i < listeners.Length; i++)
        {
            listeners[i](value);
        }
    }
}
