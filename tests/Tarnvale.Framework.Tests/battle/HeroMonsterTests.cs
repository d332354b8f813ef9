using System.Numerics;
using cs;
using Tarnvale.Engine.Meshes;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Framework.Tests.Battle;

public sealed class HeroMonsterTests : BattleTestBase
{
    [Fact]
    public void HeroInitHidesTheGlowAndEveryActionEffectAndShowsTheMatchingOnes()
    {
        ChallengeScene scene = NewScene();
        HeroEntity hero = NewHero(scene, 1, "Test/MarkedHero.prefab");
        SceneNode body = hero.objEntity!.Find("MarkedHero/mode/Body")!;
        bool Shown(string name) => body.Find(name)!.GetComponent<MeshRenderer>()!.Enabled;

        Assert.Same(scene.actorRoot, hero.objEntity.Parent);
        Assert.False(Shown("Mark1") || Shown("Mark2a") || Shown("Mark2b"));

        hero.UpdateActionEffect(2);
        Assert.Equal([false, true, true], new[] { Shown("Mark1"), Shown("Mark2a"), Shown("Mark2b") });
        hero.UpdateActionEffect(-1);
        Assert.Equal([false, false, false], new[] { Shown("Mark1"), Shown("Mark2a"), Shown("Mark2b") });
        hero.Clear();

        HeroEntity archer = NewHero(scene, 2);
        SceneNode glow = FindDeep(archer.objEntity!, HeroEntity.EquipLightName)!;
        Assert.False(glow.ActiveSelf);
        archer.UpdateEquipLight(true);
        Assert.True(glow.ActiveSelf);
        archer.Clear();
        scene.Destroy();
        AssertNothingLeftBehind();
    }

    [Fact]
    public void OnlyAHeroThatMovedDrawsTheRewardsTowardsIt()
    {
        ChallengeScene scene = NewScene();
        HeroEntity hero = NewHero(scene);
        scene.CreateReward((int)EReward.Gold, 1, new Vector3(0f, 0.5f, 3f), 10);
        RewardEntity reward = scene.goldExpCreator!.Rewards[0];
        reward.towars = new Vector3(9f, 9f, 9f);

        hero.UpdateGraph(50);
        Assert.Equal(new Vector3(9f, 9f, 9f), reward.towars);

        hero.UpdateMoveDirection(1f, 2f, -1f);
        hero.UpdateGraph(50);
        // The height is always 1, whatever the hero's.
        Assert.Equal(new Vector3(1f, 1f, -1f), reward.towars);
        scene.RewardClear();
        hero.Clear();
        scene.Destroy();
        AssertNothingLeftBehind();
    }

    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(2f, 0.5f)]
    public void MoveTowardsNeverPassesTheTargetAndRecordsTheStep(float a_fDistance, float a_fStep)
    {
        ChallengeScene scene = NewScene();
        HeroEntity hero = NewHero(scene);
        hero.UpdateTargetPosition(a_fDistance, 0f, 0f);

        hero.MoveTowards(0.5f);

        Assert.Equal(a_fStep, hero.position.X, 5);
        Assert.Equal(a_fStep, hero.cameraMove.Length(), 5);
        hero.Clear();
        scene.Destroy();
    }

    [Fact]
    public void TheCameraFollowsTheHerosXAndKeepsItsHeightAndDepth()
    {
        ChallengeScene scene = NewScene();
        HeroEntity hero = NewHero(scene);
        Vector3 start = scene.sceneCamera!.Transform.LocalPosition;

        hero.InitPosition(3f, 0f, 0f);
        Frames(30);

        Vector3 now = scene.sceneCamera.Transform.LocalPosition;
        Assert.InRange(now.X, 2.9f, 3.0001f);
        Assert.Equal(start.Y, now.Y);
        Assert.Equal(start.Z, now.Z);

        hero.CameraFllowEnable(false);
        hero.InitPosition(-3f, 0f, 0f);
        Frames(5);
        Assert.Equal(now.X, scene.sceneCamera.Transform.LocalPosition.X);
        hero.Clear();
        scene.Destroy();
    }

    [Fact]
    public void DressingHangsPiecesOnTheirNodesAndClearGivesThemBackLatestHeadFirst()
    {
        ChallengeScene scene = NewScene();
        MonsterEntity monster = NewMonster(scene, 4, Vector3.Zero);
        SceneNode model = monster.objEntity!.Find("GoblinModel")!;

        monster.UpdateHeadAndFace("Battle/Dress/Head_Helmet.prefab");
        monster.UpdateHeadAndFace("Battle/Dress/Head_Horns.prefab");
        monster.UpdateLeftWeapon("weapon", "Battle/Dress/Weapon_Sword.prefab");
        monster.UpdateRightWeapon("weapon", "Battle/Dress/Weapon_Axe.prefab");
        // "shield" sits five levels down: mode/Hips/Spine/Arm_L/Hand_L/shield.
        monster.UpdateShield("shield", "Battle/Dress/Shield_Round.prefab");

        SceneNode head = FindDeep(model, "Head")!;
        Assert.Equal(["Head_Helmet", "Head_Horns"], ChildNames(head).Where(n => n.StartsWith("Head_", StringComparison.Ordinal)));
        Assert.Equal("Weapon_Sword", ChildNames(FindDeep(model, "Hand_L")!.Find("weapon")!).Single());
        Assert.Equal("Weapon_Axe", ChildNames(FindDeep(model, "Hand_R")!.Find("weapon")!).Single());
        Assert.Equal("Shield_Round", ChildNames(FindDeep(model, "shield")!).Single());
        Assert.Equal(Vector3.Zero, FindDeep(model, "Shield_Round")!.Transform.LocalPosition);

        monster.Clear();
        Assert.DoesNotContain(ChildNames(head), n => n.StartsWith("Head_", StringComparison.Ordinal));
        scene.Destroy();
        AssertNothingLeftBehind();
    }

    [Fact]
    public void ADressingThatDoesNotLoadStopsTheMonsterButClearStillGivesEverythingBack()
    {
        ChallengeScene scene = NewScene();
        MonsterEntity monster = NewMonster(scene, 4, Vector3.Zero);
        monster.UpdateHeadAndFace("Battle/Dress/Head_Helmet.prefab");
        monster.UpdateLeftWeapon("weapon", "");

        monster.UpdateShield("shield", "Battle/Dress/Missing.prefab");

        Assert.False(monster.isInit);
        Assert.Contains(ErrorLines(), l => l.Contains("Battle/Dress/Missing.prefab", StringComparison.Ordinal));
        monster.UpdateMoveDirection(1f, 0f, 0f);
        monster.UpdateGraph(50);
        Assert.Equal(Vector3.Zero, monster.position);
        monster.Clear();
        Assert.True(scene.IsEntityEmpty());
        scene.Destroy();
        AssertNothingLeftBehind();
    }

    internal static SceneNode? FindDeep(SceneNode a_root, string a_strName) => Utility.FindChild(a_root.Transform, a_strName)?.Node;

    private static List<string> ChildNames(SceneNode a_node)
    {
        var names = new List<string>();
        for (int i = 0; i < a_node.Transform.ChildCount; i++)
        {
            names.Add(a_node.Transform.GetChild(i).Node.Name);
        }

        return names;
    }
}
