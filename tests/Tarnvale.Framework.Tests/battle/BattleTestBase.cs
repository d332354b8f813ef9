using System.Numerics;
using System.Runtime.CompilerServices;
using cs;
using Tarnvale.ContentBuilder;
using Tarnvale.Engine.Content.Format;
using Tarnvale.Engine.Core;
using Tarnvale.Engine.Scene;
using Tarnvale.Framework.Tests.TestSupport;

namespace Tarnvale.Framework.Tests.Battle;

/// <summary>
/// A headless host whose package is the repository's battle content (scene, hero, monsters, bullets, rewards,
/// effects, built from the sample models by the content builder once per test run) plus a few test templates,
/// with a scene "Main", the asset manager and the event system with the framework's event ids.
/// </summary>
public abstract class BattleTestBase : HostTestBase
{
    public const string ScenePath = "Battle/Scenes/BattleScene.prefab";
    public const string HeroPath = "Battle/Actors/Hero.prefab";
    public const string HeroModelPath = "Battle/Actors/HeroModel.prefab";
    public const string MonsterPath = "Battle/Monsters/Monster.prefab";
    public const string GoblinPath = "Battle/Monsters/GoblinModel.prefab";
    public const string ArrowPath = "Battle/Bullets/Arrow.prefab";
    public const string SparkPath = "Battle/Effects/Spark.prefab";
    public const string MarkerPath = "Battle/Effects/Marker.prefab";
    public const string ShakePath = "Battle/Camera/Shake.prefab";
    public const float Step = 0.05f;

    // Templates only the tests use: a hero model with three action markers, effects without what they need.
    private static readonly Dictionary<string, string> TestContent = new()
    {
        ["Media/Test/MarkedHero.prefab"] = """
            model: Main/Battle/Models/Hero.glb
            name: MarkedHero
            nodes:
              - path: mode/Body
                children:
                  - { name: Mark1, components: [{ type: MeshRenderer }, { type: HeroActionEffect, fields: { id: 1 } }] }
                  - { name: Mark2a, components: [{ type: MeshRenderer }, { type: HeroActionEffect, fields: { id: 2 } }] }
                  - { name: Mark2b, components: [{ type: MeshRenderer }, { type: HeroActionEffect, fields: { id: 2 } }] }
            """,
        ["Media/Test/Plain.prefab"] = "name: Plain\n",
        ["Media/Test/Deep.prefab"] = """
            name: Deep
            children:
              - name: mode
                children:
                  - name: A
                    children:
                      - name: B
                        children:
                          - name: Grip
            """,
    };

    private static readonly Lazy<string> BuiltPackage = new(BuildOnce);

    protected BattleTestBase(string? a_strInput = null)
        : base(fixedStep: Step, a_strInput is null ? null : Tarnvale.Engine.Input.InputScript.Parse(a_strInput.Split('\n')))
    {
        CopyDirectory(BuiltPackage.Value, PackagePath);
        Host.Scenes.CreateScene("Main");
        AssetManager.Get();
        EventSystem events = EventSystem.Get();
        foreach (EEventID id in Enum.GetValues<EEventID>())
        {
            events.DefineEvent((int)id, id.ToString());
        }

        CameraManager.Destroy();
        Logger.RegisterModule("common", true, ELogColor.White);
        Utility.SeedRandom(17);
        // Instances pooled by earlier tests' asset managers are reported when collected; drain those now so the
        // report seen by this test is this test's alone.
        for (int i = 0; i < 2; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }

        AssetManager.Get().Tick(Step);
        Logger.ClearRecentLines();
    }

    /// <summary>Runs frames as the game does: the engine frame, then the asset and input managers' ticks.</summary>
    protected void Frames(int a_nCount)
    {
        for (int i = 0; i < a_nCount; i++)
        {
            Host.RunFrame();
            AssetManager.Get().Tick(Step);
            InputManager.Get().Tick(Step);
        }
    }

    /// <summary>A challenge scene built from the battle scene template.</summary>
    protected static ChallengeScene NewScene()
    {
        var scene = new ChallengeScene();
        scene.Init(ScenePath, Vector3Int.zero, new Vector3Int(0, 6000, -11000));
        Assert.True(scene.isInited, "the battle scene template should load");
        return scene;
    }

    protected static HeroEntity NewHero(GameScene a_scene, int a_guid = 1, string a_model = HeroModelPath)
    {
        HeroEntity hero = a_scene.GetHero();
        hero.prefab = HeroPath;
        hero.modPrefab = a_model;
        hero.Init(a_scene, 0, a_guid);
        Assert.True(hero.isInit);
        return hero;
    }

    protected static MonsterEntity NewMonster(GameScene a_scene, int a_guid, Vector3 a_pos)
    {
        MonsterEntity monster = a_scene.GetMonster();
        monster.prefab = MonsterPath;
        monster.modPrefab = GoblinPath;
        monster.Init(a_scene, 1, a_guid);
        Assert.True(monster.isInit);
        monster.InitPosition(a_pos.X, a_pos.Y, a_pos.Z);
        return monster;
    }

