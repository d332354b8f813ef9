using System.Numerics;
using cs;
using Tarnvale.Engine.Physics;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Framework.Tests.Battle;

public sealed class GameEntityTests : BattleTestBase
{
    [Fact]
    public void InitBuildsTheEntityFromItsTemplatesAndClearGivesEverythingBackOnce()
    {
        ChallengeScene scene = NewScene();
        MonsterEntity monster = NewMonster(scene, 57, Vector3.Zero);

        SceneNode node = monster.objEntity!;
        Assert.Equal("1_57", node.Name);
        Assert.Same(scene.monsterRoot, node.Parent);
        Assert.True(node.ActiveSelf);
        Assert.Equal(100, monster.speedUp);
        Assert.NotNull(monster.animator);
        Assert.NotNull(node.GetComponent<CapsuleCollider>()!.Enabled ? node : null);
        Assert.Equal("mode", node.Find("GoblinModel/mode")!.Name);

        monster.Init(scene, 1, 99);
        Assert.Equal("1_57", node.Name);

        monster.Clear();
        monster.Clear();
        Assert.False(monster.isInit);
        // The pool holds the monster once: two takes give two different objects.
        MonsterEntity first = scene.GetMonster();
        MonsterEntity second = scene.GetMonster();
        Assert.Same(monster, first);
        Assert.NotSame(first, second);
        scene.Destroy();
        AssertNothingLeftBehind();
    }

    [Theory]
    [InlineData("Battle/Monsters/Missing.prefab", GoblinPath)]
    [InlineData(MonsterPath, "Battle/Monsters/MissingModel.prefab")]
    [InlineData("", GoblinPath)]
    public void ATemplateThatDoesNotLoadLeavesTheEntityUnbuiltAndHoldsNothing(string a_strPrefab, string a_strModel)
    {
        ChallengeScene scene = NewScene();
        MonsterEntity monster = scene.GetMonster();
        monster.prefab = a_strPrefab;
        monster.modPrefab = a_strModel;

        monster.Init(scene, 1, 3);

        Assert.False(monster.isInit);
        Assert.Null(monster.objEntity);
        Assert.NotEmpty(ErrorLines());
        Assert.True(scene.IsEntityEmpty());
        monster.Clear();
        scene.Destroy();
        AssertNothingLeftBehind();
    }

    [Fact]
    public void AnArcFromTheOriginLandsTwoUnitsLeftAfterHalfASecondAndStopsBelowGround()
    {
        ChallengeScene scene = NewScene();
        MonsterEntity monster = NewMonster(scene, 1, Vector3.Zero);
        monster.ParabolaInit(1, 2000, 1000, 500);
        Frames(1);

        float top = 0f;
        for (int i = 0; i < 10; i++)
        {
            monster.Parabola();
            top = MathF.Max(top, monster.position.Y);
        }

        Assert.Equal(-2f, monster.position.X, 3);
        Assert.Equal(0f, monster.position.Y, 3);
        Assert.InRange(top, 0.95f, 1.0001f);
        Assert.True(monster.IsArriveTarget());
        monster.Parabola();
        monster.Parabola();
        Vector3 landed = monster.position;
        Assert.True(landed.Y < 0f);
        monster.Parabola();
        Assert.Equal(landed, monster.position);
        monster.Clear();
        scene.Destroy();
    }

    [Fact]
    public void AnArcCentredOnZeroIsDefinedAndZeroParametersAreRefused()
    {
        ChallengeScene scene = NewScene();
        MonsterEntity monster = NewMonster(scene, 1, new Vector3(1f, 0f, 0f));
        Frames(1);

        // From x = 1 two units left ends at x = −1: the direct solve would divide by 1² − (−1)².
        monster.ParabolaInit(1, 2000, 1000, 500);
        monster.Parabola();
        Assert.True(float.IsFinite(monster.position.Y) && monster.position.Y > 0f);

        foreach ((int offset, int speed) in new[] { (0, 500), (2000, 0) })
        {
            MonsterEntity other = NewMonster(scene, 2, Vector3.Zero);
            other.ParabolaInit(1, offset, 1000, speed);
            other.Parabola();
            Assert.Equal(Vector3.Zero, other.position);
            other.Clear();
        }

        Assert.Equal(2, ErrorLines().Count(l => l.Contains("抛物线参数错误", StringComparison.Ordinal)));
        monster.Clear();
        scene.Destroy();
    }

