using Tarnvale.Engine.Animation;
using Tarnvale.Engine.Scene;
using Tarnvale.Engine.Timeline;

namespace cs;

/// <summary>
/// Plays named timelines of its own node with a loop and stop-time rule, independently of the GUI effects.
/// </summary>
[Tarnvale.Lua.Binding.LuaExport]
public class Playable : Component, IUpdateHandler
{
    public TimelineAsset[] timelineAssets = [];

    private TimelinePlayer? m_director;
    private string m_strCurrentTimelineName = string.Empty;
    private int m_nLoopCount = -1;
    private double m_dStopTime = -1.0;
    private Action<string>? m_onFinished;
    private Action<string>? m_onStopped;

    public string CurrentTimelineName => m_strCurrentTimelineName;

    public int LoopCount => m_nLoopCount;

    /// <summary>Takes the node's timeline player (or adds a stopped one) and makes sure there is an animator.</summary>
    public void Initialize()
    {
        if (m_director is null)
        {
            m_director = Node.GetComponent<TimelinePlayer>();
            if (m_director is null)
            {
                m_director = Node.AddComponent<TimelinePlayer>();
                m_director.playOnAwake = false;
                m_director.Stop();
            }
        }

        if (Node.GetComponent<Animator>() is null)
        {
            Node.AddComponent<Animator>();
        }
    }

    [Tarnvale.Lua.Binding.LuaHide]
    public void PlayTimeline(string a_strName, int a_nLoopCount, double a_dStopTime, Action<string>? a_onFinished, Action<string>? a_onStopped)
    {
        if (m_director is null)
        {
            Logger.Error("播放timeline错误，没有" + nameof(TimelinePlayer) + "组件 " + Node.Name);
            return;
        }

        TimelineAsset? found = null;
        foreach (TimelineAsset asset in timelineAssets)
        {
            if (asset is not null && string.Equals(asset.Name, a_strName, StringComparison.Ordinal))
            {
                found = asset;
                break;
            }
        }

        if (found is null)
        {
            Logger.Error("{0}播放timeline错误，没有【{1}】timeline资源", [Node.Name, a_strName]);
            return;
        }

        StopTimeline(m_dStopTime);
        m_strCurrentTimelineName = a_strName;
        m_nLoopCount = a_nLoopCount;
        m_dStopTime = a_dStopTime;
        m_onFinished = a_onFinished;
        m_onStopped = a_onStopped;

        TimelineWrap wrap = TimelineWrap.Loop;
        if (a_nLoopCount == 1)
        {
            wrap = a_dStopTime >= found.Duration - 0.016 ? TimelineWrap.Hold : TimelineWrap.None;
        }

        TimelinePlayer director = m_director;
        director.Stop();
        director.wrapMode = wrap;
        director.initialTime = 0;
        director.updateMode = TimelineClock.GameTime;
        director.Asset = found;
        director.ClearBindings();
        GuiEffectPlayer.BindAllTracks(director, Node);

        director.Play();
    }

    /// <summary>Poses the current timeline at <paramref name="a_dStopTime"/>, ends it and reports it stopped.</summary>
    public void StopTimeline(double a_dStopTime)
    {
        if (m_director is not { } director || m_strCurrentTimelineName.Length == 0)
        {
            return;
        }

        director.updateMode = TimelineClock.Manual;
        director.wrapMode = TimelineWrap.Hold;
        director.Time = double.IsFinite(a_dStopTime) ? Math.Max(0, a_dStopTime) : 0;
        director.Evaluate();
        director.Stop();
        director.Asset = null;
        string name = m_strCurrentTimelineName;
        Action<string>? stopped = m_onStopped;
        _Reset();
        stopped?.Invoke(name);
    }

    /// <summary>Reports the end of a timeline that stopped by itself at time 0.</summary>
    public void UpdateTimeline()
    {
        if (m_director is not { } director || m_strCurrentTimelineName.Length == 0 || director.IsPlaying || director.Time != 0)
        {
            return;
        }

        director.Stop();
        string name = m_strCurrentTimelineName;
        Action<string>? finished = m_onFinished;
        _Reset();
        finished?.Invoke(name);
    }

    public void Clear() => m_director = null;

    void IUpdateHandler.OnUpdate() => UpdateTimeline();

    protected override void Awake() => Initialize();

    protected override void OnDestroy() => Clear();

    private void _Reset()
    {
        m_dStopTime = -1.0;
        m_onFinished = null;
        m_onStopped = null;
        m_strCurrentTimelineName = string.Empty;
        m_nLoopCount = -1;
    }
}
