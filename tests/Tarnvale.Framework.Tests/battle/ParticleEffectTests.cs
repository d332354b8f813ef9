using cs;
using Tarnvale.Engine.Particles;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Framework.Tests.Battle;

public sealed class ParticleEffectTests : BattleTestBase
{
    private const string AuraPath = "Battle/Effects/Aura.prefab";
    private const string BurstPath = "Battle/Effects/Burst.prefab";

    [Fact]
    public void ALoopWithADurationRunsItsStepsStopsEmittingAndGoesOnceItsParticlesAreGone()
    {
        ChallengeScene scene = NewScene();
        int id = scene.PlayPar(AuraPath, Vector3Int.zero, Vector3Int.one, true, 500, (int)EffectPart.Parent);
        var effect = (EffectPar)scene.GetEffectByGUID(id)!;
        ParticleSystem root = effect.gameObject!.GetComponent<ParticleSystem>()!;
        ParticleSystem glow = effect.gameObject.Find("Glow")!.GetComponent<ParticleSystem>()!;

        for (int i = 1; i <= 5; i++)
        {
            Assert.True(root.IsEmitting || i == 1);
            scene.UpdateEffects(100);
            Assert.Equal(i * 100, effect.currentLife);
        }

        Assert.False(root.IsEmitting);
        Assert.True(root.ParticleCount > 0);
        // The glow stops with its own behaviour: emission off and its particles cleared.
        Assert.Equal(0, glow.ParticleCount);
        Assert.False(scene.IsEffectFinished(id));

        (int steps, int before) = RunUntilReleased(() => scene.UpdateEffects(100), () => scene.IsEffectFinished(id), root);

        // Released by the first step that began without live particles, after the last ones (0.4 s) died.
        Assert.Equal(0, before);
        Assert.InRange(steps, 4, 6);
        Assert.True(scene.IsEntityEmpty());
        scene.Destroy();
        AssertNothingLeftBehind();
    }

    [Fact]
    public void AnEffectWithoutLoopIsReleasedOnTheFirstUpdateWithoutLiveParticlesAndOnlyTheHolderAdvancesIt()
    {
        ChallengeScene scene = NewScene();
        HeroEntity hero = NewHero(scene);
        int id = hero.PlayPar(BurstPath, Vector3Int.zero, Vector3Int.one, false, 0, (int)EffectPart.Head);
        var effect = (EffectPar)hero.GetEffectByGUID(id)!;
        Assert.Equal(EffectHolderCommon.HeadPoint, effect.gameObject!.Parent!.Name);
        ParticleSystem burst = effect.gameObject.GetComponent<ParticleSystem>()!;
        hero.UpdateEffects(50);
        int count = burst.ParticleCount;
        Assert.True(count > 0);

        // The frame clock leaves it alone: the battle's own time drives it.
        Frames(10);
        Assert.Equal(count, burst.ParticleCount);

        (int steps, int before) = RunUntilReleased(() => hero.UpdateEffects(100), () => hero.IsEffectFinished(id), burst);

        Assert.Equal(0, before);
        Assert.InRange(steps, 3, 5);
        Assert.Null(hero.GetEffectByGUID(id));
        hero.Clear();
        scene.Destroy();
        AssertNothingLeftBehind();
    }

    [Fact]
    public void StoppingALoopEndsItsEmissionAndClearingReleasesParticlesAtOnce()
    {
        ChallengeScene scene = NewScene();
        int endless = scene.PlayScenePar(AuraPath, Vector3Int.zero, Vector3Int.one, true, 0);
        int second = scene.PlayPar(AuraPath, Vector3Int.zero, Vector3Int.one, true, 0, 0);
        var effect = (EffectPar)scene.GetEffectByGUID(endless)!;
        for (int i = 0; i < 20; i++)
        {
            scene.UpdateEffects(100);
        }

        Assert.False(scene.IsEffectFinished(endless));
        ParticleSystem root = effect.gameObject!.GetComponent<ParticleSystem>()!;
        scene.StopEffect(endless);
        Assert.Equal(effect.life, effect.currentLife);
        Assert.False(root.IsEmitting);
        (int steps, int before) = RunUntilReleased(() => scene.UpdateEffects(100), () => scene.IsEffectFinished(endless), root);

        Assert.Equal(0, before);
        Assert.InRange(steps, 4, 6);
        Assert.False(scene.IsEffectFinished(second));
        SceneNode node = ((EffectPar)scene.GetEffectByGUID(second)!).gameObject!;
        scene.ClearEffects();
        Assert.True(scene.IsEffectFinished(second));
        Assert.Equal(0, node.GetComponent<ParticleSystem>()!.ParticleCount);
        scene.Destroy();
        AssertNothingLeftBehind();
    }

    [Fact]
    public void TemplatesThatAreNotParticleEffectsGiveZeroWithTheirErrorLine()
    {
        ChallengeScene scene = NewScene();

        Assert.Equal(0, scene.PlayPar(MarkerPath, Vector3Int.zero, Vector3Int.one, false, 0, 0));
        Assert.Contains(ErrorLines(), l => l.EndsWith("particleSystem加载失败, par为空 或者 parCtrl为空 " + MarkerPath, StringComparison.Ordinal));
        Assert.Equal(0, scene.PlayPar("Battle/Effects/Missing.prefab", Vector3Int.zero, Vector3Int.one, false, 0, 0));
        Assert.Contains(ErrorLines(), l => l.EndsWith("particleSystem加载失败 Battle/Effects/Missing.prefab", StringComparison.Ordinal));
        Assert.True(scene.IsEntityEmpty());

        scene.sceneCamera = null;
        Assert.Equal(0, scene.PlayScenePar(BurstPath, Vector3Int.zero, Vector3Int.one, false, 0));
        scene.Destroy();
        AssertNothingLeftBehind();
    }

    // Steps until the effect is released; also the particle count the releasing step began with.
    private static (int Steps, int Before) RunUntilReleased(Action step, Func<bool> released, ParticleSystem system)
    {
        int steps = 0;
        int before;
        do
        {
            before = system.ParticleCount;
            step();
            steps++;
        }
        while (!released() && steps < 20);

        return (steps, before);
    }
}
