using System.Runtime.CompilerServices;
using cs;
using Tarnvale.Engine.Core;
using Tarnvale.Engine.Input;
using Tarnvale.Engine.Scene;
using Tarnvale.Lua;

namespace Tarnvale.Benchmarks.Battle;

/// <summary>
/// The sample game itself, headless on the package built from the repository's content: the boot script, the
/// sign-in and the main menu's Chapter 1 played in by an input replay, then the chapter's first room in the
/// battle scripts' stress mode with the monster and arrow counts asked for. Every frame after that is the game's
/// whole frame: the managers, the scripts' battle tick, the scene, physics, animators, GUI and drawing lists.
/// </summary>
internal sealed class SampleBattle : IDisposable
{
    /// <summary>The frame step of the replays and the measured runs.</summary>
    public const float TimeStep = 0.033f;

    // The victory replay's opening: sign in as Alice, then Chapter 1 (story seen, so its transition runs).
    private static readonly string[] EnterChapter =
    [
        "50 down 270 494", "51 up 270 494", "53 text Alice", "56 down 270 339", "57 up 270 339", "90 down 270 500", "91 up 270 500",
    ];

    private readonly BenchHost _bench;
    private readonly int _scriptsSection;

    /// <summary>
    /// Boots the game and plays into the battle; <paramref name="warmFrames"/> battle frames run before it returns (50 s
    /// of play: the scripts' spare arrows and rocks and the runtime's spare boxes have grown to what the room uses).
    /// </summary>
    public SampleBattle(int monsters, int bolts, int warmFrames = 1500)
    {
        string folder = BenchHost.NewFolder();
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, SettingsStore.FileName), FormattableString.Invariant($$"""
            { "version": 1, "strings": { "player.name": "Alice", "intro.played": "1", "chapter.1.story": "1",
              "battle.stress": "on", "battle.stress.monsters": "{{monsters}}", "battle.stress.bolts": "{{bolts}}" }, "ints": {}, "floats": {} }
            """));
        _bench = BenchHost.FromContent(RepoContent(), TimeStep, folder, InputScript.Parse(EnterChapter, "enter chapter 1"));
        GameWorld.bStop = false;
        Host.Scenes.CreateScene("Main").CreateNode("GameWorld").AddComponent<ArrowGameWorld>();
        Engine.Ui.UiSystem.Attach(Host);
        if (!Host.RunUntil(() => GameWorld.bStop || InBattle(), 2_000) || GameWorld.bStop)
        {
            throw new InvalidOperationException("The sample game did not reach the chapter's battle: " + GameWorld.StopReason);
        }

        Host.RunFrames(warmFrames);
        _scriptsSection = FindSection(Host.Profiler, "scripts (in managers)");
        Battle = Lua.DoString<LuaTableRef>("return require('Preload.Scripts.Battle.Battle')")!;
    }

    public EngineHost Host => _bench.Host;

    public static LuaRuntime Lua => LuaManager.Get().luaState!;

    /// <summary>The battle scripts' module.</summary>
    public LuaTableRef Battle { get; }

    /// <summary>The monsters the scripts keep (alive or dying).</summary>
    public int MonsterCount => Lua.DoString<int>("return #require('Preload.Scripts.Battle.Monsters').list");

    /// <summary>The shots the scripts keep in the air.</summary>
    public int ShotCount => Lua.DoString<int>("return require('Preload.Scripts.Battle.Shots').Count()");

    /// <summary>One whole frame of the game.</summary>
    public void Frame() => Host.RunFrame();

    /// <summary>The mean frame and the mean time inside scripts (with the C# they call) over the last frames, in ms.</summary>
    public (double frameMs, double scriptMs) Split(int frames = 300) =>
        (Host.Profiler.AverageFrameMs(frames), Host.Profiler.AverageMs(_scriptsSection, frames));

    /// <summary>Each profiler section's mean over the last frames, one "name ms" line each, children indented.</summary>
    public string Sections(int frames = 300)
    {
        FrameProfiler p = Host.Profiler;
        var text = new System.Text.StringBuilder();
        for (int i = 0; i < p.SectionCount; i++)
        {
            text.Append(p.ParentOf(i) >= 0 ? "//     " : "//   ").Append(p.NameOf(i)).Append(' ')
                .AppendLine(p.AverageMs(i, frames).ToString("0.000", System.Globalization.CultureInfo.InvariantCulture));
        }

        return text.ToString();
    }

    public void Dispose()
    {
        Battle.Dispose();
        _bench.Dispose();
    }

    private static bool InBattle() =>
        GameStateManager.Get().GetCurrentState() == "Chapter"
        && LuaManager.Get().luaState is { } lua && lua.DoString<bool>("return require('Preload.Scripts.Battle.Battle').active == true");

    private static int FindSection(FrameProfiler profiler, string name)
    {
        for (int i = 0; i < profiler.SectionCount; i++)
        {
            if (profiler.NameOf(i) == name)
            {
                return i;
            }
        }

        throw new InvalidOperationException($"The profiler has no section '{name}'.");
    }

    private static string RepoContent([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", "content"));
}
