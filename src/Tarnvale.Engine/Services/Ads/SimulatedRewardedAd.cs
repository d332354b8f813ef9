using Tarnvale.Engine.Core;

namespace Tarnvale.Engine.Services.Ads;

/// <summary>A rewarded video found by the <see cref="SimulatedAdSdk"/>.</summary>
public sealed class SimulatedRewardedAd : IRewardedAd
{
    private readonly SimulatedAdSdk _sdk;

    internal SimulatedRewardedAd(SimulatedAdSdk sdk, RewardedAdRequest request, bool failsToPlay)
    {
        _sdk = sdk;
        Request = request;
        FailsToPlay = failsToPlay;
    }

    /// <summary>The request the ad answers.</summary>
    public RewardedAdRequest Request { get; }

    /// <summary>True when the video fails once shown.</summary>
    public bool FailsToPlay { get; }

    /// <summary>True once shown; an ad shows once.</summary>
    public bool WasShown { get; private set; }

    /// <inheritdoc />
    public bool IsDownloaded { get; set; }

    /// <summary>The listener the game attached.</summary>
    public IRewardedAdInteractionListener? Listener { get; private set; }

    /// <inheritdoc />
    public void SetInteractionListener(IRewardedAdInteractionListener listener) => Listener = listener;

    /// <inheritdoc />
    public void Show()
    {
        if (WasShown)
        {
            EngineLog.Warning("This rewarded ad was already shown; load a new one to show another.");
            return;
        }

        WasShown = true;
        _sdk.Present(this);
    }
}
