using Tarnvale.Content.Tests.Fixtures;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Content.Tests;

/// <summary>Loading the sample content as the game ships it.</summary>
public sealed class LoadTests : ContentFixture
{
    public LoadTests() => BuildOk(SampleContentDir);

    [Fact]
    public void The_manifest_lists_every_bundle_with_its_hash()
    {
        AssetBundle manifestBundle = Load(Platform);
        BundleManifest manifest = Assert.IsType<BundleManifest>(manifestBundle.LoadAsset(BundleManifest.ObjectName));

        string[] names = manifest.GetAllAssetBundles();
        Assert.Contains("media/preload/common.bundle", names);
        Assert.Contains("media/main/ui/atlas.bundle", names);
        Assert.DoesNotContain("builtin", names);
        foreach (string name in names)
        {
            Assert.Equal(Tarnvale.ContentBuilder.ContentLayout.Md5(BundlePath(name)), manifest.GetAssetBundleHash(name));
        }
    }

    [Fact]
    public void The_layer_table_reaches_the_package_so_the_run_time_finds_layers_by_name()
    {
        Tarnvale.Engine.Physics.PhysicsLayers.LoadFile(Path.Combine(OutDir, Tarnvale.Engine.Physics.PhysicsLayers.FileName));

        Assert.Equal(8, Tarnvale.Engine.Physics.PhysicsLayers.NameToLayer("Hero"));
        Assert.Equal(20, Tarnvale.Engine.Physics.PhysicsLayers.NameToLayer("monster"));
        Assert.Equal("sceneWall", Tarnvale.Engine.Physics.PhysicsLayers.LayerToName(13));
        Assert.Equal(10, new[] { "player", "sceneWall", "bullet", "entityWall", "entityStone", "entityWater", "sceneStone", "sceneWater", "monster", "boss" }
            .Select(Tarnvale.Engine.Physics.PhysicsLayers.NameToLayer).Where(l => l >= 0).Distinct().Count());
    }

    [Fact]
    public void The_setting_record_loads_with_its_stored_fields_and_defaults()
    {
        AssetBundle bundle = Load("media/preload/common.bundle");
        var setting = Assert.IsType<cs.Setting>(bundle.LoadAsset("Assets/Media/Preload/Common/Setting.asset", typeof(cs.Setting)));

        Assert.Equal(1500, setting.MaxEventCount);
        Assert.Equal("Main/Voice", setting.voicePath);
        Assert.Equal("Preload/Prefabs/UIRoot.prefab", setting.UIRootPath);
        Assert.Same(setting, bundle.LoadAsset("Assets/Media/Preload/Common/Setting.asset", typeof(cs.Setting)));
    }

    [Fact]
    public void A_template_instantiates_into_independent_copies_and_survives_as_copies_when_its_bundle_is_unloaded()
    {
        AssetBundle bundle = Load("media/preload/prefabs.bundle");
        var template = Assert.IsType<NodeTemplate>(bundle.LoadAsset("Assets/Media/Preload/Prefabs/SampleHero.prefab", typeof(SceneNode)));

        SceneNode a = template.Instantiate();
        SceneNode b = template.Instantiate();

        Assert.NotSame(a, b);
        Assert.Equal("Player", a.Tag);
        Assert.Equal(8, a.Layer);
        Assert.Equal(0.2f, a.Transform.Find("Body/Muzzle")!.LocalPosition.Y, 5);
        Assert.False(a.Transform.Find("Shield")!.Node.ActiveSelf);
        Assert.Equal(new System.Numerics.Vector2(120, 24), a.Transform.Find("HeadUI")!.Node.RectTransform!.SizeDelta);

        bundle.Unload(unloadAllLoadedObjects: true);

        Assert.True(template == null);
        Assert.True(template!.Root == null);
        Assert.False(a == null);
    }

    [Fact]
    public void Textures_and_atlas_sprites_carry_their_pixels_and_settings()
    {
        var texture = Assert.IsType<Texture>(Load("media/main/textures.bundle").LoadAsset("Assets/Media/Main/Textures/ground.png", typeof(Texture)));
        Assert.Equal((64, 64, 64 * 64 * 4), (texture.Width, texture.Height, texture.Pixels.Length));
        Assert.Equal([60, 140, 70, 255], texture.Pixels[..4]);

        var atlas = Assert.IsType<SpriteAtlas>(Load("media/main/ui/atlas.bundle").LoadAsset("Assets/Media/Main/UI/Atlas/Main_UI_Atlas.spriteatlas", typeof(SpriteAtlas)));
        Assert.Equal("Main_UI_Atlas", atlas.Tag);
        Sprite gem = atlas.GetSprite("icon_gem")!;
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0f), gem.Pivot);
        Assert.Equal((24f, 24f), (gem.Rect.Width, gem.Rect.Height));
        Assert.Same(atlas.Texture, gem.Texture);
        Assert.Same(atlas, SpriteAtlasRegistry.Find("Main_UI_Atlas"));
    }

    [Fact]
    public void A_record_takes_its_sprites_out_of_the_atlas_its_bundle_depends_on()
    {
        var manifest = (BundleManifest)Load(Platform).LoadAsset(BundleManifest.ObjectName)!;
        Assert.Equal(["media/main/ui/atlas.bundle"], manifest.GetAllDependencies("media/main/ui.bundle"));
        Load("media/main/ui/atlas.bundle").LoadAsset("Assets/Media/Main/UI/Atlas/Main_UI_Atlas.spriteatlas");

        var icons = Assert.IsType<cs.SpriteGroup>(Load("media/main/ui.bundle").LoadAsset("Assets/Media/Main/UI/Icons.asset"));

        Assert.Equal("icon_gold", icons.FindSprite("gold")!.Name);
        Assert.Equal("icon_gem", icons.FindSprite("gem")!.Name);
        Assert.Null(icons.FindSprite("ruby"));
    }

    [Fact]
    public void Builtin_resources_load_by_path_without_extension()
    {
        BuiltinResources.BundlePath = Path.Combine(OutDir, BuiltinResources.RelativePath);
        var words = Assert.IsType<TextAsset>(BuiltinResources.Load("sensitivewords", typeof(TextAsset)));
        Assert.Contains("cheat", words.Text.Split('\n'));
        Assert.Null(BuiltinResources.Load("nothing"));
    }
}
