using Tarnvale.Lua;
using Tarnvale.Lua.Binding;

namespace cs;

/// <summary>
/// Rewarded video ads for scripts: one ad at a time — load, wait until it is cached, show, close. The work is
/// done by the <see cref="VexaAdSdk"/> component on the game world's node, found by <see cref="InitAds"/>;
/// until then every operation does nothing (or answers false). The game world does not tick this manager.
/// </summary>
[LuaExport]
public class AdsManager : Singleton<AdsManager>, IUpdate
{
    private VexaAdSdk? m_ads;

    // Declared by the game's interface, never used.
#pragma warning disable CS0169, IDE0044, IDE0051
    private LuaFunctionRef? m_onRewardAd;
    private LuaTableRef? m_rewardAdTable;
    private int m_rewardValue;
    private int m_rewardType;
    private int m_multiple;
#pragma warning restore CS0169, IDE0044, IDE0051

    /// <summary>The ad component found by <see cref="InitAds"/>, or none.</summary>
    public VexaAdSdk? Ads => m_ads != null ? m_ads : null;

    /// <summary>Finds the ad component on the game world's node and keeps it.</summary>
    public void InitAds()
    {
        GameWorld? world = GameWorld.Get();
        m_ads = world != null ? world.Node.GetComponent<VexaAdSdk>() : null;
    }

    /// <summary>Sets the user id of the ad request and loads an ad.</summary>
    public void LoadAds(string a_user)
    {
        if (Ads is { } ads)
        {
            ads.user = a_user;
            ads.LoadRewardAd();
        }
    }

    /// <summary>Shows the loaded ad; <paramref name="a_type"/> comes back to the reward function on close.</summary>
    public void ShowAds(int a_type) => Ads?.ShowRewardAd(a_type);

    /// <summary>
    /// Sets the function called when the ad closes, with (<paramref name="a_table"/>, type, verified). The
    /// handles held before are released.
    /// </summary>
    public void AddRewardListener(LuaFunctionRef? a_func, LuaTableRef? a_table) => Ads?.AddListener(a_func, a_table);

    /// <summary>Does nothing; the reward function stays until replaced.</summary>
    public void RemoveRewardListener()
    {
    }

    /// <summary>True when an ad is loaded and its video cached. The zone id is not used.</summary>
    public bool IsReady(string zoneID) => Ads?.IsReady() ?? false;

    /// <summary>Does nothing: ads are driven by the network's answers.</summary>
    public void Tick(float a_fElapsed)
    {
    }

    protected override void _Initialize()
    {
    }

    /// <summary>Forgets the loaded ad.</summary>
    protected override void _Clear()
    {
        Ads?.DisposeAds();
        m_ads = null;
    }
}
