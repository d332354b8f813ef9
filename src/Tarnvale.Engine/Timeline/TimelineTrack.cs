using Tarnvale.Engine.Scene;

namespace Tarnvale.Engine.Timeline;

/// <summary>
/// The live form of a track inside a built timeline graph. Kinds subclass it and register a factory with
/// <see cref="TimelineTrackKinds"/>; the player calls <see cref="OnBuild"/> once per graph build,
/// <see cref="Evaluate"/> on every evaluation and <see cref="OnDestroy"/> when the graph goes away.
/// </summary>
public abstract class TimelineTrack
{
    /// <summary>Creates the live track for a stored one.</summary>
    protected TimelineTrack(TrackAsset asset)
    {
        Asset = asset;
    }

    /// <summary>The stored track.</summary>
    public TrackAsset Asset { get; }

    /// <summary>The node the track drives, or null when it is unbound.</summary>
    public SceneNode? Binding { get; private set; }

    internal void Build(SceneNode? binding)
    {
        Binding = binding;
        OnBuild();
    }

    /// <summary>Resolves what the track needs from its binding; runs once per graph build.</summary>
    protected internal virtual void OnBuild()
    {
    }

    /// <summary>Applies the track at a frame of the timeline.</summary>
    protected internal abstract void Evaluate(in TimelineFrame frame);

    /// <summary>Releases what <see cref="OnBuild"/> made; runs when the graph is destroyed or rebuilt.</summary>
    protected internal virtual void OnDestroy()
    {
    }
}
