namespace Tarnvale.Engine.Services.Ads;

/// <summary>
/// A rewarded-video advertising service: what the game needs of an ad network. The desktop has none, so
/// <see cref="SimulatedAdSdk"/> stands in and behaves as a network does (loads take time, videos play, the
/// player closes them). Listeners are called on the main thread, during a frame.
/// </summary>
public interface IRewardedAdSdk
{
    /// <summary>Creates the ad loader; a game creates one and keeps it.</summary>
    IRewardedAdLoader CreateLoader();

    /// <summary>Asks the player for the permissions the network needs, where the platform has any to ask.</summary>
    void RequestPermissionIfNecessary();
}

/// <summary>Loads rewarded videos.</summary>
public interface IRewardedAdLoader
{
    /// <summary>Starts loading a rewarded video for <paramref name="request"/>; the answer comes to <paramref name="listener"/>.</summary>
    void LoadRewardedVideo(RewardedAdRequest request, IRewardedAdLoadListener listener);
}

/// <summary>What a load reports: an error, the loaded ad (plain and express variants), then "cached".</summary>
public interface IRewardedAdLoadListener
{
    /// <summary>The load failed (no fill, no network, a bad ad unit).</summary>
    void OnError(int code, string message);

    /// <summary>An ad was found; its video may still be downloading.</summary>
    void OnRewardVideoAdLoad(IRewardedAd ad);

    /// <summary>The express (template-rendered) variant of a found ad, for games that show those.</summary>
    void OnExpressRewardVideoAdLoad(IRewardedAd ad);

    /// <summary>The video of the found ad is downloaded: it can be shown now.</summary>
    void OnRewardVideoCached();
}

/// <summary>A loaded rewarded video.</summary>
public interface IRewardedAd
{
    /// <summary>True once the video is downloaded; a game marks it when it hears "cached".</summary>
    bool IsDownloaded { get; set; }

    /// <summary>Where the ad reports what the player does with it.</summary>
    void SetInteractionListener(IRewardedAdInteractionListener listener);

    /// <summary>Shows the ad full-screen over the game. Each ad shows once.</summary>
    void Show();
}

/// <summary>What happens while an ad is on screen.</summary>
public interface IRewardedAdInteractionListener
{
    /// <summary>The ad came on screen.</summary>
    void OnAdShow();

    /// <summary>The player clicked the ad's call-to-action bar.</summary>
    void OnAdVideoBarClick();

    /// <summary>The player closed the ad; the game is back.</summary>
    void OnAdClose();

    /// <summary>The video played to its end.</summary>
    void OnVideoComplete();

    /// <summary>The video could not be played.</summary>
    void OnVideoError();

    /// <summary>The network decided whether the player earned the reward.</summary>
    void OnRewardVerify(bool verified, int amount, string name);
}
