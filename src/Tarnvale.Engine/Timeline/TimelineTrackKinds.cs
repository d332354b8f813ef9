using Tarnvale.Engine.Core;

namespace Tarnvale.Engine.Timeline;

/// <summary>
/// The track kinds a timeline may name, by kind name: the engine's animation and activation tracks and
/// whatever the framework registers (an event track, for one).
/// </summary>
public static class TimelineTrackKinds
{
    /// <summary>The kind name of tracks that play animation clips on their bound node.</summary>
    public const string Animation = "Animation";

    /// <summary>The kind name of tracks that keep their bound node active only during their clips.</summary>
    public const string Activation = "Activation";

    private static readonly Lock Gate = new();
    private static readonly Dictionary<string, Func<TrackAsset, TimelineTrack>> Factories = new(StringComparer.Ordinal)
    {
        [Animation] = static a => new AnimationTrack(a),
        [Activation] = static a => new ActivationTrack(a),
        [Sequencing.SignalTrack.Kind] = static a => new Sequencing.SignalTrack(a),
    };

    /// <summary>Registers (or replaces) the factory of a track kind.</summary>
    public static void Register(string kind, Func<TrackAsset, TimelineTrack> factory)
    {
        ArgumentException.ThrowIfNullOrEmpty(kind);
        ArgumentNullException.ThrowIfNull(factory);
        lock (Gate)
        {
            Factories[kind] = factory;
        }
    }

    /// <summary>True when a kind is known.</summary>
    public static bool IsRegistered(string kind)
    {
        lock (Gate)
        {
            return Factories.ContainsKey(kind);
        }
    }

    /// <summary>Makes the live track of a stored one; logs (naming <paramref name="where"/>) and returns null for an unknown kind.</summary>
    public static TimelineTrack? Create(TrackAsset asset, string where)
    {
        Func<TrackAsset, TimelineTrack>? factory;
        lock (Gate)
        {
            Factories.TryGetValue(asset.kind ?? string.Empty, out factory);
        }

        if (factory is null)
        {
            EngineLog.Warning($"{where}: track '{asset.name}' is of the unknown kind '{asset.kind}'; it is skipped.");
            return null;
        }

        return factory(asset);
    }
}
