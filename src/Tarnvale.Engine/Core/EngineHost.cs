using Tarnvale.Engine.Backend;
using Tarnvale.Engine.Input;
using Tarnvale.Engine.Physics;
using Tarnvale.Engine.Rendering;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Engine.Core;

/// <summary>
/// One running engine: its clock, screen, application state, settings, devices, scenes, input and frame
/// tasks, driven by <see cref="RunFrame"/>. Code that has no node to ask (static services) reaches the
/// running host through <see cref="Current"/>.
/// </summary>
public sealed class EngineHost : IDisposable
{
    private readonly InputScript? _inputScript;
    private readonly bool _runInBackground;
    private bool _opened;
    private bool _shutDown;
    private double _modalWall = -1;
    private int _modalFrames;
    private readonly int _input;
    private readonly int _updates;
    private readonly int _tasks;
    private readonly int _services;
    private readonly int _lateUpdates;
    private readonly int _layout;
    private readonly int _draw;
    private readonly int _endOfFrame;
    private Services.Ads.IRewardedAdSdk? _ads;

    /// <summary>Creates a host on a backend; it becomes <see cref="Current"/>.</summary>
    public EngineHost(EngineOptions options, IPlatformBackend backend)
    {
        Directory.CreateDirectory(options.DataPath);
        Backend = backend;
        Time = new FrameClock(options.FixedTimeStep);
        Screen = new ScreenInfo(options.Width, options.Height);
        Application = new AppInfo(options.DataPath, options.PackagePath, options.Platform);
        Settings = new SettingsStore(options.DataPath);
        Device = new DeviceServices(Settings);
        Scenes = new SceneGraph();
        Input = new InputState();
        Tasks = new FrameTaskRunner(Time);
        Physics = PhysicsWorld.For(Scenes);
        FrameServices.Add(Physics.Step);
        _inputScript = options.InputScript;
        _runInBackground = options.RunInBackground;
        _input = Profiler.Register("input");
        _updates = Profiler.Register("updates");
        _tasks = Profiler.Register("frame tasks");
        _services = Profiler.Register("engine services");
        _lateUpdates = Profiler.Register("late updates");
        _layout = Profiler.Register("layout and draw lists");
        _draw = Profiler.Register("drawing");
        _endOfFrame = Profiler.Register("end of frame");
        Application.PauseChanged += OnPauseChanged;
        Application.FocusChanged += OnFocusChanged;
        Current = this;
    }

    /// <summary>The host that runs now, or null.</summary>
    public static EngineHost? Current { get; private set; }

    /// <summary>The platform backend.</summary>
    public IPlatformBackend Backend { get; }

    /// <summary>Frame time.</summary>
    public FrameClock Time { get; }

    /// <summary>The screen.</summary>
    public ScreenInfo Screen { get; }

    /// <summary>The application.</summary>
    public AppInfo Application { get; }

    /// <summary>The persistent settings store.</summary>
    public SettingsStore Settings { get; }

    /// <summary>Device information and services.</summary>
    public DeviceServices Device { get; }

    /// <summary>The loaded scenes.</summary>
    public SceneGraph Scenes { get; }

    /// <summary>Input of the current frame.</summary>
    public InputState Input { get; }

    /// <summary>Coroutine-like frame tasks.</summary>
    public FrameTaskRunner Tasks { get; }

    /// <summary>The colliders of the scenes and the queries against them; its trigger step is the first frame service.</summary>
    public PhysicsWorld Physics { get; }

    /// <summary>What to draw this frame (the clear colour and the 2D draw list); kept even when nothing draws.</summary>
    public RenderContext Render => RenderContext.Of(this);

    /// <summary>Work the host runs every frame after the scene updates and before late updates (engine services).</summary>
    public List<Action> FrameServices { get; } = [];

    /// <summary>Work the host runs every frame after late updates and right before drawing (layout, draw-list building).</summary>
    public List<Action> RenderServices { get; } = [];

