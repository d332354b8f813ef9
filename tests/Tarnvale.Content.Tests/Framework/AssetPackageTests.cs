using cs;
using Tarnvale.Content.Tests.Fixtures;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Content.Format;

namespace Tarnvale.Content.Tests.Framework;

public sealed class AssetPackageTests : FrameworkFixture
{
    public AssetPackageTests()
    {
        WritePng("Media/Main/Tex/ground.png", 4, 4);
        Write("Media/Main/Heroes/Hero.prefab", "name: Hero\ncomponents: [{ type: HeroView, fields: { m_ground: Main/Tex/ground.png } }]\n");
        Write("Media/Main/UI/Login/Login.txt", "hello");
        BuildOk();
    }

    [Fact]
    public void The_manifest_loads_and_media_paths_map_to_the_deepest_enclosing_bundle()
    {
        AssetManager manager = AssetManager.Get();

        Assert.True(manager.isInited);
        Assert.Equal("media/main/ui/login.bundle", manager.GetPackageNameByMediaPath("Main/UI/Login/Login.txt"));
        Assert.Equal("media/main/ui/login.bundle", manager.GetPackageNameByMediaPath("MAIN/ui/LOGIN/whatever.png"));
        Assert.Equal(string.Empty, manager.GetPackageNameByMediaPath("Other/thing.png"));
        Assert.Equal(["media/main/tex.bundle"], manager.GetDependAssetPackages("media/main/heroes.bundle")!.Select(p => p.name));
        Assert.Null(manager.GetDependAssetPackages("media/main/tex.bundle"));
        Assert.Equal(1, Count("开始加载资源包Linux"));
    }

