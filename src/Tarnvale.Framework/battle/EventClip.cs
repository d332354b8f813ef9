using Tarnvale.Engine.Scene;
using Tarnvale.Engine.Timeline;

namespace cs;

/// <summary>
/// A clip of an event track: names an event of the bound node's <see cref="EventTable"/>. It lasts a fixed two
/// seconds and fires its event once each time playback enters it. Stored as a timeline clip whose name is the event name.
/// </summary>
public sealed class EventClip
{
    /// <summary>How long an event clip lasts.</summary>
    public const double FixedDuration = 2.0;

    public EventClip(TimelineClipAsset a_asset)
    {
        asset = a_asset;
        eventName = a_asset.name ?? string.Empty;
    }

    /// <summary>The stored clip.</summary>
    public TimelineClipAsset asset { get; }

    public string eventName { get; }

    public double duration => FixedDuration;

    /// <summary>The event playable for the bound node's event of that name, or none (an empty clip).</summary>
    public EventPlayable? CreatePlayable(SceneNode? a_binding)
    {
        if (string.IsNullOrEmpty(eventName) || a_binding?.GetComponent<EventTable>() is not { } table)
        {
            return null;
        }

        return table.GetEvent(eventName, false) is { } evt ? EventPlayable.Create(evt) : null;
    }
}
