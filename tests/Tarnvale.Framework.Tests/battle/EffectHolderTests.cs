using System.Numerics;
using cs;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Framework.Tests.Battle;

public sealed class EffectHolderTests : BattleTestBase
{
    [Fact]
    public void ANonLoopingAnimatorEffectHearsItsEventsAndEndsOnceThenIsReleased()
    {
        ChallengeScene scene = NewScene();
        HeroEntity hero = NewHero(scene);

        int id = hero.PlayAnimator(SparkPath, "burst", Vector3Int.zero, Vector3Int.one, false, (int)EffectPart.Parent, Recorder(), NewTable());
        Assert.True(id > 0);
        var effect = (EffectAnimator)hero.GetEffectByGUID(id)!;
        Assert.Same(hero.objEntity, effect.gameObject!.Parent);

        for (int i = 0; i < 8; i++)
        {
            hero.UpdateEffects(100);
        }

        Assert.Equal(["t,peak", "t,end"], Calls());
        Assert.Null(hero.GetEffectByGUID(id));
        hero.Clear();
        scene.Destroy();
        AssertNothingLeftBehind();
    }

    [Fact]
    public void StoppingAnAnimatorEffectReleasesItWithoutTheEndHandler()
    {
        ChallengeScene scene = NewScene();
        int id = scene.PlayAnimator(SparkPath, "burst", Vector3Int.zero, Vector3Int.one, false, 0, Recorder(), null);
        Assert.False(scene.IsEntityEmpty());

        scene.StopEffect(id);
        scene.UpdateEffects(1000);

        Assert.Empty(Calls());
        Assert.Null(scene.GetEffectByGUID(id));
        Assert.True(scene.IsEntityEmpty());
        scene.Destroy();
        AssertNothingLeftBehind();
    }

    [Fact]
    public void AnImageAlwaysEndsDirectlyUnderTheOwnerWithItsPlacementInMilliUnits()
    {
        ChallengeScene scene = NewScene();
        HeroEntity hero = NewHero(scene);

        int id = hero.PlayImage(MarkerPath, new Vector3Int(500, 0, -250), new Vector3Int(2000, 2000, 2000), (int)EffectPart.Head);

        var image = (EffectImage)hero.GetEffectByGUID(id)!;
        SceneNode node = image.gameObject!;
        Assert.Same(hero.objEntity, node.Parent);
        Assert.Equal(new Vector3(0.5f, 0f, -0.25f), node.Transform.LocalPosition);
        Assert.Equal(new Vector3(2f, 2f, 2f), node.Transform.LocalScale);
        // Animator and image effects do not count as unfinished particle effects.
        Assert.True(hero.IsEffectFinished(id));
        hero.Clear();
        scene.Destroy();
        AssertNothingLeftBehind();
    }

    [Fact]
    public void AnAnimatorEffectOnTheHeadHangsOnTheHeadAttachPoint()
    {
        ChallengeScene scene = NewScene();
        HeroEntity hero = NewHero(scene);

        int id = hero.PlayAnimator(SparkPath, "burst", Vector3Int.zero, Vector3Int.one, true, (int)EffectPart.Head, null, null);

        Assert.Equal(EffectHolderCommon.HeadPoint, hero.GetEffectByGUID(id)!.gameObject!.Parent!.Name);
        hero.Clear();
        scene.Destroy();
    }

    [Fact]
    public void ClearEffectsReleasesImagesAndAnimatorsAtOnce()
    {
        ChallengeScene scene = NewScene();
        int image = scene.PlayImage(MarkerPath, Vector3Int.zero, Vector3Int.one, 0);
        int spark = scene.PlayAnimator(SparkPath, "burst", Vector3Int.zero, Vector3Int.one, true, 0, Recorder(), null);

        scene.ClearEffects();

        Assert.Null(scene.GetEffectByGUID(image));
        Assert.Null(scene.GetEffectByGUID(spark));
        Assert.True(scene.IsEntityEmpty());
        Assert.Empty(Calls());
        scene.Destroy();
        AssertNothingLeftBehind();
    }

    [Theory]
    [InlineData("Battle/Effects/Missing.prefab")]
    [InlineData("Test/Plain.prefab")] // no animator on it
    [InlineData("")]
    public void AnAnimatorEffectThatCannotPlayGivesZeroAndHoldsNothing(string a_strPath)
    {
        ChallengeScene scene = NewScene();

        Assert.Equal(0, scene.PlayAnimator(a_strPath, "burst", Vector3Int.zero, Vector3Int.one, false, 0, null, null));

        Assert.True(scene.IsEntityEmpty());
        scene.StopEffect(12345);
        Assert.Null(scene.GetEffectByGUID(12345));
        Assert.True(scene.IsEffectFinished(12345));
        scene.Destroy();
        AssertNothingLeftBehind();
    }

    [Fact]
    public void ATrackedImageSettlesOnItsXAndKeepsItsHeightAndDepth()
    {
        ChallengeScene scene = NewScene();
        int id = scene.PlayImage(MarkerPath, new Vector3Int(0, 1000, 2000), Vector3Int.one, 0);
        var image = (EffectImage)scene.GetEffectByGUID(id)!;

        for (int i = 0; i < 40; i++)
        {
            Frames(1);
            image.Track(3f, 0.2f);
        }

        Vector3 p = image.GetLocalPosition();
        Assert.Equal(3f, p.X, 2);
        Assert.Equal(1f, p.Y);
        Assert.Equal(2f, p.Z);
        scene.Destroy();
    }
}
