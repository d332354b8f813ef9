namespace Tarnvale.Engine.Services.Ads;

/// <summary>The orientation an ad is shown in.</summary>
public enum AdOrientation
{
    Vertical,
    Horizontal,
}

/// <summary>What a game asks of the network when it loads a rewarded video.</summary>
public sealed record RewardedAdRequest
{
    /// <summary>The ad unit (slot) id.</summary>
    public string SlotId { get; init; } = string.Empty;

    /// <summary>Whether the ad may open other apps through deep links.</summary>
    public bool SupportDeepLink { get; init; }

    /// <summary>The accepted image width in pixels.</summary>
    public int ImageWidth { get; init; }

    /// <summary>The accepted image height in pixels.</summary>
    public int ImageHeight { get; init; }

    /// <summary>The reward's name, reported back when the reward is verified.</summary>
    public string RewardName { get; init; } = string.Empty;

    /// <summary>The reward's amount.</summary>
    public int RewardAmount { get; init; }

    /// <summary>The player's id, sent for server-side reward checks.</summary>
    public string? UserId { get; init; }

    /// <summary>The orientation to show in.</summary>
    public AdOrientation Orientation { get; init; } = AdOrientation.Vertical;
}
