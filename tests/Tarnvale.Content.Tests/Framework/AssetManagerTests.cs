using cs;
using Tarnvale.Content.Tests.Fixtures;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Content.Tests.Framework;

public sealed class AssetManagerTests : FrameworkFixture
{
    private const string HeroPath = "Preload/Prefabs/SampleHero.prefab";

    public AssetManagerTests() => BuildOk(SampleContentDir);

    [Fact]
    public void A_pooled_template_instance_comes_back_as_the_same_object_with_the_same_node()
    {
        AssetManager manager = AssetManager.Get();
        AssetObj first = manager.CreateObject(HeroPath, typeof(SceneNode), true, false);
        SceneNode node = first.gameObject!;
        Scene.AddRoot(node);

        manager.DestroyObject(first);
        manager.DestroyObject(first);

        Assert.Equal(AssetObj.EPooledState.InPool, first.PooledState);
        Assert.Equal("DefaultPool", node.Parent!.Name);
        Assert.False(node.ActiveSelf);
        Assert.Equal(0, Count("AssetObj已经回收到池子里"));

        AssetObj second = manager.CreateObject(HeroPath, typeof(SceneNode), true, false);
        Assert.Same(first, second);
        Assert.Same(node, second.gameObject);
        Assert.Equal(AssetObj.EPooledState.OutPool, second.PooledState);
    }

    [Fact]
    public void Each_template_reference_is_a_fresh_copy_and_a_texture_reference_the_same_object()
    {
        AssetManager manager = AssetManager.Get();
        AssetObj a = manager.CreateObject(HeroPath, typeof(SceneNode), false, false);
        AssetObj b = manager.CreateObject(HeroPath, typeof(SceneNode), false, false);
        AssetObj t1 = manager.CreateObject("Main/Textures/ground.png", typeof(Texture), false, false);
        AssetObj t2 = manager.CreateObject("Main/Textures/ground.png", typeof(Texture), false, false);

        Assert.NotSame(a.gameObject, b.gameObject);
        Assert.Same(a.Desc, b.Desc);
        Assert.Same(t1.Obj, t2.Obj);
        Assert.Equal(2, t1.Desc!.RefCount);
        Assert.NotSame(t1.Desc, manager.LoadAsset("Main/Textures/ground.png", typeof(Sprite), false));

        AssetPackage package = t1.Desc.Package!;
        int packageRefs = package.RefCount;
        manager.DestroyObject(t1);
        t2.Desc!.UnLoad();
        Assert.Equal(1, Count("尝试删除资源描述Main/Textures/ground.png，该资源描述依然存在引用！"));
        manager.DestroyObject(t2);
        t2.Desc.UnLoad();
        Assert.Equal(EAssetLoadState.Invalid, t2.Desc.LoadState);
        Assert.Equal(packageRefs - 1, package.RefCount);
    }

    [Fact]
    public void A_destroyed_pooled_node_is_not_taken_back()
    {
        AssetManager manager = AssetManager.Get();
        AssetObj obj = manager.CreateObject(HeroPath, typeof(SceneNode), true, false);
        obj.gameObject!.DestroyImmediate();

        manager.DestroyObject(obj);

        Assert.Equal(1, Count("资源 Preload/Prefabs/SampleHero.prefab 实例已经被销毁，无法回收资源"));
        Assert.Equal(AssetObj.EPooledState.OutPool, obj.PooledState);
    }

    [Fact]
    public void An_async_instance_is_loading_until_a_later_tick_and_reading_it_early_logs_the_state()
    {
        AssetManager manager = AssetManager.Get();
        AssetObj obj = manager.CreateObject("Main/Textures/ground.png", typeof(Texture), false, true);

        Assert.Equal(EAssetLoadState.Loading, obj.LoadState);
        Assert.Null(obj.Obj);
        Assert.Equal(1, Count("资源[Main/Textures/ground.png]加载状态异常[Loading]，无法获取该资源!!"));

        Assert.True(TickUntil(() => obj.LoadState != EAssetLoadState.Loading));
        Assert.IsType<Texture>(obj.Obj);
    }

