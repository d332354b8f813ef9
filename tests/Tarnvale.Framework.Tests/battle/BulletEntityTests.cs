using System.Numerics;
using cs;

namespace Tarnvale.Framework.Tests.Battle;

public sealed class BulletEntityTests : BattleTestBase
{
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 2f)]
    [InlineData(90f, 0f, 2f, 0f, 0f)]
    [InlineData(0f, 90f, 0f, 2f, 0f)]
    public void TheStepFollowsTheHeadingAndTheClimbAngle(float a_fXz, float a_fY, float x, float y, float z)
    {
        ChallengeScene scene = NewScene();
        BulletEntity bullet = NewBullet(scene, 1, Vector3.Zero);
        Frames(1);
        bullet.UpdateFrameDistance(40f, 1f);

        bullet.UpdateMoveDirection(a_fXz, a_fY);

        Assert.Equal(x, bullet.moveStep.X, 4);
        Assert.Equal(y, bullet.moveStep.Y, 4);
        Assert.Equal(z, bullet.moveStep.Z, 4);
        Assert.Equal(Vector3.Zero, bullet.moveDirection);
        bullet.Move();
        bullet.UpdateGraph(50);
        Assert.Equal(x, bullet.position.X, 4);
        Assert.Equal(z, bullet.position.Z, 4);
        bullet.Clear();
        scene.Destroy();
    }

    [Fact]
    public void ARayAcrossAMonsterAndTheWallReportsBothAndStopsTheBullet()
    {
        ChallengeScene scene = NewScene();
        MonsterEntity monster = NewMonster(scene, 12, new Vector3(0f, 0f, 8f));
        BulletEntity bullet = NewBullet(scene, 3, new Vector3(0f, 0.8f, 7f));
        bullet.AddHitListener(Recorder(), NewTable());
        bullet.UpdateLayer((int)LayerManager.BulletLayer.eAll);
        Frames(1);
        bullet.UpdateFrameDistance(40f, 1f);
        bullet.UpdateMoveDirection(0f, 0f);
        bullet.Move();

        bullet.CheckHit();

        // The first test runs from the bullet itself, exactly this frame's distance long: z 7 to 9.
        Assert.Equal(0f, bullet.beforeHit);
        Assert.Equal(["t,1_12", "t"], Calls());
        Assert.Equal(Vector3.Zero, bullet.moveDirection);
        bullet.Clear();
        monster.Clear();
        scene.Destroy();
        AssertNothingLeftBehind();
    }

    [Fact]
    public void TheOnlyOutMaskPassesThroughMonstersAndLaterTestsStartUpToEightTenthsBehind()
    {
        ChallengeScene scene = NewScene();
        MonsterEntity monster = NewMonster(scene, 12, new Vector3(0f, 0f, 8f));
        BulletEntity bullet = NewBullet(scene, 3, new Vector3(0f, 0.8f, 7f));
        bullet.AddHitListener(Recorder(), NewTable());
        bullet.UpdateLayer((int)LayerManager.BulletLayer.eOnlyOut);
        Frames(1);
        bullet.UpdateFrameDistance(40f, 1f);
        bullet.UpdateMoveDirection(0f, 0f);
        bullet.Move();

        bullet.CheckHit();
        Assert.Equal(["t"], Calls());

        bullet.Move();
        bullet.CheckHit();
        Assert.Equal(0.8f, bullet.beforeHit, 5);
        bullet.Clear();
        monster.Clear();
        scene.Destroy();
    }

    [Fact]
    public void TheBoxTestOnlyLogsAMonsterButStopsAndReportsAWallWithoutAName()
    {
        ChallengeScene scene = NewScene();
        MonsterEntity monster = NewMonster(scene, 12, new Vector3(0f, 0f, 5f));
        BulletEntity bullet = NewBullet(scene, 3, new Vector3(0f, 0.8f, 4f));
        bullet.AddHitListener(Recorder(), NewTable());
        bullet.UpdateLayer(0);
        Frames(1);
        bullet.UpdateFrameDistance(40f, 1f);
        bullet.UpdateMoveDirection(0f, 0f);
        bullet.Move();

        bullet.CheckHit2dRect();

        var lines = new List<LogLine>();
        Logger.GetRecentLines(lines);
        Assert.Contains(lines, l => l.Text.Contains("碰到怪物", StringComparison.Ordinal));
        Assert.Empty(Calls());
        Assert.Equal(Vector3.Zero, bullet.moveDirection);

        bullet.InitPosition(0f, 0.8f, 7.5f);
        bullet.Move();
        bullet.CheckHit2dRect();
        Assert.Equal(["t"], Calls());
        bullet.Clear();
        monster.Clear();
        scene.Destroy();
    }

    [Theory]
    [InlineData(-1, -45f)] // up and to the left
    [InlineData(1, 45f)] // up and to the right
    public void AnArcStepTurnsTheBulletToItsFlightAngle(int a_nDirectionRight, float a_fAngle)
    {
        ChallengeScene scene = NewScene();
        BulletEntity bullet = NewBullet(scene, 3, Vector3.Zero);
        // A flat arc steep enough that the first step climbs at 45 degrees: vx = ±4, the slope at the start ±1.
        bullet.ParabolaInit(-a_nDirectionRight, 4000, 1000, 1000);
        Frames(1);

        bullet.Parabola();

        Vector3 dir = bullet.moveDirection;
        float expected = MathF.Atan(dir.Y / dir.X) * 180f / MathF.PI;
        Assert.Equal(expected, bullet.currentAngle.Z, 3);
        // The first step's chord climbs a little less steeply than the tangent's 45 degrees.
        Assert.Equal(MathF.Sign(a_fAngle), MathF.Sign(bullet.currentAngle.Z));
        Assert.InRange(MathF.Abs(bullet.currentAngle.Z), 43f, 45f);
        bullet.Clear();
        scene.Destroy();
    }

    [Fact]
    public void MoveTowardsStepsStraightAtTheTargetAndLandsOnIt()
    {
        ChallengeScene scene = NewScene();
        BulletEntity bullet = NewBullet(scene, 3, Vector3.Zero);
        bullet.UpdateTargetPosition(0f, 0f, 1f);

        bullet.MoveTowards(0.4f);
        Assert.Equal(new Vector3(0f, 0f, 0.4f), bullet.position);
        Assert.Equal(new Vector3(0f, 0f, 0.4f), bullet.moveDirection);
        bullet.MoveTowards(5f);
        Assert.Equal(new Vector3(0f, 0f, 1f), bullet.position);
        Assert.True(bullet.IsArriveTarget());
        bullet.Clear();
        scene.Destroy();
    }
}
