using cs;
using Tarnvale.Engine.Core;
using Tarnvale.Engine.Services.Ads;
using Tarnvale.Framework.Tests.TestSupport;
using Tarnvale.Lua;

namespace Tarnvale.Framework.Tests.Services;

public sealed class AdsManagerTests : HostTestBase, IDisposable
{
    private readonly LuaRuntime _lua = new();
    private readonly EngineLogCapture _log = new();

    public AdsManagerTests()
    {
        WriteBootScript();
        _lua.DoString("rewards = {}");
    }

    private SimulatedAdSdk Sdk { get; set; } = null!;

    private void Start(SimulatedAdBehaviour behaviour, bool withAdComponent = true)
    {
        Sdk = new SimulatedAdSdk(Host, behaviour);
        Host.Ads = Sdk;
        var node = Host.Scenes.CreateScene("Main").CreateNode("GameWorld");
        if (withAdComponent)
        {
            node.AddComponent<VexaAdSdk>().AndroidSlotID = "slot-1";
        }

        node.AddComponent<ArrowGameWorld>();
        Host.RunFrame();
        AdsManager.Get().InitAds();
        LuaTableRef owner = _lua.DoString<LuaTableRef>("return { name = 'shop' }")!;
        LuaFunctionRef fn = _lua.DoString<LuaFunctionRef>(
            "return function(owner, kind, verified) rewards[#rewards + 1] = owner.name .. ':' .. kind .. ':' .. tostring(verified) end")!;
        AdsManager.Get().AddRewardListener(fn, owner);
    }

    private string[] Rewards() => _lua.DoString<string>("return table.concat(rewards, ',')")!.Split(',', StringSplitOptions.RemoveEmptyEntries);

    private List<string> EngineLines() => _log.Lines.Select(l => l.Message).ToList();

    private static bool IsAdLine(string message) =>
        message.StartsWith("OnReward", StringComparison.Ordinal) || message.StartsWith("rewardVideoAd", StringComparison.Ordinal)
        || message.Contains("广告", StringComparison.Ordinal) || message.Contains("ad network", StringComparison.Ordinal);

    private void RunSeconds(float seconds) => Host.RunFrames((int)MathF.Ceiling(seconds / 0.1f));

    [Fact]
    public void AFilledAdLoadsCachesShowsOverAPausedGameAndRewardsOnClose()
    {
        Start(SimulatedAdBehaviour.Fill);
        AdsManager ads = AdsManager.Get();
        ads.LoadAds("player-9");
        Assert.Equal("player-9", Sdk.LastRequest!.UserId);
        Assert.Equal("slot-1", Sdk.LastRequest.SlotId);
        Assert.Equal((1080, 1920, "reward", 1), (Sdk.LastRequest.ImageWidth, Sdk.LastRequest.ImageHeight, Sdk.LastRequest.RewardName, Sdk.LastRequest.RewardAmount));

        RunSeconds(1f);
        Assert.Contains("OnRewardVideoAdLoad", EngineLines());
        Assert.False(ads.IsReady("any"));
        // Shown before the video is cached: lost, with a warning, and the ad stays loaded.
        ads.ShowAds(7);
        Host.RunFrame();
        Assert.Null(Sdk.Showing);
        Assert.Contains(_log.Lines, l => l.Level == EngineLogLevel.Warning && l.Message.Contains("not cached", StringComparison.Ordinal));

        RunSeconds(1.5f);
        Assert.True(ads.IsReady("any"));
        Assert.Contains("OnRewardVideoCached", EngineLines());

        ads.ShowAds(3);
        Assert.NotNull(Sdk.Showing);
        int frame = Host.Time.FrameCount;
        RunSeconds(2f);
        // The game's clock stands still under the ad.
        Assert.Equal(frame, Host.Time.FrameCount);
        Assert.Empty(Rewards());

        RunSeconds(4f);
        Assert.Null(Sdk.Showing);
        Assert.True(Host.Time.FrameCount > frame);
        Assert.Equal(["shop:3:true"], Rewards());
        string[] order = ["rewardVideoAd show", "rewardVideoAd complete", "rewardVideoAd close"];
        Assert.Equal(order, EngineLines().Where(order.Contains));
        Assert.False(ads.IsReady("any"));

        // Closed: a new ad can be loaded.
        ads.LoadAds("player-9");
        Assert.Equal(2, Sdk.LoadRequests);
    }

