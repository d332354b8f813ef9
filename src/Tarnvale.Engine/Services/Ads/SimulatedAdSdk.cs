using Tarnvale.Engine.Core;

namespace Tarnvale.Engine.Services.Ads;

/// <summary>
/// The desktop's ad network. It answers as a real one does, on the host's clock: a load is found after
/// <see cref="LoadSeconds"/> and its video cached after <see cref="CacheSeconds"/> more; a shown ad covers the
/// game (an <see cref="IModalOverlay"/>, the game paused underneath), counts down <see cref="VideoSeconds"/>,
/// then offers its close button. <see cref="Behaviour"/> picks fill, slow fill, no fill, video error or no answer.
/// Headless runs have no one to press close, so there the ad closes itself once it can (<see cref="AutoClose"/>).
/// </summary>
public sealed class SimulatedAdSdk : IRewardedAdSdk, IRewardedAdLoader
{
    /// <summary>The error code of a load that found no ad.</summary>
    public const int NoFillCode = 20001;

    /// <summary>The message of a load that found no ad.</summary>
    public const string NoFillMessage = "no fill: the ad network has no ad for this request right now; try again later";

    private readonly EngineHost _host;
    private readonly List<PendingLoad> _loads = [];
    private readonly Action _tick;

    /// <summary>Creates the network on a host; it advances its loads in the host's frame services.</summary>
    public SimulatedAdSdk(EngineHost host, SimulatedAdBehaviour behaviour)
    {
        _host = host;
        Behaviour = behaviour;
        AutoClose = host.Backend.IsHeadless;
        _tick = Tick;
        host.FrameServices.Add(_tick);
    }

    /// <summary>How the network answers.</summary>
    public SimulatedAdBehaviour Behaviour { get; set; }

    /// <summary>Seconds from a load request to the ad being found (or the no-fill error).</summary>
    public float LoadSeconds => Behaviour == SimulatedAdBehaviour.SlowFill ? 4f : 0.8f;

    /// <summary>Seconds from the ad being found to its video being cached.</summary>
    public float CacheSeconds => Behaviour == SimulatedAdBehaviour.SlowFill ? 6f : 1.2f;

    /// <summary>Length of the video: the countdown before the close button appears.</summary>
    public float VideoSeconds { get; set; } = 5f;

    /// <summary>Seconds into the video at which the <see cref="SimulatedAdBehaviour.VideoError"/> behaviour fails it.</summary>
    public float VideoErrorSeconds { get; set; } = 1.5f;

    /// <summary>True when the ad closes itself half a second after its close button appears (headless runs).</summary>
    public bool AutoClose { get; set; }

    /// <summary>How often the game asked for permissions.</summary>
    public int PermissionRequests { get; private set; }

    /// <summary>How many loads were requested.</summary>
    public int LoadRequests { get; private set; }

    /// <summary>The last request, as the game described it.</summary>
    public RewardedAdRequest? LastRequest { get; private set; }

    /// <summary>The ad on screen now, or null.</summary>
    public SimulatedAdScreen? Showing => _host.Modal is SimulatedAdScreen { IsActive: true } screen ? screen : null;

    /// <summary>The network of a host from its settings store (<see cref="SimulatedAdBehaviours.SettingKey"/>, fill by default).</summary>
    public static SimulatedAdSdk FromSettings(EngineHost host)
    {
        string name = host.Settings.GetString(SimulatedAdBehaviours.SettingKey, "fill");
        if (!SimulatedAdBehaviours.TryParse(name, out SimulatedAdBehaviour behaviour))
        {
            EngineLog.Warning($"The setting {SimulatedAdBehaviours.SettingKey} = '{name}' is not an ad behaviour ({SimulatedAdBehaviours.Names}); using fill.");
        }

        return new SimulatedAdSdk(host, behaviour);
    }

    /// <inheritdoc />
    public IRewardedAdLoader CreateLoader() => this;

    /// <inheritdoc />
    public void RequestPermissionIfNecessary() => PermissionRequests++;

    /// <inheritdoc />
    public void LoadRewardedVideo(RewardedAdRequest request, IRewardedAdLoadListener listener)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(listener);
        LoadRequests++;
        LastRequest = request;
        _loads.Add(new PendingLoad(request, listener));
    }

    /// <summary>Puts an ad on screen over the game.</summary>
    internal void Present(SimulatedRewardedAd ad)
    {
        var screen = new SimulatedAdScreen(this, ad);
        _host.Modal = screen;
        screen.Start();
    }

    /// <summary>Stops the network: pending loads are dropped and it no longer runs with the host's frames.</summary>
    public void Shutdown()
    {
        _loads.Clear();
        _host.FrameServices.Remove(_tick);
        if (_host.Modal is SimulatedAdScreen)
        {
            _host.Modal = null;
        }
    }

    private void Tick()
    {
        float dt = _host.Time.UnscaledDeltaTime;
        for (int i = _loads.Count - 1; i >= 0; i--)
        {
            PendingLoad load = _loads[i];
            if (Behaviour == SimulatedAdBehaviour.NoAnswer)
            {
                continue;
            }

            load.Elapsed += dt;
            if (load.Ad is null && load.Elapsed >= LoadSeconds)
            {
                if (Behaviour == SimulatedAdBehaviour.NoFill)
                {
                    _loads.RemoveAt(i);
                    Report(() => load.Listener.OnError(NoFillCode, NoFillMessage));
                    continue;
                }

                load.Ad = new SimulatedRewardedAd(this, load.Request, Behaviour == SimulatedAdBehaviour.VideoError);
                load.Elapsed = 0f;
                SimulatedRewardedAd found = load.Ad;
                Report(() => load.Listener.OnRewardVideoAdLoad(found));
            }
            else if (load.Ad is not null && load.Elapsed >= CacheSeconds)
            {
                _loads.RemoveAt(i);
                Report(load.Listener.OnRewardVideoCached);
            }
        }
    }

    /// <summary>Calls a listener; a failing listener is logged and the network goes on.</summary>
    internal static void Report(Action call)
    {
        try
        {
            call();
        }
        catch (Exception ex)
        {
            EngineLog.Exception("ad listener", ex);
        }
    }

    private sealed class PendingLoad(RewardedAdRequest request, IRewardedAdLoadListener listener)
    {
        public RewardedAdRequest Request { get; } = request;

        public IRewardedAdLoadListener Listener { get; } = listener;

        public SimulatedRewardedAd? Ad { get; set; }

        public float Elapsed { get; set; }
    }
}