    [Fact]
    public void Loading_a_package_loads_its_dependencies_first()
    {
        AssetPackage heroes = AssetManager.Get().GetAssetPackage("media/main/heroes.bundle", false)!;
        heroes.Load(false);

        Assert.Equal(EAssetLoadState.Done, heroes.LoadState);
        Assert.Equal(EAssetLoadState.Done, AssetManager.Get().GetAssetPackage("media/main/tex.bundle", false)!.LoadState);
        Assert.True(Lines.FindIndex(l => l.Contains("尝试加载依赖包media/main/tex.bundle", StringComparison.Ordinal))
            < Lines.FindIndex(l => l.Contains("加载资源包media/main/heroes.bundle =>", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_missing_file_fails_after_six_attempts_and_a_later_async_load_after_one()
    {
        File.Delete(BundlePath("media/main/tex.bundle"));
        AssetPackage tex = AssetManager.Get().GetAssetPackage("media/main/tex.bundle", false)!;

        tex.Load(false);
        Assert.Equal(EAssetLoadState.Error, tex.LoadState);
        Assert.Equal(6, Count("资源包加载失败正在加载：[media/main/tex.bundle]"));

        tex.Unload();
        tex.Load(true);
        Assert.True(TickUntil(() => { tex.Tick(0); return tex.LoadState != EAssetLoadState.Loading; }));
        Assert.Equal(EAssetLoadState.Error, tex.LoadState);
        Assert.Equal(7, Count("资源包加载失败正在加载：[media/main/tex.bundle]"));
    }

    [Fact]
    public void A_dependency_in_error_fails_the_package_without_opening_its_file()
    {
        File.Delete(BundlePath("media/main/tex.bundle"));
        AssetPackage heroes = AssetManager.Get().GetAssetPackage("media/main/heroes.bundle", false)!;
        heroes.Load(false);

        Assert.Equal(EAssetLoadState.Error, heroes.LoadState);
        Assert.Null(AssetBundle.FindLoaded("media/main/heroes.bundle"));
        Assert.Equal(0, Count("加载资源包media/main/heroes.bundle =>"));
    }

    [Fact]
    public void A_dependency_cycle_ends_in_error_with_a_line_per_level_and_the_file_is_never_opened()
    {
        var writer = new BundleWriter(Platform);
        writer.Add(BundleManifest.ObjectName, AssetKind.Manifest, AssetCodec.EncodeManifest(
        [
            new BundleManifestEntry("media/a.bundle", "0", ["media/b.bundle"]),
            new BundleManifestEntry("media/b.bundle", "0", ["media/a.bundle"]),
        ]));
        File.WriteAllBytes(BundlePath(Platform), writer.ToBytes(BundleCompression.Lz4));
        AssetPackage a = AssetManager.Get().GetAssetPackage("media/a.bundle", false)!;

        a.Load(false);

        Assert.Equal(EAssetLoadState.Error, a.LoadState);
        Assert.Equal(1, Count("bundle media/a.bundle 循环"));
        Assert.Equal(1, Count("bundle media/b.bundle 循环"));
        Assert.Equal(0, Count("加载资源包media/a.bundle =>"));
    }

    [Fact]
    public void A_copy_in_the_data_directory_wins_over_the_package()
    {
        string downloaded = Path.Combine(DataDir, "media/main/ui/login.bundle");
        Directory.CreateDirectory(Path.GetDirectoryName(downloaded)!);
        File.Copy(BundlePath("media/main/ui/login.bundle"), downloaded);
        AssetPackage login = AssetManager.Get().GetAssetPackage("media/main/ui/login.bundle", false)!;

        login.Load(false);

        Assert.Equal(EAssetLoadState.Done, login.LoadState);
        Assert.Equal(downloaded.Replace('\\', '/'), login.assetBundle!.FilePath.Replace('\\', '/'));
    }

    [Fact]
    public void Unload_during_an_async_load_cancels_it_and_a_new_load_before_completion_keeps_it()
    {
        AssetManager manager = AssetManager.Get();
        AssetPackage tex = manager.GetAssetPackage("media/main/tex.bundle", false)!;
        tex.Load(true);
        tex.Load(true);
        Assert.Equal(1, Count("加载资源包media/main/tex.bundle =>"));
        tex.Unload();
        Assert.Equal(EAssetLoadState.CancelLoad, tex.LoadState);
        Assert.True(TickUntil(() => { tex.Tick(0); return tex.LoadState != EAssetLoadState.CancelLoad; }));
        Assert.Equal(EAssetLoadState.Invalid, tex.LoadState);
        Assert.Null(AssetBundle.FindLoaded("media/main/tex.bundle"));

        tex.Load(true);
        tex.Unload();
        tex.Load(true);
        Assert.True(TickUntil(() => { tex.Tick(0); return tex.LoadState != EAssetLoadState.Loading; }));
        Assert.Equal(EAssetLoadState.Done, tex.LoadState);
    }

    [Fact]
    public async Task A_synchronous_load_whose_dependency_is_still_loading_finishes_once_the_dependency_is_done()
    {
        if (!OperatingSystem.IsLinux())
        {
            Assert.Skip("holds the dependency's load back with a named pipe, which this test makes on Linux only");
        }

        // The dependency's file is a pipe in the data directory: its background read waits until the test writes.
        byte[] texBytes = File.ReadAllBytes(BundlePath("media/main/tex.bundle"));
        string pipe = Path.Combine(DataDir, "media/main/tex.bundle");
        Directory.CreateDirectory(Path.GetDirectoryName(pipe)!);
        System.Diagnostics.Process.Start("mkfifo", pipe).WaitForExit();
        AssetManager manager = AssetManager.Get();
        AssetPackage tex = manager.GetAssetPackage("media/main/tex.bundle", false)!;
        AssetPackage heroes = manager.GetAssetPackage("media/main/heroes.bundle", false)!;
        tex.Load(true);
        heroes.Load(false);

        Assert.Equal(EAssetLoadState.Loading, tex.LoadState);
        Assert.Equal(EAssetLoadState.Loading, heroes.LoadState);
        Assert.NotNull(heroes.assetBundle);

        Task writer = Task.Run(() => File.WriteAllBytes(pipe, texBytes), TestContext.Current.CancellationToken);
        Assert.True(TickUntil(() => { tex.Tick(0); heroes.Tick(0); return heroes.LoadState != EAssetLoadState.Loading; }));
        await writer;
        Assert.Equal(EAssetLoadState.Done, tex.LoadState);
        Assert.Equal(EAssetLoadState.Done, heroes.LoadState);
    }

    [Fact]
    public void Reference_counts_never_go_below_zero_and_a_held_package_does_not_unload()
    {
        AssetPackage tex = AssetManager.Get().GetAssetPackage("media/main/tex.bundle", false)!;
        tex.Load(false);
        tex.AddRef();
        tex.Unload();
        Assert.Equal(EAssetLoadState.Done, tex.LoadState);
        tex.RemoveRef();
        tex.RemoveRef();
        Assert.True(tex.CanUnload());
        Assert.Equal(0, tex.RefCount);
        tex.Unload();
        Assert.Equal(EAssetLoadState.Invalid, tex.LoadState);
    }

    [Fact]
    public void A_bundle_name_that_leaves_its_folder_is_refused()
    {
        AssetPackage evil = AssetManager.Get().GetAssetPackage("media/../../etc/passwd", false)!;
        evil.Load(false);
        Assert.Equal(EAssetLoadState.Error, evil.LoadState);
        Assert.True(Count("资源包名称非法") > 0);
    }

    [Fact]
    public void An_async_instance_whose_bundle_depends_on_an_unloaded_bundle_finishes_with_its_dependency()
    {
        AssetManager manager = AssetManager.Get();
        AssetPackage tex = manager.GetAssetPackage("media/main/tex.bundle", false)!;

        AssetObj hero = manager.CreateObject("Main/Heroes/Hero.prefab", typeof(Tarnvale.Engine.Scene.SceneNode), false, true);
        Assert.Equal(EAssetLoadState.Loading, hero.LoadState);

        // The dependency's load was started by the dependent's package; nothing else asked for it.
        bool texFirst = TickUntil(() => tex.LoadState != EAssetLoadState.Loading);
        Assert.True(texFirst, "the dependency never finished");
        Assert.Equal(EAssetLoadState.Done, tex.LoadState);
        Assert.True(TickUntil(() => hero.LoadState != EAssetLoadState.Loading) && hero.LoadState == EAssetLoadState.Done);
        Assert.Equal(EAssetLoadState.Done, manager.GetAssetPackage("media/main/heroes.bundle", false)!.LoadState);
        Assert.NotNull(hero.gameObject!.GetComponent<HeroView>()!.m_ground);
    }
}