    [Theory]
    [InlineData(1, 3f)] // moving right (positive speed): stays positive
    [InlineData(-1, -3f)]
    [InlineData(0, -3f)] // no speed yet counts as negative
    public void SetVxKeepsTheDirectionOfTheCurrentSpeed(int a_nDirection, float a_fExpected)
    {
        ChallengeScene scene = NewScene();
        MonsterEntity monster = NewMonster(scene, 1, Vector3.Zero);
        if (a_nDirection != 0)
        {
            // Direction −1 moves right (+x), 1 moves left.
            monster.ParabolaInit(-a_nDirection, 2000, 1000, 500);
        }

        monster.SetVx(3000);
        Frames(1);
        float x0 = monster.position.X;
        monster.Parabola();
        Assert.Equal(a_fExpected * Step, monster.position.X - x0, 4);
        monster.Clear();
        scene.Destroy();
    }

    [Theory]
    [InlineData(0.003f, true)]
    [InlineData(0.004f, false)]
    public void ArrivalIsWithinASquaredDistanceOfOneHundredThousandth(float a_fDistance, bool a_bArrived)
    {
        ChallengeScene scene = NewScene();
        MonsterEntity monster = NewMonster(scene, 1, Vector3.Zero);
        monster.UpdateTargetPosition(a_fDistance, 0f, 0f);
        Assert.Equal(a_bArrived, monster.IsArriveTarget());
        monster.Clear();
        scene.Destroy();
    }

    [Fact]
    public void TheRayTestStartsAtTheEntityFirstAndBehindItLaterAndNamesWhatIsNotAWall()
    {
        ChallengeScene scene = NewScene();
        HeroEntity hero = NewHero(scene);
        hero.InitPosition(0f, 0.8f, 7.3f);
        MonsterEntity behind = NewMonster(scene, 12, new Vector3(0f, 0f, 6.7f));
        MonsterEntity ahead = NewMonster(scene, 13, new Vector3(0f, 0f, 7.9f));
        hero.AddHitListener(Recorder(), NewTable());
        hero.UpdateLayer((int)LayerManager.BulletLayer.eAll);
        hero.UpdateMoveDirection(0f, 0f, 1f);
        Frames(1);
        hero.UpdateFrameDistance(24f, 1f);

        hero.CheckHit();
        Assert.Equal(0f, hero.beforeHit);
        // From z 7.3 over 1.2 + 0.5: the monster ahead (1_13) and the far wall (no name); not the one behind.
        Assert.Equal(["t,1_13", "t"], Calls());

        hero.CheckHit();
        Assert.Equal(1.2f, hero.beforeHit, 5);
        Assert.Equal(["t,1_13", "t", "t,1_12", "t,1_13", "t"], Calls());

        hero.Clear();
        behind.Clear();
        ahead.Clear();
        scene.Destroy();
        AssertNothingLeftBehind();
    }

    [Fact]
    public void AHitHandlerWithoutItsTableIsNotCalled()
    {
        ChallengeScene scene = NewScene();
        HeroEntity hero = NewHero(scene);
        hero.InitPosition(0f, 0.8f, 7f);
        hero.AddHitListener(Recorder(), null);
        hero.UpdateLayer(0);
        hero.UpdateMoveDirection(0f, 0f, 1f);
        Frames(1);
        hero.UpdateFrameDistance(40f, 1f);

        hero.CheckHit();

        Assert.True(hero.hitCount > 0);
        Assert.Empty(Calls());
        hero.Clear();
        scene.Destroy();
    }

