using System.Numerics;
using Tarnvale.Engine.Rendering;
using Tarnvale.Engine.Services.Ads;

namespace Tarnvale.Engine.Tests.Services;

public sealed class SimulatedAdSdkTests : IDisposable
{
    // The replay presses the ad's close corner (540 x 960 screen) during the countdown and after it, and its bar.
    private static readonly string[] Presses =
    [
        "27 down 508 908", "28 up 508 908",
        "29 down 270 96", "30 up 270 96",
        "40 down 508 908", "41 up 508 908",
    ];

    private TestHost _t = new(step: 0.1f);
    private readonly Recorder _events = new();

    public void Dispose() => _t.Dispose();

    private SimulatedAdSdk Sdk(SimulatedAdBehaviour behaviour, bool autoClose = false)
    {
        var sdk = new SimulatedAdSdk(_t.Host, behaviour) { AutoClose = autoClose, VideoSeconds = 1f };
        sdk.CreateLoader().LoadRewardedVideo(new RewardedAdRequest { RewardName = "gems", RewardAmount = 5 }, _events);
        return sdk;
    }

    [Theory]
    [InlineData(SimulatedAdBehaviour.Fill, 9, "loaded", 20, "loaded,cached")]
    [InlineData(SimulatedAdBehaviour.SlowFill, 39, "", 110, "loaded,cached")]
    [InlineData(SimulatedAdBehaviour.NoFill, 20, "error 20001", 100, "error 20001")]
    [InlineData(SimulatedAdBehaviour.NoAnswer, 20, "", 300, "")]
    public void LoadsAnswerOnTheHostsClockAsTheBehaviourSays(SimulatedAdBehaviour behaviour, int early, string byEarly, int late, string byLate)
    {
        Sdk(behaviour);
        _t.Host.RunFrames(early);
        Assert.Equal(byEarly, string.Join(",", _events.Lines));
        _t.Host.RunFrames(late - early);
        Assert.Equal(byLate, string.Join(",", _events.Lines));
    }

    [Fact]
    public void AShownAdCoversTheGameCountsDownAndClosesOnlyFromItsCloseButton()
    {
        _t.Dispose();
        _t = new TestHost(step: 0.1f, input: Engine.Input.InputScript.Parse(Presses));
        SimulatedAdSdk sdk = Sdk(SimulatedAdBehaviour.Fill);
        _t.Host.RunFrames(25);
        _events.Ad!.IsDownloaded = true;
        _events.Ad.Show();
        SimulatedAdScreen screen = sdk.Showing!;
        int gameFrames = _t.Host.Time.FrameCount;
        var (w, h) = (_t.Host.Screen.Width, _t.Host.Screen.Height);

        Assert.True(SimulatedAdScreen.CloseButtonRect(w, h).Contains(new Vector2(508, 908)));
        Assert.True(SimulatedAdScreen.BarRect(w, h).Contains(new Vector2(270, 96)));

        // The countdown draws a full-screen card; a click on the close corner does nothing yet.
        _t.Host.RunFrames(3);
        Assert.True(screen.IsActive);
        screen.RunFrame(_t.Host, 0f);
        Assert.Contains(_t.Host.Render.DrawList.Commands.ToArray(), c => c.Kind == DrawCommandKind.FilledRectangle && c.B == new Vector2(w, h));
        _t.Host.RunFrames(10);
        Assert.True(screen.CanClose);
        Assert.True(screen.IsActive);
        Assert.Equal(gameFrames, _t.Host.Time.FrameCount);

        _t.Host.RunFrames(3);
        Assert.False(screen.IsActive);
        Assert.Null(sdk.Showing);
        Assert.Equal("loaded,cached,show,bar,complete,verify True 5 gems,close", string.Join(",", _events.Lines));
        _t.Host.RunFrame();
        Assert.Equal(gameFrames + 1, _t.Host.Time.FrameCount);

        // An ad shows once.
        _events.Ad.Show();
        Assert.Null(sdk.Showing);
    }

    [Fact]
    public void AVideoErrorOffersTheCloseButtonWithoutAReward()
    {
        SimulatedAdSdk sdk = Sdk(SimulatedAdBehaviour.VideoError, autoClose: true);
        _t.Host.RunFrames(25);
        _events.Ad!.Show();
        _t.Host.RunFrames(30);
        Assert.Null(sdk.Showing);
        Assert.Equal("loaded,cached,show,videoerror,close", string.Join(",", _events.Lines));
    }

    [Fact]
    public void AFailingListenerIsLoggedAndTheAdStillCloses()
    {
        SimulatedAdSdk sdk = Sdk(SimulatedAdBehaviour.Fill, autoClose: true);
        _t.Host.RunFrames(25);
        _events.Ad!.SetInteractionListener(new Throwing());
        _events.Ad.Show();
        _t.Host.RunFrames(30);
        Assert.Null(sdk.Showing);
        Assert.True(_t.Host.Time.FrameCount > 25);
    }

    [Fact]
    public void TheSettingsStorePicksTheBehaviourAndABadNameFallsBackToFill()
    {
        _t.Host.Settings.SetString(SimulatedAdBehaviours.SettingKey, "NoFill");
        Assert.Equal(SimulatedAdBehaviour.NoFill, SimulatedAdSdk.FromSettings(_t.Host).Behaviour);
        _t.Host.Settings.SetString(SimulatedAdBehaviours.SettingKey, "sometimes");
        Assert.Equal(SimulatedAdBehaviour.Fill, SimulatedAdSdk.FromSettings(_t.Host).Behaviour);
    }

    private sealed class Recorder : IRewardedAdLoadListener, IRewardedAdInteractionListener
    {
        public List<string> Lines { get; } = [];

        public IRewardedAd? Ad { get; private set; }

        public void OnError(int code, string message) => Lines.Add("error " + code);

        public void OnRewardVideoAdLoad(IRewardedAd ad)
        {
            Ad = ad;
            ad.SetInteractionListener(this);
            Lines.Add("loaded");
        }

        public void OnExpressRewardVideoAdLoad(IRewardedAd ad) => Lines.Add("express");

        public void OnRewardVideoCached() => Lines.Add("cached");

        public void OnAdShow() => Lines.Add("show");

        public void OnAdVideoBarClick() => Lines.Add("bar");

        public void OnAdClose() => Lines.Add("close");

        public void OnVideoComplete() => Lines.Add("complete");

        public void OnVideoError() => Lines.Add("videoerror");

        public void OnRewardVerify(bool verified, int amount, string name) => Lines.Add($"verify {verified} {amount} {name}");
    }

    private sealed class Throwing : IRewardedAdInteractionListener
    {
        public void OnAdShow() => throw new InvalidOperationException("shown");

        public void OnAdVideoBarClick() => throw new InvalidOperationException("bar");

        public void OnAdClose() => throw new InvalidOperationException("closed");

        public void OnVideoComplete() => throw new InvalidOperationException("complete");

        public void OnVideoError() => throw new InvalidOperationException("error");

        public void OnRewardVerify(bool verified, int amount, string name) => throw new InvalidOperationException("verify");
    }
}
