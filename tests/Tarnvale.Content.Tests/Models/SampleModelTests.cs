using Tarnvale.Content.Tests.Fixtures;
using Tarnvale.Engine.Animation;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Meshes;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Content.Tests.Models;

/// <summary>The committed sample models, built from the real content folder: each loads and has the nodes the battle looks up.</summary>
public sealed class SampleModelTests : ContentFixture
{
    public static TheoryData<string, string[]> Models => new()
    {
        { "Hero.glb", ["mode", "mode/Body", "mode/Hips/Spine/Head/FX_location_head_up", "mode/Hips/Spine/Arm_L/Hand_L/weapon/Bow/FireMeshGlow"] },
        { "Monster_Goblin.glb", ["mode/Hips/Spine/Head", "mode/Hips/Spine/Arm_L/Hand_L/weapon", "mode/Hips/Spine/Arm_R/Hand_R/weapon", "mode/Hips/Spine/Arm_L/Hand_L/shield"] },
        { "Monster_Skeleton.glb", ["mode/Hips/Spine/Head", "mode/Hips/Spine/Arm_L/Hand_L", "mode/Hips/Spine/Arm_R/Hand_R"] },
        { "Monster_Orc.glb", ["mode/Hips/Spine/Head", "mode/Hips/Spine/Arm_L/Hand_L", "mode/Hips/Spine/Arm_R/Hand_R"] },
        { "Boss_Demon.glb", ["mode/Hips/Spine/Head", "mode/Hips/Spine/Arm_L/Hand_L", "mode/Hips/Spine/Arm_R/Hand_R"] },
        { "Box1.glb", ["light", "mode"] },
        { "Box2.glb", ["light", "mode"] },
        { "Box3.glb", ["light", "mode"] },
        { "Gold.glb", ["mode"] },
        { "EnergyStone_Blue.glb", ["mode"] },
        { "ExpCrystal_Purple.glb", ["mode"] },
    };

    [Theory]
    [MemberData(nameof(Models))]
    public void A_sample_model_loads_from_the_built_package_with_the_nodes_the_battle_needs(string file, string[] paths)
    {
        NodeTemplate template = Built(file);
        SceneNode model = template.Instantiate();

        foreach (string path in paths)
        {
            Assert.True(model.Find(path) is not null, $"{file} has no node '{path}'");
        }

        var renderers = new List<Renderer>();
        model.GetComponentsInChildren(renderers, includeInactive: true);
        Assert.NotEmpty(renderers);
        Assert.All(renderers, r => Assert.NotEmpty(r.SharedMaterials));
        if (model.Find("mode/Body")?.GetComponent<SkinnedMeshRenderer>() is { } body)
        {
            Assert.Equal(["idle", "run", "attack", "hurt", "die"], model.GetComponent<Animator>()!.controller!.states.Select(s => s.name));
            Assert.All(body.bones, b => Assert.True(b.IsChildOf(model.Transform)));
        }
    }

    [Fact]
    public void The_committed_models_are_exactly_what_the_generator_writes_and_all_of_them_build()
    {
        string folder = Path.Combine(SampleContentDir, "Media", "Main", "Battle", "Models");
        var generated = ModelGenerator.Catalogue.All().ToList();

        Assert.Equal(generated.Select(g => g.File).Order(StringComparer.Ordinal), Directory.GetFiles(folder, "*.glb").Select(Path.GetFileName).Order(StringComparer.Ordinal));
        foreach ((string file, Func<byte[]> build) in generated)
        {
            Assert.True(build().AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(folder, file))), $"{file} differs from the generator's output; run: dotnet run --project tools/Tarnvale.ModelGenerator");
            Assert.NotNull(Built(file));
        }
    }

    private NodeTemplate Built(string file)
    {
        if (!Directory.Exists(Path.Combine(OutDir, Platform)))
        {
            BuildOk(contentDir: SampleContentDir);
        }

        AssetBundle bundle = AssetBundle.FindLoaded("media/main/battle/models.bundle") ?? Load("media/main/battle/models.bundle");
        return (NodeTemplate)bundle.LoadAsset("Assets/Media/Main/Battle/Models/" + file, typeof(SceneNode))!;
    }
}
