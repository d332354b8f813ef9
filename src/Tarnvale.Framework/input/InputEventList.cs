namespace cs;

/// <summary>
/// An event as a list of listeners, called in the order they were added. A listener added or removed while the
/// event runs takes effect from the next run (the running call keeps its snapshot); a listener that throws is
/// logged and the others still run. Invoking allocates nothing.
/// </summary>
public abstract class InputEventList<TListener> where TListener : Delegate
{
    private TListener[] m_arrListeners = [];
    private int m_nCount;
    private int m_nInvoking;

    /// <summary>Number of listeners.</summary>
    public int Count => m_nCount;

    /// <summary>Adds a listener at the end; the same listener added twice runs twice.</summary>
    public void AddListener(TListener a_listener)
    {
        ArgumentNullException.ThrowIfNull(a_listener);
        _MakeWritable(m_nCount + 1);
        m_arrListeners[m_nCount++] = a_listener;
    }

    /// <summary>Removes the earliest occurrence of a listener; false when it was not added.</summary>
    public bool RemoveListener(TListener a_listener)
    {
        int index = Array.IndexOf(m_arrListeners, a_listener, 0, m_nCount);
        if (index < 0)
        {
            return false;
        }

        _MakeWritable(m_nCount);
        m_nCount--;
        Array.Copy(m_arrListeners, index + 1, m_arrListeners, index, m_nCount - index);
        m_arrListeners[m_nCount] = null!;
        return true;
    }

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners()
    {
        m_arrListeners = [];
        m_nCount = 0;
    }

    /// <summary>Calls every listener through <paramref name="a_call"/>, each guarded.</summary>
    protected void _Invoke<TArg>(Action<TListener, TArg> a_call, TArg a_arg)
    {
        TListener[] listeners = m_arrListeners;
        int count = m_nCount;
        m_nInvoking++;
        try
        {
            for (int i = 0; i < count; i++)
            {
                try
                {
                    a_call(listeners[i], a_arg);
                }
                catch (Exception ex)
                {
                    Logger.Error("A listener of {0} failed and was skipped: {1}", [GetType().Name, ex.ToString()]);
                }
            }
        }
        finally
        {
            m_nInvoking--;
        }
    }

    // A running call holds the array it started with: change a copy then, and grow when full.
    private void _MakeWritable(int a_nNeeded)
    {
        int capacity = m_arrListeners.Length;
        if (a_nNeeded > capacity)
        {
            capacity = Math.Max(4, capacity * 2);
        }
        else if (m_nInvoking == 0)
        {
            return;
        }

        var copy = new TListener[capacity];
        Array.Copy(m_arrListeners, copy, m_nCount);
        m_arrListeners = copy;
    }
}

/// <summary>An input event with one argument.</summary>
public class InputEvent<T> : InputEventList<Action<T>>
{
    private static readonly Action<Action<T>, T> ms_call = static (a_listener, a_arg) => a_listener(a_arg);

    /// <summary>Calls every listener with the argument.</summary>
    public void Invoke(T a_arg) => _Invoke(ms_call, a_arg);
}

/// <summary>An input event without an argument.</summary>
public class InputEvent : InputEventList<Action>
{
    private static readonly Action<Action, bool> ms_call = static (a_listener, _) => a_listener();

    /// <summary>Calls every listener.</summary>
    public void Invoke() => _Invoke(ms_call, false);
}
