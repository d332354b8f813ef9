namespace Tarnvale.Engine.Ui;

/// <summary>
/// What a widget calls when it fires: first the <see cref="Calls"/> written in content, then the listeners
/// added in code, in the order they were added. Listeners may add or remove listeners while it runs; the
/// change applies from the next call. A copy of a node (instantiation) copies the written calls, pointed at
/// the copy's components, but not the listeners: those belong to the object they were added to.
/// </summary>
[Serializable]
public sealed class UiEvent
{
    private readonly List<Action> _listeners = [];
    private Action[] _snapshot = [];
    private List<UiEventCall> _calls = [];
    private bool _changed;

    /// <summary>Number of listeners.</summary>
    public int ListenerCount => _listeners.Count;

    /// <summary>Adds a listener.</summary>
    public void AddListener(Action listener)
    {
        _listeners.Add(listener);
        _changed = true;
    }

    /// <summary>Removes the first registration of a listener; false when it was not there.</summary>
    public bool RemoveListener(Action listener)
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

    /// <summary>Makes the written calls, then calls every listener.</summary>
    public void Invoke()
    {
        for (int i = 0; i < _calls.Count; i++)
        {
            _calls[i]?.Invoke(null, null);
        }

        if (_changed)
        {
            _snapshot = [.. _listeners];
            _changed = false;
        }

        Action[] listeners = _snapshot;
        for (int i = 0; i < listeners.Length; i++)
        {
            // A failing listener (a script's handler with an error) is reported; the others and the frame go on.
            try
            {
                listeners[i]();
            }
            catch (Exception ex)
            {
                Core.EngineLog.Error($"A UI event listener failed: {ex.Message}. Fix the handler; the other listeners still ran.");
            }
        }
    }
}
