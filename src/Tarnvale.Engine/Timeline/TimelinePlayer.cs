using Tarnvale.Engine.Core;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Engine.Timeline;

/// <summary>
/// Plays a timeline asset on nodes. <see cref="Play"/> builds the graph (each track made live and bound),
/// and every frame the chosen clock moves the time on and the tracks are evaluated; at the end the wrap mode
/// decides between holding, looping and stopping. A paused player keeps its graph; a stopped one has none.
/// </summary>
public sealed partial class TimelinePlayer : Component, IUpdateHandler
{
    /// <summary>The timeline played when the component wakes, if <see cref="playOnAwake"/> is set.</summary>
    public TimelineAsset? asset;

    /// <summary>Whether the player starts its timeline when the component wakes.</summary>
    public bool playOnAwake = true;

    /// <summary>What happens at the end of the timeline.</summary>
    public TimelineWrap wrapMode = TimelineWrap.None;

    /// <summary>The clock that moves the time on.</summary>
    public TimelineClock updateMode = TimelineClock.GameTime;

    /// <summary>The time <see cref="Play"/> starts from.</summary>
    public double initialTime;

    /// <summary>Stored bindings by track name; <see cref="SetBinding"/> overrides them.</summary>
    public List<TimelineBinding> bindings = [];

    private Dictionary<TrackAsset, SceneNode?> _explicitBindings = [];
    private List<TimelineTrack> _graph = [];
    private double _time;
    private double _evaluatedTime = -1;
    private double _lastRealtime;
    private bool _graphValid;
    private bool _graphDone;
    private bool _playing;

    /// <summary>Raised once when the timeline reaches its end with wrap mode <see cref="TimelineWrap.None"/> and the player stops.</summary>
    public event Action<TimelinePlayer>? Finished;

    /// <summary>The timeline asset; changing it destroys the current graph.</summary>
    public TimelineAsset? Asset
    {
        get => asset;
        set
        {
            if (!ReferenceEquals(asset, value))
            {
                DestroyGraph();
                asset = value;
            }
        }
    }

    /// <summary>The playback time in seconds; setting it does not evaluate (call <see cref="Evaluate"/>).</summary>
    public double Time
    {
        get => _time;
        set
        {
            if (!double.IsFinite(value))
            {
                EngineLog.Error($"Timeline player on '{Name}': the time {value} is not a number of seconds; the time stays {_time}.");
                return;
            }

            _time = value;
        }
    }

    /// <summary>The timeline's length in seconds, or 0 without an asset.</summary>
    public double Duration => asset?.Duration ?? 0;

    /// <summary>True while the graph exists and time moves (false when paused or stopped).</summary>
    public bool IsPlaying => _playing;

    /// <summary>True while a graph exists: from play until stop (a paused player keeps it).</summary>
    public bool IsGraphValid => _graphValid;

    /// <summary>
    /// True once a timeline with wrap mode <see cref="TimelineWrap.None"/> was evaluated at its end: a clock-driven
    /// player then stops at once (and its graph goes), a manual one keeps the done graph until stopped or played.
    /// </summary>
    public bool IsGraphDone => _graphValid && _graphDone;

    /// <summary>The live tracks of the current graph.</summary>
    public IReadOnlyList<TimelineTrack> Tracks => _graph;

    /// <summary>The asset's output tracks (empty without an asset).</summary>
    public IReadOnlyList<TrackAsset> OutputTracks => asset?.OutputTracks ?? [];

    /// <summary>Binds an output track to a node (or to nothing); takes effect at the next graph build.</summary>
    public void SetBinding(TrackAsset track, SceneNode? node) => _explicitBindings[track] = node;

    /// <summary>Forgets every binding made with <see cref="SetBinding"/>.</summary>
    public void ClearBindings() => _explicitBindings.Clear();

    /// <summary>The node a track binds to: an explicit binding, a stored one by track name, else the track's path below this node.</summary>
    public SceneNode? GetBinding(TrackAsset track)
    {
        if (_explicitBindings.TryGetValue(track, out SceneNode? bound))
        {
            return bound;
        }

        foreach (TimelineBinding b in bindings)
        {
            if (b.track == track.name && b.node is not null)
            {
                return b.node;
            }
        }

        if (string.IsNullOrEmpty(track.path))
        {
            return Node;
        }

        SceneNode? found = Node.Find(track.path);
        if (found is null)
        {
            EngineLog.Warning($"Timeline '{asset?.Name}': track '{track.name}' binds to '{track.path}', which does not resolve below '{Name}'; the track is unbound.");
        }

        return found;
    }

