using Tarnvale.Engine.Core;
using Tarnvale.Engine.Scene;
using Tarnvale.Engine.Services.Ads;
using Tarnvale.Lua;

namespace cs;

/// <summary>
/// The rewarded-video component on the game world's node: it talks to the host's ad network
/// (<see cref="EngineHost.Ads"/>) and calls the script's reward function when the ad is closed. One ad at a
/// time: no ad → loading → loaded → cached → shown → closed (no ad again). Everything it reports goes to the
/// engine's log; scripts hear only the close, through the reward function.
/// </summary>
public partial class VexaAdSdk : Component, IUpdateHandler
{
    /// <summary>The ad unit id on Android, set when the scene is authored.</summary>
    public string AndroidSlotID = string.Empty;

    /// <summary>The ad unit id on iOS; not used.</summary>
    public string iosSlotID = string.Empty;

    /// <summary>The caller's reward type of the ad being shown, passed back on close.</summary>
    public int type;

    /// <summary>The user id sent with the ad request.</summary>
    public string? user;

    /// <summary>Called when the ad closes, with (<see cref="rewardObject"/>, <see cref="type"/>, verified).</summary>
    public LuaFunctionRef? onReward;

    /// <summary>The first argument of <see cref="onReward"/>.</summary>
    public LuaTableRef? rewardObject;

    /// <summary>The network's ad loader, created on first use.</summary>
    public IRewardedAdLoader? adNative;

    /// <summary>The loaded ad, or none.</summary>
    public IRewardedAd? rewardAd;

    /// <summary>Seconds a load may go unanswered before it is given up, so a hanging network never blocks new loads.</summary>
    public float loadTimeout = 30f;

    private int m_nLoadGeneration;
    private bool m_bLoading;
    private float m_fLoadElapsed;
    private bool m_bRewardVerified;

    /// <summary>True when an ad is loaded and its video cached.</summary>
    public bool IsReady() => rewardAd is { IsDownloaded: true };

    /// <summary>Loads a rewarded video, unless one is loaded already.</summary>
    public void LoadRewardAd()
    {
        if (rewardAd is not null)
        {
            EngineLog.Error("广告已经加载");
            return;
        }

        if (m_bLoading)
        {
            EngineLog.Warning("A rewarded ad is still loading; wait for it (IsReady) instead of loading again.");
            return;
        }

        IRewardedAdLoader? loader = _AdNative();
        if (loader is null)
        {
            return;
        }

        var request = new RewardedAdRequest
        {
            SlotId = AndroidSlotID,
            SupportDeepLink = true,
            ImageWidth = 1080,
            ImageHeight = 1920,
            RewardName = "reward",
            RewardAmount = 1,
            UserId = user,
            Orientation = AdOrientation.Vertical,
        };
        m_bLoading = true;
        m_fLoadElapsed = 0f;
        loader.LoadRewardedVideo(request, new LoadListener(this, ++m_nLoadGeneration));
    }

    /// <summary>Shows the loaded ad if its video is cached; before that the call is lost (with a warning).</summary>
    public void ShowRewardAd(int a_type)
    {
        if (rewardAd is null)
        {
            EngineLog.Error("请先加载广告");
            return;
        }

        type = a_type;
        if (rewardAd.IsDownloaded)
        {
            m_bRewardVerified = false;
            rewardAd.Show();
        }
        else
        {
            EngineLog.Warning("The rewarded ad is not cached yet, so ShowAds did nothing; show it once IsReady answers true.");
        }
    }

    /// <summary>Releases the old handles and keeps the new ones.</summary>
    public void AddListener(LuaFunctionRef? a_func, LuaTableRef? a_table)
    {
        LuaHandles.Replace(ref onReward, a_func);
        LuaHandles.Replace(ref rewardObject, a_table);
    }

    /// <summary>Releases both handles and clears them.</summary>
    public void RemoveListener()
    {
        LuaHandles.Replace(ref onReward, null);
        LuaHandles.Replace(ref rewardObject, null);
    }

    /// <summary>Forgets the loaded ad (and any load under way).</summary>
    public void DisposeAds()
    {
        rewardAd = null;
        m_bLoading = false;
        m_nLoadGeneration++;
    }

    /// <summary>Gives up a load the network has not answered within <see cref="loadTimeout"/> seconds.</summary>
    public void OnUpdate()
    {
        if (!m_bLoading || EngineHost.Current is not { } host)
        {
            return;
        }

        m_fLoadElapsed += host.Time.UnscaledDeltaTime;
        if (loadTimeout > 0f && m_fLoadElapsed >= loadTimeout)
        {
            m_bLoading = false;
            m_nLoadGeneration++;
            EngineLog.Error($"OnRewardError: the ad network did not answer within {loadTimeout:0.#} s; call LoadAds again to retry.");
        }
    }

    protected override void OnDestroy()
    {
        DisposeAds();
        RemoveListener();
    }

    // The loader is created once; the network's permissions are asked for on every access, as it wants.
    private IRewardedAdLoader? _AdNative()
    {
        if (EngineHost.Current is not { } host)
        {
            EngineLog.Error("The ad network needs a running engine host; no ad was loaded.");
            return null;
        }

        adNative ??= host.Ads.CreateLoader();
        host.Ads.RequestPermissionIfNecessary();
        return adNative;
    }

    private void _OnClosed()
    {
        EngineLog.Info("rewardVideoAd close");
        rewardAd = null;
        if (onReward is { IsSet: true } fn)
        {
            try
            {
                fn.Call(rewardObject, type, m_bRewardVerified);
            }
            catch (LuaScriptException ex)
            {
                Logger.Error("广告奖励回调出错：{0}\n{1}", [ex.LuaMessage, ex.LuaTraceback]);
            }
        }
    }
}
