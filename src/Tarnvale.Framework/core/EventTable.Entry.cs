/*
 * Pairs a lookup key with its event.
 */
namespace cs;

public sealed partial class EventTable
{
    /// <summary>One named event.</summary>
    [Serializable]
    public sealed class Entry
    {
        /// <summary>
        /// Matched case-sensitively; the first duplicate wins.
        /// </summary>
        public string m_Key = string.Empty;

        public NodeEvent m_Event = new();
    }
}