    /// <summary>Starts from the initial time: builds the graph if needed and evaluates the first frame.</summary>
    public void Play()
    {
        if (asset is null)
        {
            EngineLog.Warning($"Timeline player on '{Name}' was asked to play without a timeline asset.");
            return;
        }

        if (!_graphValid)
        {
            BuildGraph();
        }

        if (!double.IsFinite(initialTime))
        {
            EngineLog.Error($"Timeline player on '{Name}': the initial time {initialTime} is not a number of seconds; playing from 0.");
            initialTime = 0;
        }

        _graphDone = false;
        _time = initialTime;
        _evaluatedTime = _time > 0 ? _time : -1;
        _lastRealtime = EngineHost.Current?.Time.RealtimeSinceStartup ?? 0;
        _playing = true;
        EvaluateAt(_time, wrapped: false);
    }

    /// <summary>Stops time; the graph and the pose stay.</summary>
    public void Pause() => _playing = false;

    /// <summary>Lets time move again after <see cref="Pause"/>; nothing without a graph.</summary>
    public void Resume()
    {
        if (_graphValid && !_graphDone)
        {
            _playing = true;
            _lastRealtime = EngineHost.Current?.Time.RealtimeSinceStartup ?? 0;
        }
    }

    /// <summary>Stops playback, destroys the graph and sets the time to 0; the nodes keep their last pose.</summary>
    public void Stop()
    {
        _playing = false;
        DestroyGraph();
        _time = 0;
    }

    /// <summary>Applies the tracks at the current time (building the graph if there is none).</summary>
    public void Evaluate()
    {
        if (asset is null)
        {
            return;
        }

        if (!_graphValid)
        {
            BuildGraph();
            _evaluatedTime = _time > 0 ? _time : -1;
        }

        EvaluateAt(_time, wrapped: false);
        _graphDone = wrapMode == TimelineWrap.None && _time >= Duration;
    }

    /// <summary>Builds the graph again (bindings re-resolved), keeping time and playing state, and evaluates.</summary>
    public void RebuildGraph()
    {
        if (!_graphValid)
        {
            return;
        }

        bool done = _graphDone;
        bool playing = _playing;
        DestroyGraph();
        BuildGraph();
        _graphDone = done;
        _playing = playing;
        _evaluatedTime = _time > 0 ? _time : -1;
        EvaluateAt(_time, wrapped: false);
    }

    /// <summary>Moves the time on by a step of the player's clock (the frame update calls this with the frame's step).</summary>
    public void Advance(double step)
    {
        if (!_playing || !_graphValid)
        {
            return;
        }

        if (!double.IsFinite(step) || step < 0)
        {
            EngineLog.Error($"Timeline player on '{Name}': a step of {step} seconds is ignored.");
            return;
        }

        double duration = Duration;
        double next = _time + step;
        if (next < duration)
        {
            _time = next;
            EvaluateAt(_time, wrapped: false);
            return;
        }

        switch (wrapMode)
        {
            case TimelineWrap.Loop when duration > 0:
                _time = next % duration;
                EvaluateAt(_time, wrapped: true);
                break;
            case TimelineWrap.Hold:
                _time = duration;
                EvaluateAt(_time, wrapped: false);
                break;
            default:
                _time = duration;
                EvaluateAt(_time, wrapped: false);
                _graphDone = true;
                Stop();
                Finished?.Invoke(this);
                break;
        }
    }

    /// <inheritdoc />
    void IUpdateHandler.OnUpdate()
    {
        if (!_playing || updateMode == TimelineClock.Manual || EngineHost.Current is not { } host)
        {
            return;
        }

        double step = updateMode switch
        {
            TimelineClock.GameTime => host.Time.DeltaTime,
            TimelineClock.UnscaledGameTime => host.Time.UnscaledDeltaTime,
            _ => RealtimeStep(host),
        };
        Advance(step);
    }

    /// <inheritdoc />
    protected internal override void Awake()
    {
        if (playOnAwake && asset is not null)
        {
            Play();
        }
    }

    /// <inheritdoc />
    protected internal override void OnDestroy() => DestroyGraph();

    /// <inheritdoc />
    protected internal override void OnCloned(Component source)
    {
        // The source's live tracks and explicit bindings point at the source's nodes: a copy starts stopped,
        // with only the stored bindings (remapped by the copy) and the track paths.
        _explicitBindings = [];
        _graph = [];
        _graphValid = false;
        _graphDone = false;
        _playing = false;
    }

    private double RealtimeStep(EngineHost host)
    {
        double now = host.Time.RealtimeSinceStartup;
        double step = Math.Max(0, now - _lastRealtime);
        _lastRealtime = now;
        return step;
    }
}
