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
        Input.BeginFrame();
        Backend.PollEvents();
        if (Application.IsPaused && !_runInBackground)
        {
            return;
        }

        Time.BeginFrame();
        _inputScript?.Apply(Time.FrameCount, Input);

        Scenes.RunStarts();
        Scenes.RunUpdates();
        Tasks.RunFrame();
        for (int i = 0; i < FrameServices.Count; i++)
        {
            FrameServices[i]();
        }

        Scenes.RunStarts();
        Scenes.RunLateUpdates();
        for (int i = 0; i < RenderServices.Count; i++)
        {
            RenderServices[i]();
        }

        Backend.Render();
        FrameRendered?.Invoke();
        Tasks.RunEndOfFrame();
        Scenes.ProcessEndOfFrame();
        if (Settings.IsDirty)
        {
            Settings.Save();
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
            if (Time.FixedStep is null && fps > 0)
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
