using System.Text;
using cs;
using HotUpdate;

namespace Tarnvale.Framework.Tests.HotUpdate;

/// <summary>The scripts' way in: one call makes the node, hands the updater to the asset manager and starts it.</summary>
public sealed class StartUpdateTests : HotUpdateTestBase
{
    [Fact]
    public void TheUpdaterRunsOnItsOwnNodeAndClearsTheAssetManagersReferenceWhenDone()
    {
        WriteDevice("v1", new Dictionary<string, byte[]> { ["a.txt"] = Encoding.UTF8.GetBytes("one") });
        WriteContent(ServerRoot, "v2", new Dictionary<string, byte[]> { ["a.txt"] = Encoding.UTF8.GetBytes("two") });
        AssetManager manager = AssetManager.Get();

        HotUpdateManager? updater = HotUpdateManager.StartUpdate();

        Assert.NotNull(updater);
        Assert.Equal("AssetUpdate", updater.Node.Name);
        Assert.Same(updater, manager.hotUpdateManager);
        Assert.Same(updater, HotUpdateManager.StartUpdate());
        Assert.True(Host.RunUntil(() => manager.hotUpdateManager is null || updater.isUpdateFailed || Pause(), 20_000));
        Assert.True(updater.isUpdateComplete, updater.failReason);
        Assert.Equal("two", DeviceText("a.txt"));
        Assert.Null(updater.Node.GetComponent<HotUpdateManager>());
    }

    [Fact]
    public void WithoutAWebAddressNothingStarts()
    {
        AppConst.WebUrl = string.Empty;
        AssetManager manager = AssetManager.Get();

        Assert.Null(HotUpdateManager.StartUpdate());
        Assert.Null(manager.hotUpdateManager);
        Assert.Equal(string.Empty, HotUpdateManager.webUrl);
    }

    private static bool Pause()
    {
        Thread.Sleep(1);
        return false;
    }
}
