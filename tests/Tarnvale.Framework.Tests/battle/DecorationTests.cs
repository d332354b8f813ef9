using System.Numerics;
using cs;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Meshes;
using Tarnvale.Engine.Rendering;
using Tarnvale.Engine.Scene;
using Tarnvale.Framework.Tests.TestSupport;

namespace Tarnvale.Framework.Tests.Battle;

public sealed class DecorationTests : BattleTestBase
{
    [Fact]
    public void AMovingHeroLeavesAnAfterimageSetEveryTenthOfASecondAndTheyReturnToThePool()
    {
        ChallengeScene scene = NewScene();
        HeroEntity hero = NewHero(scene);
        ShadowSprite trail = hero.objEntity!.GetComponent<ShadowSprite>()!;
        trail.duration = 2f;
        Frames(20);
        Assert.Equal(0, ActiveAfterimages());
        int renderers = trail.meshRender.Length;
        Assert.True(renderers > 0, "the hero model has skinned meshes");

        for (int i = 0; i < 20; i++)
        {
            hero.UpdateLocalPosition(0.1f, 0f, 0f);
            Frames(1);
        }

        // About ten sets: with 0.05 s frames a gap that rounds just below 0.1 s waits one more frame.
        Assert.InRange(ActiveAfterimages(), 6 * renderers, 10 * renderers);
        Assert.Equal(0, ActiveAfterimages() % renderers);
        ShadowItem item = FirstAfterimage()!.GetComponent<ShadowItem>()!;
        Assert.Same(Shader.Find(ShadowSprite.GhostShaderName), item.meshRenderer!.SharedMaterial!.Shader);
        Assert.False(item.meshRenderer.castShadows);

        Frames(41);
        Assert.Equal(0, ActiveAfterimages());
        hero.Clear();
        scene.Destroy();
        AssertNothingLeftBehind();
    }

    [Fact]
    public void RotationLoopTurnsTwentyDegreesPerSecondAndModeAlphaRecoloursOncePerChange()
    {
        SceneNode node = Host.Scenes.GetScene("Main")!.CreateNode("Deco");
        node.AddComponent<RotationLoop>();
        MeshRenderer renderer = node.AddComponent<MeshRenderer>();
        renderer.SharedMaterials = [new Material(Shader.Lit), new Material(Shader.Lit)];
        ModeAlpha fade = node.AddComponent<ModeAlpha>();
        using var log = new EngineLogCapture();

        Frames(20);
        Assert.Equal(20f, node.Transform.LocalEulerAngles.Y, 2);

        fade.alpha = 0.5f;
        Frames(3);
        Assert.All(renderer.Materials, m => Assert.Equal(0.5f, m.Color.A));
        Assert.Single(log.Lines, l => l.Message.Contains("alpha 0.5", StringComparison.Ordinal));
        node.DestroyImmediate();
    }

    [Fact]
    public void SavedLightmapsReplaceTheTableAndEachSavesRenderersAreOffsetByItsFirstTexture()
    {
        SceneNode root = Host.Scenes.GetScene("Main")!.CreateNode("Lit");
        MeshRenderer a = root.AddComponent<MeshRenderer>();
        var child = new SceneNode("Other");
        child.Transform.SetParent(root.Transform, worldPositionStays: false);
        MeshRenderer b = child.AddComponent<MeshRenderer>();
        LightmapSave first = root.AddComponent<LightmapSave>();
        LightmapSave second = child.AddComponent<LightmapSave>();
        first.textureData = [Lightmap("n0", "f0"), Lightmap("n1", "f1")];
        first.rendererData = [new LightmapSave.LightmapRendererData { renderer = a, lightmapIndex = 1, lightmapScaleOffset = new Vector4(0.5f, 0.5f, 0f, 0.5f) }];
        second.textureData = [Lightmap("n2", "f2")];
        second.rendererData = [new LightmapSave.LightmapRendererData { renderer = b, lightmapIndex = 0, lightmapScaleOffset = Vector4.One }];
        LightmapTable table = LightmapTable.Current!;
        table.Add(new LightmapData());

        LightmapLoad.LoadLightmap([first, second]);

        Assert.Equal(["f0", "f1", "f2"], table.Entries.Select(e => e.lightmapColor!.Name));
        Assert.Equal("n2", table.Get(2)!.lightmapDir!.Name);
        Assert.Equal(1, a.lightmapIndex);
        Assert.Equal(new Vector4(0.5f, 0.5f, 0f, 0.5f), a.lightmapScaleOffset);
        Assert.Equal(2, b.lightmapIndex);

        LightmapLoad.LoadLightmap([]);
        Assert.Equal(3, table.Count);
        root.DestroyImmediate();
    }

    private static LightmapSave.LightmapTextureData Lightmap(string a_strNear, string a_strFar) =>
        new() { lightmapNear = new Texture(a_strNear, 1, 1, new byte[4]), lightmapFar = new Texture(a_strFar, 1, 1, new byte[4]) };

    private int ActiveAfterimages() => Afterimages().Count(n => n.ActiveSelf);

    private SceneNode? FirstAfterimage() => Afterimages().FirstOrDefault(n => n.ActiveSelf);

    private List<SceneNode> Afterimages()
    {
        var roots = new List<SceneNode>();
        Host.Scenes.GetScene("Main")!.GetRootNodes(roots);
        return roots.Where(r => r.Name == "ShadowItem").ToList();
    }
}
