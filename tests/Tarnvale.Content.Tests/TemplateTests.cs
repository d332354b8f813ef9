using System.Numerics;
using Tarnvale.Content.Tests.Fixtures;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Content.Tests;

/// <summary>Templates with components whose fields refer inside the template and to other content.</summary>
public sealed class TemplateTests : ContentFixture
{
    private const string Hero = """
        name: Hero
        components:
          - type: HeroView
            fields:
              m_speed: 3.5
              m_muzzle: Body/Muzzle
              m_body: { node: Body }
              m_gun: { node: Body/Muzzle, component: GunView }
              m_icon: Main/UI/Atlas/coin.png
              m_ground: Main/Tex/ground.png
              m_levels: [1, 2, 3]
              m_tint: "#FF000080"
              m_offset: [1, 2, 3]
              m_kind: Knight
              m_stats: { m_hp: 99, m_armor: 0.5 }
        children:
          - name: Body
            children:
              - name: Muzzle
                components:
                  - type: Tarnvale.Content.Tests.Fixtures.GunView
                    fields: { m_ammo: 12 }
        """;

    public TemplateTests()
    {
        WritePng("Media/Main/Tex/ground.png", 8, 8);
        WritePng("Media/Main/UI/Atlas/coin.png", 10, 10);
        Write("Media/Main/Heroes/Hero.prefab", Hero);
    }

    [Fact]
    public void Fields_are_set_and_references_inside_the_copy_point_at_the_copy()
    {
        BuildOk();
        Load("media/main/tex.bundle");
        Load("media/main/ui/atlas.bundle").LoadAsset("Assets/Media/Main/UI/Atlas/Main_UI_Atlas.spriteatlas");
        var template = (NodeTemplate)Load("media/main/heroes.bundle").LoadAsset("Assets/Media/Main/Heroes/Hero.prefab", typeof(SceneNode))!;

        SceneNode copy = template.Instantiate();
        HeroView view = copy.GetComponent<HeroView>()!;

        Assert.Equal(3.5f, view.m_speed);
        Assert.Same(copy.Transform.Find("Body/Muzzle")!.Node, view.m_muzzle);
        Assert.Same(copy.Transform.Find("Body"), view.m_body);
        Assert.Same(copy.Transform.Find("Body/Muzzle")!.Node.GetComponent<GunView>(), view.m_gun);
        Assert.Equal(12, view.m_gun!.m_ammo);
        Assert.Equal("coin", view.m_icon!.Name);
        Assert.Equal("Main_UI_Atlas", view.m_icon.AtlasTag);
        Assert.Equal(8, view.m_ground!.Width);
        Assert.Equal([1, 2, 3], view.m_levels);
        Assert.Equal(Color.FromBytes(255, 0, 0, 128), view.m_tint);
        Assert.Equal(new Vector3(1, 2, 3), view.m_offset);
        Assert.Equal(HeroKind.Knight, view.m_kind);
        Assert.Equal((99, 0.5f), (view.m_stats.m_hp, view.m_stats.m_armor));
        Assert.NotSame(template.Root.GetComponent<HeroView>()!.m_stats, view.m_stats);
    }

    [Fact]
    public void The_manifest_records_the_bundles_a_template_refers_to()
    {
        BuildOk();
        var manifest = (BundleManifest)Load(Platform).LoadAsset(BundleManifest.ObjectName)!;
        Assert.Equal(["media/main/tex.bundle", "media/main/ui/atlas.bundle"], manifest.GetAllDependencies("media/main/heroes.bundle"));
        Assert.Empty(manifest.GetAllDependencies("media/main/tex.bundle"));
    }

    [Fact]
    public void A_sprite_whose_atlas_is_not_loaded_raises_the_atlas_request_and_takes_what_the_handler_hands_over()
    {
        BuildOk();
        Load("media/main/tex.bundle");
        AssetBundle atlasBundle = Load("media/main/ui/atlas.bundle");
        var requested = new List<string>();
        void Handler(string tag, Action<SpriteAtlas?> callback)
        {
            requested.Add(tag);
            callback(atlasBundle.LoadAsset<SpriteAtlas>("Assets/Media/Main/UI/Atlas/Main_UI_Atlas.spriteatlas"));
        }

        SpriteAtlasRegistry.AtlasRequested += Handler;
        try
        {
            var template = (NodeTemplate)Load("media/main/heroes.bundle").LoadAsset("Assets/Media/Main/Heroes/Hero.prefab", typeof(SceneNode))!;
            Assert.Equal(["Main_UI_Atlas"], requested);
            Assert.Equal("coin", template.Root.GetComponent<HeroView>()!.m_icon!.Name);
        }
        finally
        {
            SpriteAtlasRegistry.AtlasRequested -= Handler;
        }
    }

    [Fact]
    public void A_reference_into_a_bundle_that_is_not_loaded_stays_empty_with_a_warning()
    {
        BuildOk();
        using var log = new LogCapture();
        var template = (NodeTemplate)Load("media/main/heroes.bundle").LoadAsset("Assets/Media/Main/Heroes/Hero.prefab", typeof(SceneNode))!;

        HeroView view = template.Root.GetComponent<HeroView>()!;
        Assert.Null(view.m_ground);
        Assert.Contains(log.Lines, l => l.Text.Contains("Main/Tex/ground.png", StringComparison.Ordinal) && l.Text.Contains("load its bundle first", StringComparison.Ordinal));
    }

    [Fact]
    public void A_component_that_throws_while_being_made_gives_null_and_an_error_not_an_exception()
    {
        Write("Media/Main/Bad/Bad.prefab", "name: Bad\ncomponents: [{ type: ThrowingView }]\n");
        BuildOk();
        using var log = new LogCapture();

        Asset? loaded = Load("media/main/bad.bundle").LoadAsset("Assets/Media/Main/Bad/Bad.prefab", typeof(SceneNode));

        Assert.Null(loaded);
        Assert.Contains(log.Errors, e => e.Contains("Bad.prefab", StringComparison.Ordinal) && e.Contains("refuses", StringComparison.Ordinal));
    }

    [Fact]
    public void A_record_type_that_is_gone_at_run_time_gives_null_and_an_error_naming_the_entry()
    {
        Write("Media/Main/Data/Rec.asset", "type: TestRecord\nfields: { m_count: 3 }\n");
        BuildOk();
        AssetBundle bundle = Load("media/main/data.bundle");
        TestRecord record = bundle.LoadAsset<TestRecord>("Assets/Media/Main/Data/Rec.asset")!;
        Assert.Equal((3, "default"), (record.m_count, record.m_label));

        // Same bytes, but the record names a type this process does not know.
        byte[] raw = Tarnvale.Engine.Content.Format.AssetCodec.EncodeRecord(new() { TypeName = "NoSuchRecord" });
        var writer = new Tarnvale.Engine.Content.Format.BundleWriter("media/main/other.bundle");
        writer.Add("Assets/Media/Main/Other/Rec.asset", AssetKind.Record, raw, "NoSuchRecord");
        string path = Path.Combine(Root, "other.bundle");
        File.WriteAllBytes(path, writer.ToBytes(Tarnvale.Engine.Content.Format.BundleCompression.Lz4));
        using var log = new LogCapture();

        Asset? loaded = AssetBundle.LoadFromFile(path)!.LoadAsset("Assets/Media/Main/Other/Rec.asset");

        Assert.Null(loaded);
        string error = Assert.Single(log.Errors);
        Assert.Contains("Assets/Media/Main/Other/Rec.asset", error);
        Assert.Contains("NoSuchRecord", error);
    }
}
