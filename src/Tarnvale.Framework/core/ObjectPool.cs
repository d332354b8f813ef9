using Tarnvale.Engine.Core;

namespace cs;

/// <summary>
/// An instance pool: <see cref="Get"/> reuses the most recently released element or makes a new one, with
/// optional callbacks on handing out, giving back and dropping. Main thread only; once warm it allocates nothing.
/// </summary>
public class ObjectPool<T> where T : class, new()
{
    private readonly Stack<T> m_stack = new();
    private readonly Action<T>? m_onGet;
    private readonly Action<T>? m_onRelease;
    private readonly Action<T>? m_onDestroy;

    /// <summary>Creates a pool; each callback may be none.</summary>
    public ObjectPool(Action<T>? a_onnGet = null, Action<T>? a_onRelease = null, Action<T>? a_onDestroy = null)
    {
        m_onGet = a_onnGet;
        m_onRelease = a_onRelease;
        m_onDestroy = a_onDestroy;
    }

    /// <summary>Elements created and not dropped.</summary>
    public int CountAll { get; private set; }

    /// <summary>Elements handed out.</summary>
    public int CountActive => CountAll - CountInactive;

    /// <summary>Elements waiting in the pool.</summary>
    public int CountInactive => m_stack.Count;

    /// <summary>An element: the most recently released one, or a new one.</summary>
    public T Get()
    {
        if (!m_stack.TryPop(out T? element))
        {
            element = new T();
            CountAll++;
        }

        m_onGet?.Invoke(element);
        return element;
    }

    /// <summary>Gives an element back. Releasing the element that was released last is reported and ignored.</summary>
    public void Release(T element)
    {
        if (m_stack.TryPeek(out T? top) && ReferenceEquals(top, element))
        {
            // Pushing it again would hand the same object to two owners later.
            EngineLog.Error("Internal error. Trying to destroy object that is already released to pool.");
            return;
        }

        m_onRelease?.Invoke(element);
        m_stack.Push(element);
    }

    /// <summary>Drops every inactive element (running the destroy callback); handed-out elements are not affected.</summary>
    public void Clear()
    {
        while (m_stack.TryPop(out T? element))
        {
            m_onDestroy?.Invoke(element);
            CountAll--;
        }
    }
}
