using Tarnvale.Engine.Core;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Engine.Animation;

/// <summary>
/// The legacy clip player: a list of clips on a node, one played at a time by name (looping when the clip
/// says so), stopped by name or all at once. Advanced by the scaled frame time, or by <see cref="Update"/>.
/// </summary>
public sealed class ClipPlayer : Component, IUpdateHandler
{
    /// <summary>The clips, found by their names.</summary>
    public List<AnimationClip> clips = [];

    /// <summary>The clip played when the component wakes; empty for none.</summary>
    public string playOnAwake = string.Empty;

    private Dictionary<AnimationClip, ClipSampler> _samplers = [];
    private ClipSampler? _current;
    private float _time;

    /// <summary>True while any clip plays.</summary>
    public bool IsPlaying => _current is not null;

    /// <summary>True while the named clip plays.</summary>
    public bool IsPlayingClip(string name) => _current is not null && _current.Clip.Name == name;

    /// <summary>Plays a clip from its start, stopping the one before; false (and a log line) when no clip has the name.</summary>
    public bool Play(string name)
    {
        AnimationClip? clip = null;
        // A loop, not a predicate: a capturing lambda would allocate on every play.
        foreach (AnimationClip? c in clips)
        {
            if (c is not null && c.Name == name)
            {
                clip = c;
                break;
            }
        }

        if (clip is null)
        {
            EngineLog.Warning($"Clip player on '{Name}' has no clip '{name}'.");
            return false;
        }

        if (!_samplers.TryGetValue(clip, out ClipSampler? sampler))
        {
            sampler = new ClipSampler(clip, Node);
            _samplers[clip] = sampler;
        }

        _current = sampler;
        _time = ClipSampler.BeforeStart;
        sampler.Sample(0f);
        return true;
    }

    /// <summary>Stops the named clip if it is the one playing; the node keeps its pose.</summary>
    public void Stop(string name)
    {
        if (IsPlayingClip(name))
        {
            _current = null;
        }
    }

    /// <summary>Stops whatever plays.</summary>
    public void Stop() => _current = null;

    /// <summary>Moves the playing clip on; a clip that does not loop stops after its end.</summary>
    public void Update(float deltaTime)
    {
        if (_current is not { } sampler || !float.IsFinite(deltaTime) || deltaTime <= 0f)
        {
            return;
        }

        _time = sampler.Advance(_time, deltaTime, sampler.Clip.loop);
        sampler.Sample(_time);
        if (!sampler.Clip.loop && _time >= sampler.Clip.Length && ReferenceEquals(_current, sampler))
        {
            _current = null;
        }
    }

    /// <inheritdoc />
    void IUpdateHandler.OnUpdate()
    {
        if (EngineHost.Current is { } host)
        {
            Update(host.Time.DeltaTime);
        }
    }

    /// <inheritdoc />
    protected internal override void OnCloned(Component source)
    {
        // A copy keeps playing the same clip at the same time, on its own nodes.
        _samplers = [];
        if (_current is not null)
        {
            _current = new ClipSampler(_current.Clip, Node);
            _samplers[_current.Clip] = _current;
        }
    }

    /// <inheritdoc />
    protected internal override void Awake()
    {
        if (playOnAwake.Length > 0)
        {
            Play(playOnAwake);
        }
    }
}
