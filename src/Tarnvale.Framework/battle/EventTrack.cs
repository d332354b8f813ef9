using Tarnvale.Engine.Timeline;

namespace cs;

/// <summary>
/// A timeline track (kind "Event") whose clips fire named events of the bound node's <see cref="EventTable"/>:
/// each clip's event fires once each time playback enters the clip's two seconds. Clips resolve their events when
/// the graph is built, so an event added to the table later takes effect at the next build.
/// </summary>
public sealed class EventTrack : TimelineTrack
{
    /// <summary>The kind name timelines give event tracks.</summary>
    public const string Kind = "Event";

    private EventClip[] m_arrClips = [];
    private EventPlayable?[] m_arrPlayables = [];
    private bool[] m_arrInside = [];

    public EventTrack(TrackAsset a_asset)
        : base(a_asset)
    {
    }

    /// <summary>The clips of the current graph.</summary>
    public IReadOnlyList<EventClip> clips => m_arrClips;

    /// <summary>The name a clip shows under: its event name when it has one.</summary>
    public string GetDisplayName(int a_nIndex) => a_nIndex >= 0 && a_nIndex < m_arrClips.Length ? m_arrClips[a_nIndex].eventName : string.Empty;

    /// <summary>Makes the kind known to every timeline player (once is enough; later calls change nothing).</summary>
    public static void Register()
    {
        if (!TimelineTrackKinds.IsRegistered(Kind))
        {
            TimelineTrackKinds.Register(Kind, static a => new EventTrack(a));
        }
    }

    protected override void OnBuild()
    {
        List<TimelineClipAsset> stored = Asset.clips;
        m_arrClips = new EventClip[stored.Count];
        m_arrPlayables = new EventPlayable?[stored.Count];
        m_arrInside = new bool[stored.Count];
        for (int i = 0; i < stored.Count; i++)
        {
            m_arrClips[i] = new EventClip(stored[i]);
            m_arrPlayables[i] = m_arrClips[i].CreatePlayable(Binding);
        }
    }

    protected override void Evaluate(in TimelineFrame frame)
    {
        for (int i = 0; i < m_arrClips.Length; i++)
        {
            double start = m_arrClips[i].asset.start;
            double end = start + EventClip.FixedDuration;
            // The very end of the timeline counts as inside a clip that reaches it.
            bool inside = frame.Time >= start && (frame.Time < end || (frame.Time >= frame.Duration && end >= frame.Duration));
            bool entered = inside && (!m_arrInside[i] || (frame.Wrapped && frame.Began(start)));
            m_arrInside[i] = inside;
            if (entered)
            {
                m_arrPlayables[i]?.OnBehaviourPlay();
            }
        }
    }

    protected override void OnDestroy()
    {
        m_arrClips = [];
        m_arrPlayables = [];
        m_arrInside = [];
    }
}
