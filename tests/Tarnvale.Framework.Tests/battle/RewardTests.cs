using System.Numerics;
using cs;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Framework.Tests.Battle;

public sealed class RewardTests : BattleTestBase
{
    private readonly List<(int Type, int Value)> _collected = [];

    public RewardTests() =>
        EventSystem.Get().RegisterEventHandler((int)EEventID.GetBattleReward, e => _collected.Add(((int)e.varParam1!, (int)e.varParam2!)));

    [Fact]
    public void FiveCoinsScatterWithinAUnitAndEachRaisesItsEventWhenCollected()
    {
        ChallengeScene scene = NewScene();
        var spot = new Vector3(1f, 0.5f, 2f);

        scene.CreateReward((int)EReward.Gold, 5, spot, 10);
        IReadOnlyList<RewardEntity> rewards = scene.goldExpCreator!.Rewards;
        Assert.Equal(5, rewards.Count);
        Assert.All(rewards, r => Assert.Same(scene.bulletRoot, r.gameObject!.Parent));
        Frames(15);
        Assert.All(rewards, r => Assert.Equal(1, r.step));
        var landings = rewards.Select(r => r.gameObject!.Transform.LocalPosition).ToList();
        // Within a unit, plus the one step a drop takes past its end before it is below the ground.
        Assert.All(landings, p => Assert.InRange(p.X, spot.X - 1.1f, spot.X + 1.1f));
        Assert.All(landings, p => Assert.InRange(p.Z, spot.Z - 1.1f, spot.Z + 1.1f));
        Assert.Equal(5, landings.Distinct().Count());

        scene.UpdateTowards(new Vector3(0f, 0f, -2f));
        scene.Fly();
        Frames(40);

        Assert.Equal(Enumerable.Repeat(((int)EReward.Gold, 10), 5), _collected);
        Assert.Empty(rewards);
        scene.Destroy();
        AssertNothingLeftBehind();
    }

    [Fact]
    public void ABoxUsesItsNumberedTemplateAndShowsItsLightOnlyWhileLanded()
    {
        ChallengeScene scene = NewScene();
        scene.CreateReward((int)EReward.Box, 1, new Vector3(0f, 0.5f, 0f), 3);
        RewardEntity box = scene.goldExpCreator!.Rewards[0];
        SceneNode light = box.gameObject!.Find("light")!;

        Assert.Equal("box3", box.gameObject.Name);
        Assert.Equal("Main/Battle/boxes/prefabs/box3.prefab", RewardEntity.TemplatePath(EReward.Box, 3));
        Assert.False(light.ActiveSelf);
        Frames(20);
        Assert.Equal(1, box.step);
        Assert.True(light.ActiveSelf);
        scene.Fly();
        Frames(1);
        Assert.False(light.ActiveSelf);
        scene.Destroy();
    }

    [Theory]
    [InlineData(EReward.Stone, "box_energy_blue")]
    [InlineData(EReward.Exp, "ex_stone_purpl1")]
    [InlineData((EReward)7, "Gold")]
    public void EachKindHasItsTemplate(EReward a_eKind, string a_strNode)
    {
        ChallengeScene scene = NewScene();
        scene.CreateReward((int)a_eKind, 1, Vector3.Zero, 1);
        Assert.Equal(a_strNode, scene.goldExpCreator!.Rewards[0].gameObject!.Name);
        scene.Destroy();
    }

    [Fact]
    public void FlyingStraightAfterCreationHeadsForTheOriginAndUpdateTowardsSetsHeightOne()
    {
        ChallengeScene scene = NewScene();
        scene.CreateReward((int)EReward.Gold, 1, new Vector3(2f, 0.5f, 2f), 1);
        RewardEntity coin = scene.goldExpCreator!.Rewards[0];
        Assert.Equal(Vector3.Zero, coin.towars);

        scene.Fly();
        Frames(1);
        Assert.Equal(2, coin.step);
        Frames(40);
        Assert.Single(_collected);

        // A reused reward keeps the last target until told another.
        scene.CreateReward((int)EReward.Gold, 1, new Vector3(2f, 0.5f, 2f), 1);
        scene.UpdateTowards(new Vector3(4f, 7f, 5f));
        Assert.Equal(new Vector3(4f, 1f, 5f), scene.goldExpCreator.Rewards[0].towars);
        scene.Destroy();
    }

    [Fact]
    public void RewardClearRemovesEveryRewardWithoutEvents()
    {
        ChallengeScene scene = NewScene();
        scene.CreateReward((int)EReward.Stone, 3, Vector3.Zero, 2);
        Frames(2);

        scene.RewardClear();
        Frames(2);

        Assert.Empty(scene.goldExpCreator!.Rewards);
        Assert.Empty(_collected);
        Assert.True(scene.IsEntityEmpty());
        scene.Destroy();
        AssertNothingLeftBehind();
    }

    [Fact]
    public void ARewardSpinsAQuarterTurnPerSecond()
    {
        ChallengeScene scene = NewScene();
        scene.CreateReward((int)EReward.Gold, 1, Vector3.Zero, 1);
        Transform t = scene.goldExpCreator!.Rewards[0].gameObject!.Transform;

        Frames(10);
        Assert.Equal(45f, t.LocalEulerAngles.Y, 2);
        Frames(10);
        Assert.Equal(90f, t.LocalEulerAngles.Y, 2);
        scene.Destroy();
    }

    [Fact]
    public void ASceneTornDownWithoutItsDestroyHandsItsRewardsBackQuietly()
    {
        ChallengeScene scene = NewScene();
        scene.CreateReward((int)EReward.Gold, 3, Vector3.Zero, 1);

        // As at shutdown: the scene's nodes go first (children before the creator on the template's root).
        scene.root!.DestroyImmediate();

        Assert.Empty(ErrorLines());
        Assert.Empty(_collected);
        scene.Destroy();
        AssertNothingLeftBehind();
    }

    [Fact]
    public void ARewardWhoseTemplateDoesNotLoadIsNotDropped()
    {
        ChallengeScene scene = NewScene();

        scene.CreateReward((int)EReward.Box, 2, Vector3.Zero, 9);
        Frames(5);

        Assert.Empty(scene.goldExpCreator!.Rewards);
        Assert.Empty(_collected);
        Assert.Contains(ErrorLines(), l => l.Contains("box9.prefab", StringComparison.Ordinal));
        scene.Destroy();
        AssertNothingLeftBehind();
    }
}
