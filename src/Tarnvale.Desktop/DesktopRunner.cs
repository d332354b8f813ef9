using cs;
using Tarnvale.Engine.Backend;
using Tarnvale.Engine.Core;
using Tarnvale.Engine.Input;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Desktop;

/// <summary>
/// Runs the game once: makes the engine host on the chosen backend, opens the log, creates the first scene
/// with the game world's node, runs the frame loop and shuts everything down in order.
/// </summary>
public sealed class DesktopRunner
{
    /// <summary>Exit code: the run ended with the main loop running.</summary>
    public const int ExitOk = 0;

    /// <summary>Exit code: bad arguments (or a window was asked for without a display).</summary>
    public const int ExitBadArguments = 2;

    /// <summary>Exit code: the main loop had been stopped (a script error or a refused state change).</summary>
    public const int ExitLoopStopped = 3;

    /// <summary>Exit code: the run itself went through, but the screenshot asked for could not be written.</summary>
    public const int ExitScreenshotFailed = 4;

    /// <summary>The file in the data directory that records the methods start-up compiles.</summary>
    public const string StartupProfileName = "startup.jitprofile";

    /// <summary>The name of the first scene.</summary>
    public const string FirstSceneName = "Main";

    /// <summary>The name of the game world's node.</summary>
    public const string GameWorldNodeName = "GameWorld";

    /// <summary>The rewarded-video ad unit of the desktop build (the simulated network accepts any).</summary>
    public const string DesktopAdSlot = "desktop-rewarded-video";

    /// <summary>The name of the debug overlay's node.</summary>
    public const string DebugOverlayNodeName = "DebugOverlay";

    private readonly TextWriter _stdout;
    private readonly TextWriter _stderr;

    /// <summary>Creates a runner writing to the given streams.</summary>
    public DesktopRunner(TextWriter stdout, TextWriter stderr)
    {
        _stdout = stdout;
        _stderr = stderr;
    }

    /// <summary>Makes the backend for window mode; tests replace it.</summary>
    public Func<IPlatformBackend> WindowBackendFactory { get; init; } = static () => new Engine.Raylib.RaylibBackend();

    /// <summary>Checks that a window can be opened; tests replace it.</summary>
    public Func<(bool ok, string reason)> DisplayCheck { get; init; } = static () =>
        (Engine.Raylib.RaylibBackend.CanOpenDisplay(out string reason), reason);

    /// <summary>Makes the audio output in place of the mode's own (the device in a window, silence headless); tests replace it.</summary>
    public Func<Engine.Audio.IAudioOutput>? AudioOutputFactory { get; init; }

    /// <summary>Holds collections off until the first frame is drawn; tests record the calls in its place.</summary>
    public IStartupHold CollectionHold { get; init; } = StartupCollections.Process;

    /// <summary>Called with the host after the first scene was made, before the first frame; tests add probes here.</summary>
    public Action<EngineHost>? BeforeFirstFrame { get; init; }

    /// <summary>Parses the arguments and runs; returns the process exit code.</summary>
    public int Run(IReadOnlyList<string> args)
    {
        DesktopOptions options;
        try
        {
            options = DesktopOptions.Parse(args);
        }
        catch (FormatException ex)
        {
            _stderr.WriteLine($"tarnvale: {ex.Message}. {DesktopOptions.Usage}");
            return ExitBadArguments;
        }

        if (options.Help)
        {
            _stdout.WriteLine(DesktopOptions.Usage);
            return ExitOk;
        }

        return Run(options);
    }

    /// <summary>Runs with parsed options; returns the process exit code.</summary>
    public int Run(DesktopOptions options)
    {
        StartupTrace.Begin();
        CollectionHold.Hold();
        try
        {
            return RunHeld(options);
        }
        finally
        {
            CollectionHold.Release();
        }
    }