    /// <summary>
    /// The rewarded-video ad network. Desktop hosts get the simulated one, its behaviour picked by the
    /// settings store (<see cref="Services.Ads.SimulatedAdBehaviours.SettingKey"/>) unless a runner sets another.
    /// </summary>
    public Services.Ads.IRewardedAdSdk Ads
    {
        get => _ads ??= Services.Ads.SimulatedAdSdk.FromSettings(this);
        set => _ads = value;
    }

    /// <summary>Times of the frame's phases and of the sections game code marks, for the last few hundred frames.</summary>
    public FrameProfiler Profiler { get; } = new();

    /// <summary>The profiler section of the scene updates (the game world's managers are timed inside it).</summary>
    public int UpdatesSection => _updates;

    /// <summary>A full-screen presentation that runs instead of the game while it is active (see <see cref="IModalOverlay"/>).</summary>
    public IModalOverlay? Modal { get; set; }

    /// <summary>Raised after the frame was drawn, before end-of-frame tasks (overlays, captures).</summary>
    public event Action? FrameRendered;

    /// <summary>True once the loop should end: a quit request or the window was closed.</summary>
    public bool ShouldQuit => Application.QuitRequested || Backend.CloseRequested;

    /// <summary>Opens the backend; <see cref="RunFrame"/> does it on first use.</summary>
    public void Open()
    {
        if (_opened)
        {
            return;
        }

        _opened = true;
        Current = this;
        Backend.Open(this);
    }

    /// <summary>
    /// Runs one frame: input, time, component starts and updates, frame tasks, engine services (the physics
    /// trigger step first), late updates,
    /// drawing, end-of-frame tasks, deferred destruction and settings. While the application is paused (and
    /// not set to run in the background) only events are polled: time stands still and nothing updates.
    /// </summary>
    public void RunFrame()
    {
        Open();
        FrameProfiler p = Profiler;
        p.BeginFrame();
        p.Begin(_input);
        Input.BeginFrame();
        Backend.PollEvents();
        p.End(_input);
        if (Application.IsPaused && !_runInBackground)
        {
            return;
        }

        if (Modal is { IsActive: true } modal)
        {
            RunModalFrame(modal);
            return;
        }

        _modalWall = -1;
        Time.BeginFrame();
        _inputScript?.Apply(ReplayFrame, Input);

        // One clock read per phase boundary.
        long t0 = FrameProfiler.Now;
        Scenes.RunStarts();
        Scenes.RunUpdates();
        long t1 = FrameProfiler.Now;
        p.Record(_updates, t0, t1);
        Tasks.RunFrame();
        long t2 = FrameProfiler.Now;
        p.Record(_tasks, t1, t2);
        for (int i = 0; i < FrameServices.Count; i++)
        {
            FrameServices[i]();
        }

        long t3 = FrameProfiler.Now;
        p.Record(_services, t2, t3);
        Scenes.RunStarts();
        Scenes.RunLateUpdates();
        long t4 = FrameProfiler.Now;
        p.Record(_lateUpdates, t3, t4);
        for (int i = 0; i < RenderServices.Count; i++)
        {
            RenderServices[i]();
        }

        long t5 = FrameProfiler.Now;
        p.Record(_layout, t4, t5);
        Backend.Render();
        FrameRendered?.Invoke();
        long t6 = FrameProfiler.Now;
        p.Record(_draw, t5, t6);
        Tasks.RunEndOfFrame();
        Scenes.ProcessEndOfFrame();
        if (Settings.ShouldSave)
        {
            Settings.Save();
        }

        p.Record(_endOfFrame, t6, FrameProfiler.Now);
        p.EndFrame();
    }

    // Replay lines are stamped with the frames run, game and modal ones alike, so a replay can press a
    // modal overlay's buttons; without overlays this is the game's frame count.
    private int ReplayFrame => Time.FrameCount + _modalFrames;

