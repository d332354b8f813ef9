using Tarnvale.Engine.Scene;

namespace cs;

/// <summary>Named events on a scene node, authored with the node; timeline event clips look them up by name.</summary>
public sealed partial class EventTable : Component
{
    public List<Entry> m_Entries = [];

    /// <summary>The first entry's event with that key; when missing, a new empty one is appended if asked, else none.</summary>
    public NodeEvent? GetEvent(string key, bool addIfNotFound)
    {
        for (int i = 0; i < m_Entries.Count; i++)
        {
            if (string.Equals(m_Entries[i].m_Key, key, StringComparison.Ordinal))
            {
                return m_Entries[i].m_Event;
            }
        }

        if (!addIfNotFound)
        {
            return null;
        }

        var entry = new Entry { m_Key = key, m_Event = new NodeEvent() };
        m_Entries.Add(entry);
        return entry.m_Event;
    }

    /// <summary>The index of the entry holding the event, or −1.</summary>
    public int IndexOf(NodeEvent? a_event)
    {
        for (int i = 0; i < m_Entries.Count; i++)
        {
            if (a_event is not null && ReferenceEquals(m_Entries[i].m_Event, a_event))
            {
                return i;
            }
        }

        return -1;
    }
}
