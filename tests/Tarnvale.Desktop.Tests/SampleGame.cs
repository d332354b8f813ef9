using cs;
using Tarnvale.Engine.Core;

namespace Tarnvale.Desktop.Tests;

/// <summary>
/// Runs the sample game in-process on the built sample content with a fixed frame step and an input replay,
/// on a fresh data directory, and gives the framework log it wrote. Probes run at chosen frames, after the
/// frame was drawn, while the game is still up.
/// </summary>
internal sealed class SampleGame : IDisposable
{
    /// <summary>The frame step of every run, as in the screenshots' command.</summary>
    public const string TimeStep = "0.033";

    // The window is 540 x 960 pixels and the screens are laid out for 768 x 1366 units: a unit is 540 / 768
    // pixels, measured from the window's centre.
    private const float PixelsPerUnit = 540f / 768f;

    private readonly Dictionary<int, List<Action>> _probes = [];

    /// <summary>A fresh data directory; unless <paramref name="firstStart"/>, one where the intro video has played already.</summary>
    public SampleGame(bool firstStart = false)
    {
        Directory.CreateDirectory(DataDir);
        if (!firstStart)
        {
            MarkIntroPlayed(DataDir);
        }
    }

    /// <summary>Makes <paramref name="dataDir"/> one where the intro video has played, so a run starts at the login.</summary>
    public static string MarkIntroPlayed(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(Path.Combine(dataDir, SettingsStore.FileName), """{ "version": 1, "strings": { "intro.played": "1" } }""");
        return dataDir;
    }

    /// <summary>Makes <paramref name="dataDir"/> one where the intro has played and the first chapter's story was seen, so Chapter 1 goes straight to its battle.</summary>
    public static string MarkStorySeen(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(Path.Combine(dataDir, SettingsStore.FileName), """{ "version": 1, "strings": { "intro.played": "1", "chapter.1.story": "1" } }""");
        return dataDir;
    }

    /// <summary>The run's folder; the data directory and the log live in it.</summary>
    public string Dir { get; } = Path.Combine(Path.GetTempPath(), "tarnvale-sample-" + Guid.NewGuid().ToString("N"));

    public string DataDir => Path.Combine(Dir, "data");

    public string LogPath => Path.Combine(Dir, "run.log");

    /// <summary>What the runner wrote to standard error.</summary>
    public string Stderr { get; private set; } = string.Empty;

    /// <summary>The lines of the framework log of the last run.</summary>
    public string[] Log => File.ReadAllLines(LogPath);

    /// <summary>The screen pixel (from the bottom-left corner) of a point given in design units from the centre.</summary>
    public static string At(float x, float y) =>
        FormattableString.Invariant($"{270 + (x * PixelsPerUnit):0} {480 + (y * PixelsPerUnit):0}");

    /// <summary>A press and release at a design point: down in <paramref name="frame"/>, up in the next.</summary>
    public static IEnumerable<string> Tap(int frame, float x, float y) =>
        [$"{frame} down {At(x, y)}", $"{frame + 1} up {At(x, y)}"];

    /// <summary>Runs after every frame was drawn.</summary>
    public Action? EachFrame { get; set; }

    /// <summary>Runs <paramref name="action"/> after frame <paramref name="frame"/> was drawn.</summary>
    public void At(int frame, Action action)
    {
        if (!_probes.TryGetValue(frame, out List<Action>? list))
        {
            _probes[frame] = list = [];
        }

        list.Add(action);
    }

    /// <summary>Runs the game for <paramref name="frames"/> frames with the input lines; returns the exit code.</summary>
    public int Run(int frames, IEnumerable<string> input, bool window = false, string? screenshot = null, string? webUrl = null, IEnumerable<string>? extraArgs = null)
    {
        string inputFile = Path.Combine(Dir, "input.txt");
        File.WriteAllLines(inputFile, input);
        var stderr = new StringWriter();
        var runner = new DesktopRunner(new StringWriter(), stderr)
        {
            BeforeFirstFrame = host => host.FrameRendered += () =>
            {
                if (_probes.TryGetValue(host.Time.FrameCount, out List<Action>? actions))
                {
                    actions.ForEach(a => a());
                }

                EachFrame?.Invoke();
            },
        };

        List<string> args =
        [
            "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--time-step", TimeStep,
            "--data", DataDir, "--package", SamplePackage.Path, "--log", LogPath, "--input", inputFile,
        ];
        if (!window)
        {
            args.Add("--headless");
        }

        if (screenshot is not null)
        {
            args.AddRange(["--screenshot", screenshot]);
        }

        if (webUrl is not null)
        {
            args.AddRange(["--web-url", webUrl]);
        }

        args.AddRange(extraArgs ?? []);

        int code = runner.Run(args);
        Stderr = stderr.ToString();
        return code;
    }

    /// <summary>The text of the GuiText at <paramref name="path"/> on the open screen <paramref name="screen"/>.</summary>
    public static string Text(string screen, string path)
    {
        GuiObject gui = GuiManager.Get().GetGuiScene("Game")?.FindGuiObject(screen)
            ?? throw new InvalidOperationException($"the screen {screen} is not loaded");
        return gui.Transform.Find(path)?.Node.GetComponent<GuiText>()?.text
            ?? throw new InvalidOperationException($"the screen {screen} has no text at {path}");
    }

    /// <summary>Where the battle's hero is: its node (named after its entity type 0) under the battle scene's actors.</summary>
    public static System.Numerics.Vector3 HeroPosition()
    {
        Tarnvale.Engine.Scene.Transform actors = cs.GameScene.Get()!.actorRoot!.Transform;
        for (int i = 0; i < actors.ChildCount; i++)
        {
            if (actors.GetChild(i).Node.Name.StartsWith("0_", StringComparison.Ordinal))
            {
                return actors.GetChild(i).Position;
            }
        }

        throw new InvalidOperationException("the battle has no hero");
    }

    /// <summary>The current game state's name.</summary>
    public static string State() => GameStateManager.Get().GetCurrentState();

    public void Dispose()
    {
        try
        {
            Directory.Delete(Dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