    // The game's clock does not move under a modal overlay; the overlay gets the fixed step, or the wall time
    // since its previous frame (capped like the game's delta).
    private void RunModalFrame(IModalOverlay modal)
    {
        double now = Time.WallSeconds;
        float delta = Time.FixedStep ?? (_modalWall < 0 ? 0f : (float)Math.Min(now - _modalWall, Time.MaximumDeltaTime));
        _modalWall = now;
        _modalFrames++;
        _inputScript?.Apply(ReplayFrame, Input);
        try
        {
            modal.RunFrame(this, delta);
        }
        catch (Exception ex)
        {
            EngineLog.Exception($"modal overlay {modal.GetType().Name}", ex);
            Modal = null;
        }

        Backend.Render();
        FrameRendered?.Invoke();
        if (ReferenceEquals(Modal, modal) && !modal.IsActive)
        {
            Modal = null;
        }
    }

    /// <summary>Runs a number of frames, stopping early when the loop should quit; returns the frames run.</summary>
    public int RunFrames(int count)
    {
        int n = 0;
        while (n < count && !ShouldQuit)
        {
            RunFrame();
            n++;
        }

        return n;
    }

    /// <summary>Runs frames until the condition holds (checked after each frame) or the limit is reached.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int n = 0; n < maxFrames && !ShouldQuit; n++)
        {
            RunFrame();
            if (condition())
            {
                return true;
            }
        }

        return condition();
    }

    /// <summary>
    /// Runs the loop until quit or until <paramref name="maxFrames"/> frames have run. Without a fixed step,
    /// frames are paced to the application's target frame rate (sleeping the remainder of each frame); with
    /// one, frames run back to back. Returns the number of frames run.
    /// </summary>
    public int Run(int? maxFrames = null)
    {
        int frames = 0;
        double next = Time.WallSeconds;
        while (!ShouldQuit && (maxFrames is null || frames < maxFrames))
        {
            RunFrame();
            frames++;
            int fps = Application.TargetFrameRate;
            // No pause after the last frame: the run is over.
            if (Time.FixedStep is null && fps > 0 && (maxFrames is null || frames < maxFrames))
            {
                next += 1.0 / fps;
                double wait = next - Time.WallSeconds;
                if (wait > 0)
                {
                    Thread.Sleep(TimeSpan.FromSeconds(wait));
                }
                else if (wait < -0.25)
                {
                    // Far behind (a long load): do not sprint to catch up.
                    next = Time.WallSeconds;
                }
            }
        }

        return frames;
    }

    /// <summary>
    /// Ends the run: quit handlers are told, every scene is destroyed (components get their disable and
    /// destroy callbacks), settings are written and the backend is closed. Safe to call twice.
    /// </summary>
    public void Shutdown()
    {
        if (_shutDown)
        {
            return;
        }

        _shutDown = true;
        Application.RaiseQuitting();
        Broadcast<IApplicationQuitHandler>(static h => h.OnApplicationQuit());
        Tasks.StopAll();
        Scenes.DestroyAll();
        Settings.Save();
        Backend.Dispose();
        if (ReferenceEquals(Current, this))
        {
            Current = null;
        }
    }

    /// <inheritdoc />
    public void Dispose() => Shutdown();

    /// <summary>Calls every live component of a handler type (rare events; allocates a list).</summary>
    public void Broadcast<T>(Action<T> call) where T : class
    {
        var handlers = new List<T>();
        var roots = new List<SceneNode>();
        for (int s = 0; s < Scenes.SceneCount; s++)
        {
            roots.Clear();
            Scenes.GetScene(s).GetRootNodes(roots);
            foreach (SceneNode root in roots)
            {
                root.GetComponentsInChildren(handlers);
            }
        }

        foreach (T h in handlers)
        {
            if (h is Component { IsActiveAndEnabled: false })
            {
                continue;
            }

            try
            {
                call(h);
            }
            catch (Exception ex)
            {
                EngineLog.Exception($"{typeof(T).Name} on {h}", ex);
            }
        }
    }

    private void OnPauseChanged(bool paused) => Broadcast<IApplicationPauseHandler>(h => h.OnApplicationPause(paused));

    private void OnFocusChanged(bool focused)
    {
        if (!focused)
        {
            Input.ReleaseAll();
        }

        Broadcast<IApplicationFocusHandler>(h => h.OnApplicationFocus(focused));
    }
}
