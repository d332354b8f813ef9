namespace cs;

/// <summary>The behaviour of an event clip: holds the event and fires it when the clip starts playing.</summary>
public sealed class EventPlayable
{
    private EventPlayable(NodeEvent a_event) => m_event = a_event;

    private readonly NodeEvent m_event;

    /// <summary>The event fired.</summary>
    public NodeEvent Event => m_event;

    /// <summary>A playable whose behaviour holds the event.</summary>
    public static EventPlayable Create(NodeEvent a_event) => new(a_event);

    /// <summary>The clip began to play.</summary>
    public void OnBehaviourPlay() => m_event.Invoke();
}
