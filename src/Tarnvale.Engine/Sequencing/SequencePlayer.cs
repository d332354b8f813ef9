using Tarnvale.Engine.Core;
using Tarnvale.Engine.Scene;
using Tarnvale.Engine.Timeline;

namespace Tarnvale.Engine.Sequencing;

/// <summary>
/// Plays a cutscene: a sequence of containers, each a group of timelines owned by nodes, on one clock. Every
/// timeline is evaluated from its start (container start + its own start) to its end and then holds its last pose;
/// signal tracks call methods on their nodes as the time passes them. The live tracks are built when a timeline is
/// first reached and kept (the cache) until <see cref="ClearCaches"/> or destruction.
/// </summary>
public sealed class SequencePlayer : Component, IUpdateHandler
{
    /// <summary>The containers, in any order (each has its own start).</summary>
    public List<SequenceContainer> containers = [];

    /// <summary>Whether the sequence starts when the component wakes.</summary>
    public bool playOnAwake = true;

    /// <summary>Whether it starts again from 0 at its end instead of finishing.</summary>
    public bool loop;

    /// <summary>The clock that moves the time on (<see cref="TimelineClock.Manual"/>: only <see cref="Advance"/>).</summary>
    public TimelineClock updateMode = TimelineClock.GameTime;

    private double _time;
    private bool _playing;
    private bool _paused;
    private bool _inEvaluation;

    /// <summary>Raised once when a sequence that does not loop reaches its end.</summary>
    public event Action<SequencePlayer>? Finished;

    /// <summary>The sequence time in seconds.</summary>
    public double Time => _time;

    /// <summary>Where the last container ends.</summary>
    public double Duration
    {
        get
        {
            double end = 0;
            foreach (SequenceContainer c in containers)
            {
                end = Math.Max(end, c.start + c.Length);
            }

            return end;
        }
    }

    /// <summary>True from <see cref="Play"/> until the end or <see cref="Stop"/>, paused or not.</summary>
    public bool IsActive => _playing;

    /// <summary>True while the time moves.</summary>
    public bool IsPlaying => _playing && !_paused;

    /// <summary>True while paused.</summary>
    public bool IsPaused => _playing && _paused;

    /// <summary>Starts from 0 (a playing sequence starts again) and evaluates the first moment.</summary>
    public void Play()
    {
        ResetLocalTimes();
        _time = 0;
        _playing = true;
        _paused = false;
        EvaluateAt(0);
    }

    /// <summary>Stops the time; poses stay.</summary>
    public void Pause()
    {
        if (_playing)
        {
            _paused = true;
        }
    }

    /// <summary>Lets the time move again after <see cref="Pause"/>.</summary>
    public void Resume()
    {
        if (_playing)
        {
            _paused = false;
        }
    }

    /// <summary>Ends playback and sets the time to 0; nodes keep their last pose, the cache stays.</summary>
    public void Stop()
    {
        _playing = false;
        _paused = false;
        _time = 0;
        ResetLocalTimes();
    }

    /// <summary>Drops every built track (their bindings are resolved again when next reached).</summary>
    public void ClearCaches()
    {
        foreach (SequenceContainer c in containers)
        {
            foreach (SequenceTimeline t in c.timelines)
            {
                DestroyTracks(t);
            }
        }
    }

    /// <summary>Appends each timeline's owner node (once each, in container order) to <paramref name="into"/>.</summary>
    public void GetOwnerNodes(List<SceneNode> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        foreach (SequenceContainer c in containers)
        {
            foreach (SequenceTimeline t in c.timelines)
            {
                if (t.owner is { } node && !node.IsDestroyed && !into.Contains(node))
                {
                    into.Add(node);
                }
            }
        }
    }

    /// <summary>Moves the time on by <paramref name="step"/> seconds while playing and not paused.</summary>
    public void Advance(double step)
    {
        if (!IsPlaying)
        {
            return;
        }

        if (!double.IsFinite(step) || step < 0)
        {
            EngineLog.Error($"Sequence on '{Name}': a step of {step} seconds is ignored.");
            return;
        }

        double duration = Duration;
        double next = _time + step;
        if (next < duration)
        {
            _time = next;
            EvaluateAt(_time);
            return;
        }

        _time = duration;
        EvaluateAt(duration);
        if (!IsPlaying)
        {
            // A signal at the very end paused or stopped the sequence: it decides what happens next.
            return;
        }

        if (loop && duration > 0)
        {
            _time = 0;
            ResetLocalTimes();
            EvaluateAt(0);
            return;
        }

        _playing = false;
        Finished?.Invoke(this);
    }

