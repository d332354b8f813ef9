using cs;

namespace Tarnvale.Framework.Tests.Battle;

/// <summary>A battle driven entirely by a script through the bound interface, as the game's scripts drive it.</summary>
public sealed class BattleScriptTests : BattleTestBase
{
    private const string Script = """
        log = {}
        local function note(s) log[#log + 1] = s end
        local one = Vector3Int.New(1000, 1000, 1000)
        local zero = Vector3Int.New(0, 0, 0)
        battle = {}

        function setup()
          local scene = ChallengeScene.New()
          scene:Init("Battle/Scenes/BattleScene.prefab", zero, Vector3Int.New(0, 6000, -11000))
          battle.scene = scene
          note("current " .. tostring(GameScene.Get() == scene))

          local hero = scene:GetHero()
          hero.prefab = "Battle/Actors/Hero.prefab"
          hero.modPrefab = "Battle/Actors/HeroModel.prefab"
          hero:Init(scene, 0, GameScene.GenGUID())
          hero:InitPosition(0, 0, -2)
          battle.hero = hero

          battle.monsters = {}
          for i = 1, 3 do
            local m = scene:GetMonster()
            m.prefab = "Battle/Monsters/Monster.prefab"
            m.modPrefab = "Battle/Monsters/GoblinModel.prefab"
            m:Init(scene, 1, 100 + i)
            m:InitPosition((i - 2) * 3, 0, 4)
            m:UpdateAnimator("run", 1)
            battle.monsters[i] = m
          end

          -- One arrow at the middle monster and on to the wall, one at the side wall; the handler is a
          -- method of a table, so it gets the table first and a name only for what is not a wall.
          -- An arrow pierces monsters (each is noted once; the framework stopped it, so it is moved on) and
          -- stops at a wall.
          local hits = {}
          battle.hits = hits
          local Arrow = {}
          function Arrow:OnHit(name)
            if name == nil then
              hits[#hits + 1] = "wall"
              self.done = true
            else
              if not self.seen[name] then
                self.seen[name] = true
                hits[#hits + 1] = name
              end
              self.entity:Move()
            end
          end
          battle.bullets = {}
          for i, heading in ipairs({ 0, 90 }) do
            local b = scene:GetBullet()
            b.prefab = "Battle/Bullets/Arrow.prefab"
            b:Init(scene, 2, 200 + i)
            b:InitPosition(0, 0.8, 2.5)
            b:UpdateLayer(0)
            local shot = setmetatable({ entity = b, heading = heading, seen = {} }, { __index = Arrow })
            b:AddHitListener(Arrow.OnHit, shot)
            battle.bullets[i] = shot
          end

          battle.rewards = {}
          cs.EventSystem.Get():RegisterEventHandler(3, function(kind, value) battle.rewards[#battle.rewards + 1] = kind .. ":" .. value end, nil, 0)

          battle.spark = scene:PlayAnimator("Battle/Effects/Spark.prefab", "burst", zero, one, false, 0,
            function(evt) note("spark " .. evt) end, nil)
          battle.burst = scene:PlayPar("Battle/Effects/Burst.prefab", zero, one, false, 0, 0)
          scene:SceneShake(0.3, 0.006, 3)
        end

        function frame(ms)
          local scene = battle.scene
          scene:Update(ms)
          if battle.burst and scene:IsEffectFinished(battle.burst) then
            note("burst done")
            battle.burst = nil
          end
          battle.hero:UpdateMoveDirection(0, 0, 0.01)
          battle.hero:UpdateGraph(ms)
          for _, m in ipairs(battle.monsters) do m:UpdateGraph(ms) end
          for _, shot in ipairs(battle.bullets) do
            local b = shot.entity
            if shot.done and b.isInit then
              b:Clear()
            elseif b.isInit then
              b:UpdateFrameDistance(8, 1)
              b:UpdateMoveDirection(shot.heading, 0)
              b:Move()
              b:CheckHit()
              b:UpdateGraph(ms)
            end
          end
        end

        function drop()
          local m = battle.monsters[2]
          battle.scene:CreateReward(0, 3, m.position, 25)
          battle.scene:CreateReward(2, 1, m.position, 1)
          m:Clear()
          battle.scene:Fly()
        end

        function teardown()
          for _, m in ipairs(battle.monsters) do m:Clear() end
          for _, shot in ipairs(battle.bullets) do shot.entity:Clear() end
          battle.hero:Clear()
          battle.hero:Clear()
          battle.scene:Destroy()
          battle.scene:Destroy()
          note("current after " .. tostring(GameScene.Get() == nil))
        end
        """;

