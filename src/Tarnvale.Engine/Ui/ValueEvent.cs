namespace Tarnvale.Engine.Ui;

/// <summary>
/// What a widget calls with its new value: first the <see cref="Calls"/> written in content (a method taking
/// the value, a fixed argument or nothing), then the listeners added in code, in the order they were added.
/// Listeners may add or remove listeners while it runs; the change applies from the next call. A copy of a
/// node copies the written calls but not the listeners.
/// </summary>
/// <typeparam name="T">The value passed.</typeparam>
[Serializable]
public sealed class ValueEvent<T>
{
    private readonly List<Action<T>> _listeners = [];
    private Action<T>[] _snapshot = [];
    private List<UiEventCall> _calls = [];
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

    /// <summary>Calls written in content (a template's <c>Calls: [...]</c>), made before the listeners.</summary>
    public List<UiEventCall> Calls
    {
        get => _calls;
        set => _calls = value ?? [];
    }

    /// <summary>Makes the written calls, then calls every listener with the value.</summary>
    public void Invoke(T value)
    {
        for (int i = 0; i < _calls.Count; i++)
        {
            _calls[i]?.Invoke(value, typeof(T));
        }

        if (_changed)
        {
            _snapshot = [.. _listeners];
            _changed = false;
        }

        Action<T>[] listeners = _snapshot;
        for (int i = 0; i < listeners.Length; i++)
        {
            // A failing listener (a script's handler with an error) is reported; the others and the frame go on.
            try
            {
                listeners[i](value);
            }
            catch (Exception ex)
            {
                Core.EngineLog.Error($"A UI event listener failed: {ex.Message}. Fix the handler; the other listeners still ran.");
            }
        }
    }
}