    [Fact]
    public void LoadingWhileAnAdIsLoadedLogsAndSendsNoRequest()
    {
        Start(SimulatedAdBehaviour.Fill);
        AdsManager.Get().LoadAds("u");
        RunSeconds(1f);
        AdsManager.Get().LoadAds("u");
        Assert.Equal(1, Sdk.LoadRequests);
        Assert.Contains(_log.Lines, l => l.Level == EngineLogLevel.Error && l.Message == "广告已经加载");
    }

    [Fact]
    public void NoFillReportsTheErrorAndAllowsANewLoad()
    {
        Start(SimulatedAdBehaviour.NoFill);
        AdsManager.Get().LoadAds("u");
        RunSeconds(1.5f);
        Assert.Contains(_log.Lines, l => l.Level == EngineLogLevel.Error && l.Message == "OnRewardError: " + SimulatedAdSdk.NoFillMessage);
        Assert.False(AdsManager.Get().IsReady(""));
        AdsManager.Get().ShowAds(1);
        Assert.Contains(_log.Lines, l => l.Message == "请先加载广告");
        AdsManager.Get().LoadAds("u");
        Assert.Equal(2, Sdk.LoadRequests);
    }

    [Fact]
    public void AVideoErrorStillClosesAndCallsTheRewardFunctionUnverified()
    {
        Start(SimulatedAdBehaviour.VideoError);
        AdsManager.Get().LoadAds("u");
        RunSeconds(2.5f);
        AdsManager.Get().ShowAds(5);
        RunSeconds(3f);
        Assert.Null(Sdk.Showing);
        Assert.Contains(_log.Lines, l => l.Level == EngineLogLevel.Error && l.Message == "rewardVideoAd error");
        Assert.Equal(["shop:5:false"], Rewards());
    }

    [Fact]
    public void ALoadTheNetworkNeverAnswersTimesOutAndCanBeRetried()
    {
        Start(SimulatedAdBehaviour.NoAnswer);
        VexaAdSdk component = AdsManager.Get().Ads!;
        component.loadTimeout = 2f;
        AdsManager.Get().LoadAds("u");
        AdsManager.Get().LoadAds("u");
        Assert.Equal(1, Sdk.LoadRequests);
        RunSeconds(2.5f);
        Assert.Contains(_log.Lines, l => l.Level == EngineLogLevel.Error && l.Message.StartsWith("OnRewardError: the ad network did not answer", StringComparison.Ordinal));
        AdsManager.Get().LoadAds("u");
        Assert.Equal(2, Sdk.LoadRequests);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EveryOperationIsHarmlessWithoutTheAdComponent(bool componentMissing)
    {
        // Either the node has no ad component, or there is one but InitAds was never called.
        Start(SimulatedAdBehaviour.Fill, withAdComponent: !componentMissing);
        AdsManager ads = AdsManager.Get();
        if (!componentMissing)
        {
            // A manager that was never initialised knows no component.
            AdsManager.Destroy();
            ads = AdsManager.Get();
        }

        ads.LoadAds("u");
        ads.ShowAds(1);
        ads.AddRewardListener(null, null);
        ads.RemoveRewardListener();
        Assert.False(ads.IsReady("z"));
        ads.Tick(0.1f);
        RunSeconds(3f);
        Assert.Equal(0, Sdk.LoadRequests);
        // The engine's log is shared with tests running beside this one: look only at the ad lines.
        Assert.DoesNotContain(_log.Lines, l => l.Level == EngineLogLevel.Error && IsAdLine(l.Message));
    }

    [Fact]
    public void ReplacingTheRewardListenerReleasesTheOldHandles()
    {
        Start(SimulatedAdBehaviour.Fill);
        VexaAdSdk component = AdsManager.Get().Ads!;
        LuaFunctionRef old = component.onReward!;
        LuaTableRef oldTable = component.rewardObject!;
        AdsManager.Get().AddRewardListener(_lua.DoString<LuaFunctionRef>("return function() end"), null);
        Assert.False(old.IsSet);
        Assert.False(oldTable.IsSet);
        component.RemoveListener();
        Assert.Null(component.onReward);
    }

    [Fact]
    public void ShutdownForgetsTheLoadedAd()
    {
        Start(SimulatedAdBehaviour.Fill);
        AdsManager.Get().LoadAds("u");
        RunSeconds(2.5f);
        VexaAdSdk component = AdsManager.Get().Ads!;
        Assert.True(component.IsReady());
        GameWorld.Get()!.Node.Destroy();
        Host.RunFrame();
        Assert.False(AdsManager.Exists());
        Assert.Null(component.rewardAd);
    }

    public new void Dispose()
    {
        _log.Dispose();
        _lua.Dispose();
        base.Dispose();
    }
}
