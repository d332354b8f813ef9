using Tarnvale.Content.Tests.Fixtures;
using Tarnvale.Engine.Backend;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Core;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Content.Tests;

/// <summary>Background loads handed over by the frame loop of a headless host.</summary>
public sealed class AsyncLoadTests : ContentFixture
{
    private readonly EngineHost _host;

    public AsyncLoadTests()
    {
        BuildOk(SampleContentDir);
        _host = new EngineHost(new EngineOptions { DataPath = Path.Combine(Root, "data"), PackagePath = OutDir, FixedTimeStep = 0.02f }, new HeadlessBackend());
    }

    [Fact]
    public void A_bundle_and_an_asset_load_in_the_background_and_complete_in_a_frame_task()
    {
        AssetBundle? bundle = null;
        NodeTemplate? template = null;
        int completions = 0;
        System.Collections.IEnumerator Routine()
        {
            BundleLoadRequest bundleRequest = AssetBundle.LoadFromFileAsync(BundlePath("media/preload/prefabs.bundle"));
            bundleRequest.Completed += _ => completions++;
            yield return bundleRequest;
            bundle = bundleRequest.Bundle;
            AssetLoadRequest assetRequest = bundle!.LoadAssetAsync("Assets/Media/Preload/Prefabs/SampleHero.prefab", typeof(SceneNode));
            assetRequest.Completed += _ => completions++;
            yield return assetRequest;
            template = assetRequest.Asset as NodeTemplate;
        }

        _host.Tasks.Start(Routine());
        Assert.True(RunFramesUntil(() => template is not null));

        Assert.Equal(2, completions);
        Assert.Equal("SampleHero", template!.Root.Name);
        Assert.Same(template, bundle!.LoadAsset("Assets/Media/Preload/Prefabs/SampleHero.prefab", typeof(SceneNode)));
    }

    [Fact]
    public void Requests_that_nobody_polls_are_completed_by_the_frame_loop()
    {
        BundleLoadRequest request = AssetBundle.LoadFromFileAsync(BundlePath("media/main/textures.bundle"));
        AssetBundle? received = null;
        request.Completed += r => received = r.Bundle;

        Assert.True(RunFramesUntil(() => received is not null));
        Assert.Equal("media/main/textures.bundle", received!.Name);
    }

    [Fact]
    public void A_failed_background_load_ends_done_with_an_error_and_no_bundle()
    {
        File.WriteAllBytes(BundlePath("media/main/textures.bundle"), [1, 2, 3]);
        using var log = new LogCapture();
        BundleLoadRequest request = AssetBundle.LoadFromFileAsync(BundlePath("media/main/textures.bundle"));

        Assert.True(RunFramesUntil(() => request.IsDone));
        Assert.Null(request.Bundle);
        Assert.Contains("not a bundle file", request.Error);
        Assert.Contains(log.Errors, e => e.Contains("textures.bundle", StringComparison.Ordinal));
    }

    [Fact]
    public void An_asset_whose_bundle_is_unloaded_while_it_loads_ends_without_an_asset()
    {
        AssetBundle bundle = Load("media/main/textures.bundle");
        AssetLoadRequest request = bundle.LoadAssetAsync("Assets/Media/Main/Textures/ground.png", typeof(Texture));
        bundle.Unload(unloadAllLoadedObjects: true);

        Assert.True(RunFramesUntil(() => request.IsDone));
        Assert.Null(request.Asset);
        Assert.Contains("unloaded", request.Error);
    }

    [Fact]
    public void Recompression_in_the_background_replaces_a_transfer_bundle_with_lz4()
    {
        string deflated = Path.Combine(Root, "deflated");
        BuildOk(SampleContentDir, deflated, Tarnvale.Engine.Content.Format.BundleCompression.Deflate);
        string path = BundlePath("media/main/textures.bundle", deflated);

        BundleRecompressRequest request = BundleRecompressor.RecompressAsync(path);
        Assert.True(RunFramesUntil(() => request.IsDone));

        Assert.Null(request.Error);
        Assert.Equal(Tarnvale.Engine.Content.Format.BundleCompression.Lz4, Tarnvale.Engine.Content.Format.BundleFile.Open(path).Compression);
        Assert.Equal(64, AssetBundle.LoadFromFile(path)!.LoadAsset<Texture>("Assets/Media/Main/Textures/ground.png")!.Width);
    }

    private bool RunFramesUntil(Func<bool> condition) => RunFramesUntil(_host, condition);

    public override void Dispose()
    {
        _host.Shutdown();
        base.Dispose();
    }
}
