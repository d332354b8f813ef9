using System.Numerics;
using Tarnvale.Content.Tests.Fixtures;
using Tarnvale.ContentBuilder;
using Tarnvale.Engine.Animation;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Meshes;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Content.Tests.Models;

/// <summary>glTF models built into templates: the generated sample models, templates that dress them, and broken files.</summary>
public sealed class ModelImportTests : ContentFixture
{
    private const string Models = "Media/Main/Battle/Models/";

    private void CopySample(string file) =>
        WriteBytes(Models + file, File.ReadAllBytes(Path.Combine(SampleContentDir, Models, file)));

    private NodeTemplate LoadTemplate(string bundle, string mediaPath) =>
        (NodeTemplate)Load(bundle).LoadAsset("Assets/Media/" + mediaPath, typeof(SceneNode))!;

    [Fact]
    public void The_generated_hero_becomes_a_skinned_animated_tree_in_engine_space()
    {
        CopySample("Hero.glb");
        BuildOk();
        SceneNode hero = LoadTemplate("media/main/battle/models.bundle", "Main/Battle/Models/Hero.glb").Instantiate();

        Assert.Equal("Hero", hero.Name);
        SkinnedMeshRenderer body = hero.Find("mode/Body")!.GetComponent<SkinnedMeshRenderer>()!;
        Assert.Equal(9, body.bones.Length);
        Assert.Same(hero.Find("mode/Hips")!.Transform, body.bones[0]);
        Assert.True(body.SharedMesh!.IsSkinned);
        Assert.Equal(body.bones.Length, body.SharedMesh.BindPoses.Length);
        Assert.NotEmpty(body.SharedMaterials);

        // glTF's left (+x) is the engine's −x: the mirror keeps the asset's front on +z and its left on its left.
        Assert.True(hero.Find("mode/Hips/Spine/Arm_L")!.Transform.LocalPosition.X < 0f);
        Assert.NotNull(hero.Find("mode/Hips/Spine/Arm_L/Hand_L/weapon/Bow/FireMeshGlow")!.GetComponent<MeshRenderer>());

        Animator animator = hero.GetComponent<Animator>()!;
        Assert.Equal(["idle", "run", "attack", "hurt", "die"], animator.controller!.states.Select(s => s.name));
        Assert.Equal("idle", animator.controller.DefaultState!.name);
        AnimationClip attack = animator.controller.FindState("attack")!.clip!;
        Assert.False(attack.loop);
        Assert.True(animator.controller.FindState("run")!.clip!.loop);
        Assert.Contains(attack.events, e => e.method == "ActionEventCall" && e.argument == "shoot");
    }

    [Fact]
    public void A_template_dresses_an_imported_model_by_path_and_refers_into_it()
    {
        CopySample("Monster_Goblin.glb");
        Write("Media/Main/Battle/Monsters/Goblin.prefab", """
            name: Goblin
            children:
              - model: Main/Battle/Models/Monster_Goblin.glb
                name: Model
                transform: { position: [0, 0, 0], rotation: [0, 180, 0] }
                nodes:
                  - path: mode/Hips/Spine/Arm_R/Hand_R/weapon
                    children:
                      - name: Marker
                  - path: mode/Body
                    components:
                      - type: GunView
                components:
                  - type: ModelHandles
                    fields:
                      hand: Model/mode/Hips/Spine/Arm_L/Hand_L
                      body: { node: Model/mode/Body, component: SkinnedMeshRenderer }
            """);
        BuildOk();
        Load("media/main/battle/models.bundle");
        SceneNode goblin = LoadTemplate("media/main/battle/monsters.bundle", "Main/Battle/Monsters/Goblin.prefab").Instantiate();

        SceneNode model = goblin.Find("Model")!;
        Assert.Equal(180f, model.Transform.LocalEulerAngles.Y, 0.01f);
        Assert.NotNull(goblin.Find("Model/mode/Hips/Spine/Arm_R/Hand_R/weapon/Marker"));
        Assert.NotNull(goblin.Find("Model/mode/Body")!.GetComponent<GunView>());
        ModelHandles handles = model.GetComponent<ModelHandles>()!;
        Assert.Same(goblin.Find("Model/mode/Hips/Spine/Arm_L/Hand_L"), handles.hand);
        SkinnedMeshRenderer body = handles.body!;
        Assert.Same(goblin.Find("Model/mode/Hips")!.Transform, body.bones[0]);
        Assert.NotNull(body.SharedMesh);
        Assert.NotNull(model.GetComponent<Animator>()!.controller);
    }

    [Fact]
    public void The_mirror_reverses_the_winding_so_front_faces_keep_facing_out()
    {
        Write(Models + "tri.gltf", GltfText.Triangle());
        BuildOk();
        AssetBundle bundle = Load("media/main/battle/models.bundle");
        SceneNode tri = ((NodeTemplate)bundle.LoadAsset("Assets/Media/Main/Battle/Models/tri.gltf", typeof(SceneNode))!).Instantiate();
        Mesh mesh = tri.GetComponent<MeshFilter>()!.Mesh!;

        Assert.Equal(new Vector3(-2, 0, 0), tri.Transform.LocalPosition);
        Assert.Equal(new Vector3(-1, 0, 0), mesh.Vertices[1]);
        int[] i = mesh.Indices;
        Vector3 face = Vector3.Cross(mesh.Vertices[i[1]] - mesh.Vertices[i[0]], mesh.Vertices[i[2]] - mesh.Vertices[i[0]]);

        // Engine front faces wind clockwise seen from outside, so this cross product points out: along the normal.
        Assert.True(Vector3.Dot(Vector3.Normalize(face), mesh.Normals[0]) > 0.99f);
        Assert.Same(mesh, bundle.LoadAsset<Mesh>("Assets/Media/Main/Battle/Models/tri.gltf/Tri.mesh"));
    }

    public static TheoryData<string, string> BrokenModels => new()
    {
        { GltfText.Triangle(indices: "[0, 1, 7]"), "out of bounds" },
        { GltfText.Triangle(extraAttributes: ", \"JOINTS_1\": 0, \"WEIGHTS_1\": 1"), "more than 4 bone weights" },
        { GltfText.Triangle(extensions: "\"extensionsUsed\": [\"KHR_draco_mesh_compression\"], \"extensionsRequired\": [\"KHR_draco_mesh_compression\"],"), "KHR_draco_mesh_compression" },
        { GltfText.Triangle(bufferUri: "../../secret.bin"), "beside the model" },
        { GltfText.Triangle(bufferUri: "missing.bin"), "cannot be read" },
        { GltfText.Triangle(positionCount: 50_000_000), "elements" },
        { "{ not json", "JSON" },
    };

    [Theory]
    [MemberData(nameof(BrokenModels))]
    public void A_broken_model_fails_the_build_naming_the_file_and_writes_nothing(string gltf, string expected)
    {
        Write(Models + "bad.gltf", gltf);
        BuildResult result = Build();

        string error = Assert.Single(result.Errors);
        Assert.StartsWith("Media/Main/Battle/Models/bad.gltf:", error, StringComparison.Ordinal);
        Assert.Contains(expected, error, StringComparison.OrdinalIgnoreCase);
        Assert.False(Directory.Exists(Path.Combine(OutDir, Platform)));
    }
}
