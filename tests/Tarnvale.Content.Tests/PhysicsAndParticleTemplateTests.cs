using System.Numerics;
using Tarnvale.Content.Tests.Fixtures;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Particles;
using Tarnvale.Engine.Physics;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Content.Tests;

/// <summary>Colliders and particle systems authored in templates, with layers named from the layer table.</summary>
public sealed class PhysicsAndParticleTemplateTests : ContentFixture
{
    private const string Bullet = """
        name: Bullet
        layer: bullet
        components:
          - type: BoxCollider
            fields: { Size: [0.2, 0.2, 0.6], Center: [0, 0, 0.1], IsTrigger: true }
          - type: CapsuleCollider
            fields: { Radius: 0.3, Height: 1.5, Direction: Z }
          - type: BoxCollider2D
            fields: { Size: [0.4, 0.2] }
        children:
          - name: Trail
            components:
              - type: ParticleSystem
                fields:
                  Main: { Duration: 2, Looping: false, StartSize: { Min: 0.1, Max: 0.3 }, StartColor: { Constant: "#FF8000" }, SimulationSpace: World }
                  Emission: { RateOverTime: { Constant: 50 }, Bursts: [{ Time: 0, Count: 10, Cycles: 2, Interval: 0.5 }] }
                  Shape: { Kind: Sphere, Radius: 0.5 }
                  SizeOverLifetime: { Enabled: true, Size: { Keys: [{ Time: 0, Value: 1 }, { Time: 1, Value: 0 }] } }
              - type: ParticleRenderer
                fields: { Blend: Additive, SortingOrder: 3, SheetColumns: 4, SheetRows: 2 }
        """;

    [Fact]
    public void Colliders_and_particle_systems_load_with_their_settings()
    {
        Write("layers.yaml", "bullet: 14\n");
        Write("Media/Main/Fx/Bullet.prefab", Bullet);
        BuildOk();
        var template = (NodeTemplate)Load("media/main/fx.bundle").LoadAsset("Assets/Media/Main/Fx/Bullet.prefab", typeof(SceneNode))!;
        SceneNode bullet = template.Instantiate();

        Assert.Equal(14, bullet.Layer);
        BoxCollider box = bullet.GetComponent<BoxCollider>()!;
        Assert.Equal((new Vector3(0.2f, 0.2f, 0.6f), new Vector3(0f, 0f, 0.1f), true), (box.Size, box.Center, box.IsTrigger));
        CapsuleCollider capsule = bullet.GetComponent<CapsuleCollider>()!;
        Assert.Equal((0.3f, 1.5f, CapsuleDirection.Z), (capsule.Radius, capsule.Height, capsule.Direction));
        Assert.Equal(new Vector2(0.4f, 0.2f), bullet.GetComponent<BoxCollider2D>()!.Size);

        SceneNode trail = bullet.Transform.Find("Trail")!.Node;
        ParticleSystem ps = trail.GetComponent<ParticleSystem>()!;
        Assert.Equal((2f, false, 0.1f, 0.3f), (ps.Main.Duration, ps.Main.Looping, ps.Main.StartSize.Min, ps.Main.StartSize.Max));
        Assert.Equal(new Color(1f, 128f / 255f, 0f, 1f), ps.Main.StartColor.Max);
        Assert.Equal(ParticleSimulationSpace.World, ps.Main.SimulationSpace);
        Assert.Equal(50f, ps.Emission.RateOverTime.Max);
        Assert.Equal(new ParticleBurst(0f, 10, 2, 0.5f), Assert.Single(ps.Emission.Bursts));
        Assert.Equal((ParticleShapeKind.Sphere, 0.5f), (ps.Shape.Kind, ps.Shape.Radius));
        Assert.Equal(0.5f, ps.SizeOverLifetime.Size.Evaluate(0.5f), 4);
        ParticleRenderer r = trail.GetComponent<ParticleRenderer>()!;
        Assert.Equal((ParticleBlend.Additive, 3, 4, 2), (r.Blend, r.SortingOrder, r.SheetColumns, r.SheetRows));

        // Copies share no settings: changing one copy's burst list leaves the template's alone.
        ps.Emission.Bursts.Clear();
        Assert.Single(template.Instantiate().Transform.Find("Trail")!.Node.GetComponent<ParticleSystem>()!.Emission.Bursts);
    }

    [Fact]
    public void A_layer_name_missing_from_the_table_is_a_build_error_naming_it()
    {
        Write("layers.yaml", "bullet: 14\n");
        Write("Media/Main/Fx/Bullet.prefab", Bullet.Replace("layer: bullet", "layer: bulet", StringComparison.Ordinal));
        Tarnvale.ContentBuilder.BuildResult result = Build();
        Assert.False(result.Succeeded);
        Assert.Contains(result.Errors, e => e.Contains("Bullet.prefab", StringComparison.Ordinal) && e.Contains("bulet", StringComparison.Ordinal));
    }
}
