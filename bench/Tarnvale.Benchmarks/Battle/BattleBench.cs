using System.Numerics;
using System.Runtime.CompilerServices;
using cs;
using Tarnvale.Engine.Core;
using Tarnvale.Engine.Scene;
using Tarnvale.Lua;

namespace Tarnvale.Benchmarks.Battle;

/// <summary>
/// A battle on the repository's content: 1 hero, 300 monsters walking back and forth and animating, 200 arrows
/// flying and hit-testing every frame (and shot again when they reach the far wall), 60 rewards spinning and flying
/// to the hero (dropped again as they are collected) and 20 running effects (10 looping particle auras, 10 looping
/// animator sparks). One frame of it runs from C# or from Lua through the bindings, as the scripts would drive it.
/// </summary>
internal sealed class BattleBench : IDisposable
{
    public const int MonsterCount = 300;
    public const int BulletCount = 200;
    public const int RewardCount = 60;
    public const int ElapsedMs = 16;

    private readonly BenchHost _bench;
    private readonly MonsterEntity[] _monsters = new MonsterEntity[MonsterCount];
    private readonly BulletEntity[] _bullets = new BulletEntity[BulletCount];
    private readonly Action<Event> _onReward;
    private readonly LuaFunctionRef _luaFrame;
    private readonly IUpdateHandler _rewardStep;
    private int _collected;
    private float _heroDirection = 1f;

    public BattleBench()
    {
        _bench = BenchHost.FromContent(RepoContent(), 1f / 60f);
        Host.Scenes.CreateScene("Main");
        AssetManager.Get();
        EventSystem events = EventSystem.Get();
        foreach (EEventID id in Enum.GetValues<EEventID>())
        {
            events.DefineEvent((int)id, id.ToString());
        }

        Logger.RegisterModule("common", false, ELogColor.White);
        _onReward = _ => _collected++;
        events.RegisterEventHandler((int)EEventID.GetBattleReward, _onReward);

        Scene = new ChallengeScene();
        Scene.Init("Battle/Scenes/BattleScene.prefab", Vector3Int.zero, new Vector3Int(0, 6000, -11000));
        Hero = Scene.GetHero();
        Hero.prefab = "Battle/Actors/Hero.prefab";
        Hero.modPrefab = "Battle/Actors/HeroModel.prefab";
        Hero.Init(Scene, 0, GameScene.GenGUID());
        Hero.InitPosition(0f, 0f, -3f);
        Hero.UpdateShadow(false);
        for (int i = 0; i < MonsterCount; i++)
        {
            MonsterEntity m = Scene.GetMonster();
            m.prefab = "Battle/Monsters/Monster.prefab";
            m.modPrefab = (i % 3) switch { 0 => "Battle/Monsters/GoblinModel.prefab", 1 => "Battle/Monsters/OrcModel.prefab", _ => "Battle/Monsters/SkeletonModel.prefab" };
            m.Init(Scene, 1, GameScene.GenGUID());
            m.InitPosition(-4f + (i % 20 * 0.4f), 0f, 1f + (i / 20 * 0.45f));
            m.UpdateTargetPosition(m.position.X + 0.3f, 0f, m.position.Z);
            m.UpdateAnimator("run", 1f);
            _monsters[i] = m;
        }

        for (int i = 0; i < BulletCount; i++)
        {
            BulletEntity b = Scene.GetBullet();
            b.prefab = "Battle/Bullets/Arrow.prefab";
            b.Init(Scene, 2, GameScene.GenGUID());
            b.UpdateLayer((int)LayerManager.BulletLayer.eAll);
            _Shoot(b, i);
            _bullets[i] = b;
        }

        Scene.CreateReward((int)EReward.Gold, RewardCount, new Vector3(0f, 0.5f, 3f), 10);
        for (int i = 0; i < 10; i++)
        {
            Scene.PlayPar("Battle/Effects/Aura.prefab", new Vector3Int((i - 5) * 800, 0, 4000), Vector3Int.one, true, 0, 0);
            Scene.PlayAnimator("Battle/Effects/Spark.prefab", "burst", new Vector3Int((i - 5) * 800, 0, 6000), Vector3Int.one, true, 0, null, null);
        }

        _rewardStep = Scene.goldExpCreator!;
        Lua = LuaManager.Get().luaState!;
        Lua.SetGlobal("scene", Scene);
        Lua.SetGlobal("hero", Hero);
        Lua.DoString(LuaSetup);
        foreach (MonsterEntity m in _monsters)
        {
            Lua.SetGlobal("entity", m);
            Lua.DoString("monsters[#monsters + 1] = entity");
        }

        foreach (BulletEntity b in _bullets)
        {
            Lua.SetGlobal("entity", b);
            Lua.DoString("bullets[#bullets + 1] = entity");
        }

        Lua.DoString("entity = nil");

        _luaFrame = Lua.DoString<LuaFunctionRef>("return frame")!;
        Host.RunFrames(5);
    }

