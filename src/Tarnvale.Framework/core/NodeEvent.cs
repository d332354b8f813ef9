namespace cs;

/// <summary>
/// An event without arguments, authored on a node (for example in an <see cref="EventTable"/>) and raised by
/// timeline event clips. Listeners run in the order they were added; one that throws is logged and the rest still run.
/// </summary>
[Serializable]
public sealed class NodeEvent
{
    private readonly List<Action> m_listListener = [];

    /// <summary>The number of listeners.</summary>
    public int ListenerCount => m_listListener.Count;

    public void AddListener(Action a_listener) => m_listListener.Add(a_listener);

    public void RemoveListener(Action a_listener) => m_listListener.Remove(a_listener);

    public void RemoveAllListeners() => m_listListener.Clear();

    /// <summary>Calls every listener.</summary>
    public void Invoke()
    {
        for (int i = 0; i < m_listListener.Count; i++)
        {
            try
            {
                m_listListener[i]();
            }
            catch (Exception ex)
            {
                Logger.Error("事件回调出错：{0}", [ex.ToString()]);
            }
        }
    }
}