    [Fact]
    public void AScriptBuildsABattleShootsCollectsPlaysEffectsAndTearsItAllDown()
    {
        Lua.DoString(Script);
        Lua.DoString("setup()");
        for (int i = 0; i < 30; i++)
        {
            Frames(1);
            Lua.DoString("frame(50)");
        }

        Assert.Equal("1_102,wall,wall", Lua.DoString<string>("return table.concat(battle.hits, ',')"));
        Lua.DoString("drop()");
        for (int i = 0; i < 40; i++)
        {
            Frames(1);
            Lua.DoString("frame(50)");
        }

        Assert.Equal("0:25,0:25,0:25,2:1", Lua.DoString<string>("table.sort(battle.rewards) return table.concat(battle.rewards, ',')"));
        Lua.DoString("teardown()");

        Assert.Equal("current true;spark peak;spark end;burst done;current after true", Lua.DoString<string>("return table.concat(log, ';')"));
        Assert.Empty(ErrorLines());
        AssertNothingLeftBehind();
    }

    [Fact]
    public void BadArgumentsFromAScriptAreErrorLinesOrNoOpsNeverErrorsOutOfTheCall()
    {
        Lua.DoString("""
            local scene = ChallengeScene.New()
            scene:Init("Battle/Scenes/Nowhere.prefab", Vector3Int.New(0, 0, 0), Vector3Int.New(0, 0, 0))
            scene:Init("Battle/Scenes/BattleScene.prefab", Vector3Int.New(0, 0, 0), Vector3Int.New(0, 0, 0))
            local m = scene:GetMonster()
            m.prefab = "Battle/Monsters/Monster.prefab"
            m:Init(nil, 1, 1)
            m.prefab = "Battle/Monsters/Nobody.prefab"
            m:Init(scene, 1, 1)
            m:Clear()
            m:Clear()
            m:UpdateMoveDirection(1, 0, 0)
            m:UpdateGraph(50)
            m:CheckHit()
            local b = scene:GetBullet()
            b.prefab = "Battle/Bullets/Arrow.prefab"
            b:Init(scene, 2, 2)
            b:UpdateLayer(7)
            b:ParabolaInit(1, 0, 1000, 500)
            b:Parabola()
            b:AddHitListener(nil, nil)
            b:CheckHit()
            b:CheckHit2dRect()
            b:Clear()
            b:Init(scene, 2, 3)
            assert(not b.isInit)
            b:UpdateMoveDirection(0, 0)
            b:Move()
            b:UpdateGraph(50)
            scene:StopEffect(424242)
            assert(scene:GetEffectByGUID(424242) == nil)
            assert(scene:IsEffectFinished(424242))
            assert(scene:PlayPar("Battle/Effects/Nothing.prefab", Vector3Int.New(0, 0, 0), Vector3Int.New(1000, 1000, 1000), false, 0, 0) == 0)
            assert(scene:PlayImage(nil, Vector3Int.New(0, 0, 0), Vector3Int.New(1000, 1000, 1000), 0) == 0)
            scene:AddTestKeyBoard(nil, nil)
            m:UpdateHeadAndFace("Battle/Dress/Head_Helmet.prefab")
            m:UpdateAnimator(nil, 1)
            m:AddAnimationCall(nil, nil, nil)
            assert(m:PlayPar("Battle/Effects/Burst.prefab", Vector3Int.New(0, 0, 0), Vector3Int.New(1000, 1000, 1000), false, 0, 0) == 0)
            scene:SceneLoop(nil, 1, 1, 1, 1)
            scene:CreateReward(5, 1, Vector3.New(0, 0, 0), 1)
            scene:Update(50)
            scene:Destroy()
            scene:Destroy()
            scene:Update(50)
            """);

        List<string> errors = ErrorLines();
        Assert.Contains(errors, l => l.Contains("Battle/Scenes/Nowhere.prefab", StringComparison.Ordinal));
        Assert.Contains(errors, l => l.Contains("Battle/Monsters/Nobody.prefab", StringComparison.Ordinal));
        Assert.Contains(errors, l => l.Contains("子弹碰撞层7不存在", StringComparison.Ordinal));
        Assert.Contains(errors, l => l.Contains("抛物线参数错误", StringComparison.Ordinal));
        Assert.Contains(errors, l => l.Contains("没有传入战斗场景", StringComparison.Ordinal));
        Assert.Contains(errors, l => l.Contains("怪物还没有初始化", StringComparison.Ordinal));
        Assert.Contains(errors, l => l.Contains("不能再Init", StringComparison.Ordinal));
        AssertNothingLeftBehind();
    }
}