    public EngineHost Host => _bench.Host;

    public ChallengeScene Scene { get; }

    public HeroEntity Hero { get; }

    public LuaRuntime Lua { get; }

    public MonsterEntity Monster(int a_nIndex) => _monsters[a_nIndex];

    public BulletEntity Bullet(int a_nIndex) => _bullets[a_nIndex];

    /// <summary>The framework's part of one battle frame, driven from C# as the scripts would drive it.</summary>
    public void FrameFromCSharp()
    {
        Scene.Update(ElapsedMs);
        _HeroStep();
        for (int i = 0; i < MonsterCount; i++)
        {
            MonsterEntity m = _monsters[i];
            m.MoveTowards(0.02f);
            if (m.IsArriveTarget())
            {
                Vector3 p = m.position;
                m.UpdateTargetPosition(p.X + (((i + (int)(p.X * 10f)) & 1) == 0 ? 0.3f : -0.3f), 0f, p.Z);
            }

            m.UpdateGraph(ElapsedMs);
        }

        for (int i = 0; i < BulletCount; i++)
        {
            BulletEntity b = _bullets[i];
            b.UpdateFrameDistance(12f, 1f);
            b.UpdateMoveDirection(0f, 0f);
            b.Move();
            b.CheckHit();
            b.UpdateGraph(ElapsedMs);
            if (b.position.Z > 8.4f)
            {
                _Shoot(b, i);
            }
        }

        _RewardStep();
    }

    /// <summary>The same frame, driven by a Lua function through the bindings.</summary>
    public void FrameFromLua()
    {
        _luaFrame.Call(ElapsedMs);
        _RewardStep();
    }

    /// <summary>The engine's frame around it: animators, particles drawn, physics triggers, the reward step.</summary>
    public void EngineFrame() => Host.RunFrame();

    public void Dispose()
    {
        _luaFrame.Dispose();
        EventSystem.Get().UnRegisterEventHandler((int)EEventID.GetBattleReward, _onReward);
        foreach (MonsterEntity m in _monsters)
        {
            m.Clear();
        }

        foreach (BulletEntity b in _bullets)
        {
            b.Clear();
        }

        Hero.Clear();
        Scene.Destroy();
        LuaManager.Destroy();
        EventSystem.Destroy();
        AssetManager.Destroy();
        _bench.Dispose();
    }

    // The hero walks left and right; every move draws the rewards after it.
    private void _HeroStep()
    {
        float x = Hero.position.X;
        if (x > 2f || x < -2f)
        {
            _heroDirection = -_heroDirection;
        }

        Hero.UpdateMoveDirection(_heroDirection * 0.03f, 0f, 0f);
        Hero.UpdateGraph(ElapsedMs);
    }

    // The creator's own frame step (the engine calls it after the scripts); collected rewards drop again.
    private void _RewardStep()
    {
        _rewardStep.OnUpdate();
        if (_collected > 0)
        {
            Scene.CreateReward((int)EReward.Gold, _collected, new Vector3(0f, 0.5f, 3f), 10);
            _collected = 0;
            Scene.Fly();
        }
        else if (Host.Time.FrameCount % 8 == 0)
        {
            Scene.Fly();
        }
    }

    private static void _Shoot(BulletEntity a_bullet, int a_nIndex) => a_bullet.InitPosition(-3.9f + (a_nIndex % 40 * 0.2f), 0.8f, -2f - (a_nIndex / 40 * 0.5f));

    private const string LuaSetup = """
        monsters = {}
        bullets = {}
        local direction = 1
        function frame(ms)
          scene:Update(ms)
          local x = hero.position.X
          if x > 2 or x < -2 then direction = -direction end
          hero:UpdateMoveDirection(direction * 0.03, 0, 0)
          hero:UpdateGraph(ms)
          for i = 1, #monsters do
            local m = monsters[i]
            m:MoveTowards(0.02)
            if m:IsArriveTarget() then
              local p = m.position
              m:UpdateTargetPosition(p.X + ((i % 2 == 0) and 0.3 or -0.3), 0, p.Z)
            end
            m:UpdateGraph(ms)
          end
          for i = 1, #bullets do
            local b = bullets[i]
            b:UpdateFrameDistance(12, 1)
            b:UpdateMoveDirection(0, 0)
            b:Move()
            b:CheckHit()
            b:UpdateGraph(ms)
            if b.position.Z > 8.4 then
              local k = i - 1
              b:InitPosition(-3.9 + (k % 40) * 0.2, 0.8, -2 - (k // 40) * 0.5)
            end
          end
        end
        """;

    private static string RepoContent([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", "content"));
}