    protected static BulletEntity NewBullet(GameScene a_scene, int a_guid, Vector3 a_pos)
    {
        BulletEntity bullet = a_scene.GetBullet();
        bullet.prefab = ArrowPath;
        bullet.Init(a_scene, 2, a_guid);
        Assert.True(bullet.isInit);
        bullet.InitPosition(a_pos.X, a_pos.Y, a_pos.Z);
        return bullet;
    }

    /// <summary>The game's Lua runtime (the Lua manager is made on first use).</summary>
    protected static Tarnvale.Lua.LuaRuntime Lua => LuaManager.Get().luaState!;

    /// <summary>A script function that appends its arguments (tables as "t", objects as "obj") to the global list <c>calls</c>.</summary>
    protected static Tarnvale.Lua.LuaFunctionRef Recorder() => Lua.DoString<Tarnvale.Lua.LuaFunctionRef>("""
        calls = calls or {}
        return function(...)
          local parts = {}
          for i = 1, select('#', ...) do
            local v = select(i, ...)
            parts[#parts + 1] = type(v) == 'table' and 't' or type(v) == 'userdata' and 'obj' or tostring(v)
          end
          calls[#calls + 1] = table.concat(parts, ',')
        end
        """)!;

    /// <summary>A fresh script table, for handlers registered with one.</summary>
    protected static Tarnvale.Lua.LuaTableRef NewTable() => Lua.DoString<Tarnvale.Lua.LuaTableRef>("return {}")!;

    /// <summary>What <see cref="Recorder"/> functions have recorded, in call order.</summary>
    protected static List<string> Calls() => Lua.DoString<string>("return table.concat(calls or {}, ';')")!
        .Split(';', StringSplitOptions.RemoveEmptyEntries).ToList();

    /// <summary>The warning lines so far.</summary>
    protected static List<string> WarningLines()
    {
        var lines = new List<LogLine>();
        Logger.GetRecentLines(lines);
        return lines.Where(l => l.Level == ELogLevel.Warning).Select(l => l.Text).ToList();
    }

    /// <summary>
    /// Nothing of the battle is left: every instance was handed back (the dropped-instance report stays silent
    /// after a collection) and the scene's roots hold only the asset manager's pool node.
    /// </summary>
    protected void AssertNothingLeftBehind()
    {
        Frames(1);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        AssetManager.Get().Tick(Step);
        List<string> dropped = WarningLines().Where(l => l.Contains("assetobj", StringComparison.Ordinal)).ToList();
        Assert.True(dropped.Count == 0, "instances were dropped without being handed back: " + string.Join("; ", dropped));
        Tarnvale.Engine.Scene.Scene main = Host.Scenes.GetScene("Main")!;
        var roots = new List<SceneNode>();
        main.GetRootNodes(roots);
        Assert.All(roots, r => Assert.Equal("DefaultPool", r.Name));
        Assert.Null(GameScene.Get());
    }

    private static string BuildOnce()
    {
        string root = Path.Combine(Path.GetTempPath(), "tarnvale-battle-" + Guid.NewGuid().ToString("N"));
        string content = Path.Combine(root, "content");
        string package = Path.Combine(root, "package");
        string repo = RepoContent();
        CopyDirectory(Path.Combine(repo, "Media", "Battle"), Path.Combine(content, "Media", "Battle"));
        CopyDirectory(Path.Combine(repo, "Media", "Main", "Battle"), Path.Combine(content, "Media", "Main", "Battle"));
        CopyDirectory(Path.Combine(repo, "Media", "Main", "Models"), Path.Combine(content, "Media", "Main", "Models"));
        CopyDirectory(Path.Combine(repo, "Media", "Main", "Textures"), Path.Combine(content, "Media", "Main", "Textures"));
        CopyDirectory(Path.Combine(repo, "Media", "Main", "Story"), Path.Combine(content, "Media", "Main", "Story"));
        File.Copy(Path.Combine(repo, "layers.yaml"), Path.Combine(content, "layers.yaml"));
        foreach ((string path, string text) in TestContent)
        {
            string target = Path.Combine(content, path);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.WriteAllText(target, text);
        }

        BuildResult result = new ContentBuild(new BuildOptions(content, package, BuildOptions.CurrentPlatform, BundleCompression.None), BuildProgress.None).Run();
        if (!result.Succeeded)
        {
            throw new InvalidOperationException("The battle content does not build: " + string.Join("; ", result.Errors));
        }

        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Directory.Delete(root, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temp folder is harmless.
            }
        };
        return package;
    }

    private static void CopyDirectory(string a_from, string a_to)
    {
        Directory.CreateDirectory(a_to);
        foreach (string dir in Directory.GetDirectories(a_from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(Path.Combine(a_to, Path.GetRelativePath(a_from, dir)));
        }

        foreach (string file in Directory.GetFiles(a_from, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, Path.Combine(a_to, Path.GetRelativePath(a_from, file)), overwrite: true);
        }
    }

    private static string RepoContent([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", "content"));
}