    private int RunHeld(DesktopOptions options)
    {
        InputScript? input = null;
        if (options.InputFile is not null)
        {
            try
            {
                input = InputScript.Load(options.InputFile);
            }
            catch (Exception ex) when (ex is FormatException or IOException or UnauthorizedAccessException)
            {
                _stderr.WriteLine($"tarnvale: the input file cannot be used: {ex.Message}. {DesktopOptions.Usage}");
                return ExitBadArguments;
            }
        }

        if (!options.Headless)
        {
            (bool ok, string reason) = DisplayCheck();
            if (!ok)
            {
                _stderr.WriteLine($"tarnvale: no window can be opened ({reason}); run with --headless, or start a display (for example Xvfb) and set DISPLAY.");
                return ExitBadArguments;
            }

            StartupTrace.Mark("display check");
        }

        string dataDir = Path.GetFullPath(options.DataDir ?? DesktopOptions.DefaultDataDir());
        string packageDir = Path.GetFullPath(options.PackageDir ?? DesktopOptions.DefaultPackageDir());
        if (StartChecks.DataDirProblem(dataDir) is { } dataProblem)
        {
            _stderr.WriteLine($"tarnvale: {dataProblem}.");
            return ExitBadArguments;
        }

        // Start-up compiles the same methods every run: the runtime records them in the data directory and, from
        // the next start on, compiles them ahead on another core while this one opens the window.
        System.Runtime.ProfileOptimization.SetProfileRoot(dataDir);
        System.Runtime.ProfileOptimization.StartProfile(StartupProfileName);
        StartupTrace.Mark("compile profile");

        // Process-wide: every run sets it, so an address from an earlier run in the same process never lingers.
        AppConst.WebUrl = options.WebUrl ?? string.Empty;
        AppConst.LuaFullLibraries = options.LuaFullLibraries;

        IPlatformBackend backend = options.Headless ? new HeadlessBackend() : WindowBackendFactory();
        // Sounds play through the window's audio device; headless runs keep their timing in silence.
        Engine.Audio.AudioSystem.OutputFactory = AudioOutputFactory ?? (options.Headless
            ? static () => new Engine.Audio.SilentAudioOutput()
            : static () => new Engine.Raylib.Audio.RaylibAudioOutput());
        var host = new EngineHost(
            new EngineOptions
            {
                Width = options.Width,
                Height = options.Height,
                FixedTimeStep = options.TimeStep,
                DataPath = dataDir,
                PackagePath = packageDir,
                InputScript = input,
            },
            backend);

        void EngineSink(EngineLogLevel level, string message)
        {
            if (level != EngineLogLevel.Info)
            {
                _stderr.WriteLine($"[engine][{level.ToString().ToLowerInvariant()}] {message}");
            }
        }

        // Once the first frame is on screen the log gets where start-up spent its time, and the compile profile
        // stops recording: what compiles from then on belongs to play, not to the next start. Stopping writes the
        // file, which a pool thread does while this one goes on.
        Task? profileWritten = null;
        void OnFirstFrameDrawn()
        {
            host.FrameRendered -= OnFirstFrameDrawn;
            if (StartupTrace.Finish("first draw") is { } line)
            {
                Logger.Log("{0}", [line]);
            }

            CollectionHold.Release();

            profileWritten = Task.Run(static () => System.Runtime.ProfileOptimization.StartProfile(null));
        }

        EngineLog.AddSink(EngineSink);
        // The Lua runtime and the shipped font are made on other cores while this one builds the scene and opens
        // the window.
        LuaManager.PrepareRuntime();
        ShippedFontPreload? font = ShippedFontPreload.Start(Engine.Content.BuiltinResources.BundlePath);
        StartupTrace.Mark("engine host");
        bool screenshotFailed = false;
        try
        {
            if (StartChecks.PackageProblem(packageDir, dataDir, Utility.GetPlatformName() ?? string.Empty) is { } packageProblem)
            {
                _stderr.WriteLine($"tarnvale: {packageProblem}.");
                return ExitBadArguments;
            }

            if (options.Log is null)
            {
                _stdout.WriteLine(StartChecks.StartLine(options, packageDir, dataDir));
            }
            else
            {
                // "-" mirrors the log to standard output; anything else is a file path.
                if (!Logger.OpenLogFile(options.Log))
                {
                    _stderr.WriteLine($"tarnvale: the log '{options.Log}' cannot be opened; check that its folder exists and is writable.");
                    return ExitBadArguments;
                }
            }

            StartupTrace.Mark("checks and log");
            // The stop flag is process-wide; a new run starts with the loop running.
            GameWorld.bStop = false;
            Scene first = host.Scenes.CreateScene(FirstSceneName);
            if (options.Ads is { } ads)
            {
                host.Ads = new Engine.Services.Ads.SimulatedAdSdk(host, ads);
            }

            SceneNode worldNode = first.CreateNode(GameWorldNodeName);
            // The game world's node carries the ad and leaderboard components, as the scene is authored on a phone.
            worldNode.AddComponent<VexaAdSdk>().AndroidSlotID = DesktopAdSlot;
            worldNode.AddComponent<GameCenter>();
            worldNode.AddComponent<ArrowGameWorld>();

            // The overlay reads the logger's recent lines; keeping them costs a little per line, so only
            // where someone can look.
            Logger.KeepRecentLines = !options.Headless;
            first.CreateNode(DebugOverlayNodeName).AddComponent<DebugOverlay>();
            first.CreateNode("InputDevice").AddComponent<InputDeviceSwitch>();
            if (options.WatchDir is { } watch)
            {
                if (!Directory.Exists(watch))
                {
                    _stderr.WriteLine($"tarnvale: --watch needs a content folder; '{watch}' does not exist.");
                    return ExitBadArguments;
                }

                first.CreateNode("LiveReload").AddComponent<LiveReloadDriver>().Watcher = new ContentWatcher(watch, packageDir);
            }
            // The audio device opens in the second frame rather than at the first sound, so a missing device is
            // still reported at start, but the first frame does not wait for it (a sound played sooner opens it then).
            host.Tasks.Start(AttachAudioAfterTheFirstFrame(host));
            StartupTrace.Mark("scene");
            BeforeFirstFrame?.Invoke(host);
            // The UI's render step before the first frame, so the overlay's (added when it first updates) comes
            // after it and draws over the screens.
            Engine.Ui.UiSystem.Attach(host);
            StartupTrace.Mark("UI system");
            host.Open();
            StartupTrace.Mark("window");
            font?.Install();
            font = null;
            StartupTrace.Mark("waiting for the font");
            host.RenderServices.Add(static () => StartupTrace.Mark("first update"));
            host.FrameRendered += OnFirstFrameDrawn;
            host.Run(options.Frames);
            LogFirstFrameSections(host.Profiler);

            if (options.Screenshot is not null)
            {
                string path = Path.GetFullPath(options.Screenshot);
                if (!backend.TrySaveScreenshot(path, out string? error))
                {
                    _stderr.WriteLine($"tarnvale: the screenshot {path} could not be written: {error}.");
                    screenshotFailed = true;
                }
            }
        }
        finally
        {
            host.FrameRendered -= OnFirstFrameDrawn;
            // A run that ended before its window opened leaves the font to the next.
            font?.Abandon();
            host.Shutdown();
            LuaManager.DiscardPreparedRuntime();
            // The start-up profile is whole before the next run (or the process) starts recording again.
            profileWritten?.Wait(TimeSpan.FromSeconds(5));
            Logger.Clear();
            EngineLog.RemoveSink(EngineSink);
        }

        if (GameWorld.bStop)
        {
            string reason = GameWorld.StopReason.Length > 0 ? GameWorld.StopReason : "a script error or a refused game-state change; see the log";
            _stderr.WriteLine($"tarnvale: the main loop was stopped: {reason}");
            return ExitLoopStopped;
        }

        return screenshotFailed ? ExitScreenshotFailed : ExitOk;
    }

    // The first frame's share of start-up, by profiler section, as far as the profiler still holds it.
    private static void LogFirstFrameSections(FrameProfiler profiler)
    {
        int ago = (int)Math.Min(profiler.FramesRecorded, int.MaxValue);
        if (ago < 1 || ago >= FrameProfiler.History)
        {
            return;
        }

        var b = new System.Text.StringBuilder("the first frame by section:");
        for (int i = 0; i < profiler.SectionCount; i++)
        {
            double ms = profiler.SectionMs(i, ago);
            if (ms >= 0.5)
            {
                b.Append(' ').Append(profiler.NameOf(i)).Append(' ').Append(ms.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)).Append(',');
            }
        }

        Logger.Log("{0} ms", [b.ToString().TrimEnd(',')]);
    }

    private static System.Collections.IEnumerator AttachAudioAfterTheFirstFrame(EngineHost host)
    {
        yield return WaitForEndOfFrame.Instance;
        yield return null;
        Engine.Audio.AudioSystem.Attach(host);
    }
}