    [Fact]
    public void TheAnimatorSwitchesItsBoolParametersAndTheFirstSwitchTurnsIdleOff()
    {
        ChallengeScene scene = NewScene();
        MonsterEntity monster = NewMonster(scene, 1, Vector3.Zero);
        var animator = monster.animator!;
        monster.SetAnimation("die", 2f);
        Assert.Equal("die", animator.CurrentState);
        Assert.Equal(2f, animator.Speed);
        animator.SetBool("idle", true);

        monster.UpdateAnimator("run", 1.5f);
        Assert.False(animator.GetBool("idle"));
        Assert.True(animator.GetBool("run"));
        Assert.Equal(1.5f, animator.Speed);

        monster.UpdateAnimator("attack", 1f);
        Assert.False(animator.GetBool("run"));
        Assert.True(animator.GetBool("attack"));

        monster.PauseAnimator();
        Assert.Equal(0f, animator.Speed);
        monster.ResetAnimator();
        Assert.Equal(1f, animator.Speed);

        monster.SetAnimatorController("Battle/Effects/Missing.asset");
        Assert.NotNull(animator.controller);
        Assert.Contains(ErrorLines(), l => l.Contains("动画控制器", StringComparison.Ordinal));
        monster.SetAnimatorController("Battle/Effects/Spark.asset");
        Assert.NotNull(animator.controller!.FindState("burst"));
        monster.Clear();
        scene.Destroy();
        AssertNothingLeftBehind();
    }

    [Fact]
    public void AnAnimationCallRunsOnceEachTimeItsStateCompletesAPass()
    {
        ChallengeScene scene = NewScene();
        MonsterEntity monster = NewMonster(scene, 1, Vector3.Zero);
        monster.AddAnimationCall("attack", Recorder(), NewTable());
        monster.SetAnimation("attack", 1f);

        for (int i = 0; i < 40; i++)
        {
            Frames(1);
            monster.UpdateGraph(50);
        }

        Assert.Equal(["t,attack"], Calls());
        monster.RemoveAnimationCall("attack");
        monster.SetAnimation("attack", 1f);
        Frames(40);
        monster.UpdateGraph(50);
        Assert.Single(Calls());
        monster.Clear();
        scene.Destroy();
    }

    [Theory]
    [InlineData(0, "boss")]
    [InlineData(-1, "entityStone")]
    [InlineData(1, "monster")]
    [InlineData(7, "boss")]
    public void SetEntityLayerPutsTheNodeOnBossThenStoneOrMonster(int a_nType, string a_strLayer)
    {
        ChallengeScene scene = NewScene();
        MonsterEntity monster = NewMonster(scene, 1, Vector3.Zero);
        monster.SetEntityLayer(a_nType);
        Assert.Equal(PhysicsLayers.NameToLayer(a_strLayer), monster.objEntity!.Layer);
        monster.Clear();
        scene.Destroy();
    }

    [Fact]
    public void APositionSetByScriptIsAppliedByTheNextUpdateBeforeTheMoveDirection()
    {
        ChallengeScene scene = NewScene();
        MonsterEntity monster = NewMonster(scene, 1, Vector3.Zero);

        monster.position = new Vector3(1f, 0f, 2f);
        monster.UpdateMoveDirection(0.5f, 0f, 0f);
        Assert.Equal(Vector3.Zero, monster.position);
        monster.UpdateGraph(50);
        Assert.Equal(new Vector3(1.5f, 0f, 2f), monster.position);
        monster.UpdateGraph(50);
        Assert.Equal(new Vector3(1.5f, 0f, 2f), monster.position);

        monster.rotation = new Vector3(0f, 90f, 0f);
        Assert.Equal(90f, monster.objEntity!.Find("GoblinModel/mode")!.Transform.LocalEulerAngles.Y, 3);
        monster.Clear();
        scene.Destroy();
    }
}