    /// <inheritdoc />
    void IUpdateHandler.OnUpdate()
    {
        if (!IsPlaying || updateMode == TimelineClock.Manual || EngineHost.Current is not { } host)
        {
            return;
        }

        Advance(updateMode == TimelineClock.GameTime ? host.Time.DeltaTime : host.Time.UnscaledDeltaTime);
    }

    /// <inheritdoc />
    protected internal override void Start()
    {
        if (playOnAwake && !_playing)
        {
            Play();
        }
    }

    /// <inheritdoc />
    protected internal override void OnDestroy() => ClearCaches();

    /// <inheritdoc />
    protected internal override void OnCloned(Component source)
    {
        // The containers were copied with the node (owners remapped to the copy's nodes); the built tracks in
        // them are the source's and drive the source's nodes.
        foreach (SequenceContainer c in containers)
        {
            foreach (SequenceTimeline t in c.timelines)
            {
                t.Tracks = null;
                t.LastLocalTime = -1;
            }
        }

        _playing = false;
        _paused = false;
        _time = 0;
    }

    private static void DestroyTracks(SequenceTimeline t)
    {
        if (t.Tracks is not { } tracks)
        {
            return;
        }

        foreach (TimelineTrack track in tracks)
        {
            try
            {
                track.OnDestroy();
            }
            catch (Exception ex)
            {
                EngineLog.Exception($"Dropping track '{track.Asset.name}' of a sequence", ex);
            }
        }

        t.Tracks = null;
        t.LastLocalTime = -1;
    }

    private void ResetLocalTimes()
    {
        foreach (SequenceContainer c in containers)
        {
            foreach (SequenceTimeline t in c.timelines)
            {
                t.LastLocalTime = -1;
            }
        }
    }

    private void EvaluateAt(double time)
    {
        if (_inEvaluation)
        {
            // A signal called Play or Advance on this sequence: the outer evaluation already covers this moment.
            return;
        }

        _inEvaluation = true;
        try
        {
            for (int ci = 0; ci < containers.Count; ci++)
            {
                SequenceContainer c = containers[ci];
                for (int ti = 0; ti < c.timelines.Count; ti++)
                {
                    Evaluate(c.timelines[ti], time - c.start - c.timelines[ti].start);
                }
            }
        }
        finally
        {
            _inEvaluation = false;
        }
    }

    private void Evaluate(SequenceTimeline t, double local)
    {
        if (local < 0 || t.timeline is not { } asset || t.owner is not { } owner || owner.IsDestroyed)
        {
            return;
        }

        double duration = asset.Duration;
        local = Math.Min(local, duration);
        if (local == t.LastLocalTime)
        {
            // Past its end and already evaluated there: the timeline holds its pose.
            return;
        }

        List<TimelineTrack> tracks = t.Tracks ??= Build(asset, owner);
        var frame = new TimelineFrame(local, t.LastLocalTime, false, duration);
        t.LastLocalTime = local;
        for (int i = 0; i < tracks.Count; i++)
        {
            try
            {
                tracks[i].Evaluate(frame);
            }
            catch (Exception ex)
            {
                EngineLog.Exception($"Track '{tracks[i].Asset.name}' of timeline '{asset.Name}' in the sequence on '{Name}'", ex);
            }
        }
    }

    private List<TimelineTrack> Build(TimelineAsset asset, SceneNode owner)
    {
        var tracks = new List<TimelineTrack>(asset.tracks.Count);
        foreach (TrackAsset track in asset.tracks)
        {
            if (track.muted || TimelineTrackKinds.Create(track, $"Sequence on '{Name}', timeline '{asset.Name}'") is not { } live)
            {
                continue;
            }

            SceneNode? binding = string.IsNullOrEmpty(track.path) ? owner : owner.Find(track.path);
            if (binding is null)
            {
                EngineLog.Warning($"Sequence on '{Name}': track '{track.name}' of timeline '{asset.Name}' binds to '{track.path}', which does not resolve below '{owner.Name}'; the track is unbound.");
            }

            try
            {
                live.Build(binding);
                tracks.Add(live);
            }
            catch (Exception ex)
            {
                EngineLog.Exception($"Building track '{track.name}' of timeline '{asset.Name}' in the sequence on '{Name}'", ex);
            }
        }

        return tracks;
    }
}