    [Fact]
    public void A_sprite_of_an_atlas_folder_comes_out_of_the_atlas_and_a_missing_name_is_an_error()
    {
        AssetManager manager = AssetManager.Get();
        AssetObj gold = manager.CreateObject("Main/UI/Atlas/icon_gold.png", typeof(Sprite), false, false);
        AssetObj none = manager.CreateObject("Main/UI/Atlas/icon_nothing.png", typeof(Sprite), false, false);

        Assert.Equal("icon_gold", Assert.IsType<Sprite>(gold.Obj).Name);
        Assert.Equal("Main/UI/Atlas/Main_UI_Atlas.spriteatlas", gold.Desc!.Path);
        Assert.Equal(typeof(SpriteAtlas), gold.Desc.Type);
        Assert.Equal(EAssetLoadState.Error, none.LoadState);
        Assert.Equal(1, gold.Desc.RefCount);

        AssetDesc lower = manager.LoadAsset("Main/UI/atlas/icon_gold.png", typeof(Sprite), false)!;
        Assert.Equal(typeof(Sprite), lower.Type);
    }

    [Fact]
    public void The_atlas_request_notice_is_answered_through_a_pooled_instance()
    {
        AssetManager.Get();
        Assert.Equal("icon_gem", SpriteAtlasRegistry.Request("Main_UI_Atlas")!.GetSprite("icon_gem")!.Name);
        Assert.Equal(1, Count("请求加载图集，tag：Main_UI_Atlas"));
    }

    [Fact]
    public void Nothing_advances_before_the_manifest_is_loaded()
    {
        File.Delete(BundlePath(Platform));
        AssetManager manager = AssetManager.Get();
        Assert.False(manager.isInited);

        AssetDesc desc = manager.LoadAsset("Main/Textures/ground.png", typeof(Texture), true)!;
        for (int i = 0; i < 20; i++)
        {
            manager.Tick(0.02f);
            Thread.Sleep(1);
        }

        // Without a manifest no bundle is known: the descriptor went to the built-in resources and waits there.
        Assert.Equal(EAssetLoadState.Loading, desc.LoadState);
    }

    [Fact]
    public void An_instance_dropped_without_being_given_back_is_reported_and_its_reference_returned()
    {
        // Instances dropped by earlier tests may still be waiting for the finaliser: settle them first.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        AssetManager.Get().Tick(0.02f);
        int before = Count("assetobj Main/Textures/ground.png");

        AssetDesc desc = DropOne();
        Assert.Equal(1, desc.RefCount);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        AssetManager.Get().Tick(0.02f);

        Assert.Equal(before + 1, Count("assetobj Main/Textures/ground.png"));
        Assert.Equal(0, desc.RefCount);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static AssetDesc DropOne() => AssetManager.Get().CreateObject("Main/Textures/ground.png", typeof(Texture), false, false).Desc!;

    [Fact]
    public void The_setting_record_is_requested_once_and_cached()
    {
        Setting? a = Setting.Get();
        Setting? b = Setting.Get();

        Assert.NotNull(a);
        Assert.Same(a, b);
        Assert.Equal(1500, a!.MaxEventCount);
        Assert.Equal(1, Count("加载资源 Preload/Common/Setting.asset"));
    }

    [Fact]
    public void Without_a_loadable_setting_record_every_get_asks_again_and_the_fallback_has_the_defaults()
    {
        File.WriteAllBytes(BundlePath("media/preload/common.bundle"), [0]);

        Assert.Null(Setting.Get());
        Assert.Null(Setting.Get());
        Setting fallback = Setting.GetOrDefaults();

        Assert.Equal(1500, fallback.MaxEventCount);
        Assert.Equal("Main/Voice", fallback.voicePath);
        Assert.Equal(1, Count("使用默认配置"));
    }
}
