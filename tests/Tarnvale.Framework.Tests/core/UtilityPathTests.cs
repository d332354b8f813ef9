using cs;
using Tarnvale.Framework.Tests.TestSupport;

namespace Tarnvale.Framework.Tests.Core;

public sealed class UtilityPathTests : HostTestBase
{
    private string Data => Host.Application.DataPath;

    [Fact]
    public void MediaPathsConvertBothWays()
    {
        Assert.Equal(Data + "/Media/ui/a.prefab", Utility.MediaPathToFullPath("ui/a.prefab"));
        Assert.Equal(Data + "/Media", Utility.MediaFullPath());
        Assert.Equal("Assets/Media/ui/a.prefab", Utility.MediaPathToAssetPath("ui/a.prefab"));
        Assert.Equal("Assets/Media", Utility.MediaAssetPath());
        Assert.Equal("ui/a.prefab", Utility.AssetPathToMediaPath("Assets/Media/ui/a.prefab"));
        Assert.Equal(Data + "/Media/ui/a.prefab", Utility.AssetPathToFullPath("Assets/Media/ui/a.prefab"));
        Assert.Equal(Data + "/Other/x.txt", Utility.AssetPathToFullPath("Assets/Other/x.txt"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("Assets/Other/a")]
    [InlineData("Media/a")]
    public void NonMediaAssetPathsHaveNoMediaPath(string assetPath) => Assert.Equal("", Utility.AssetPathToMediaPath(assetPath));

    [Fact]
    public void EmptyMediaPathsGiveEmptyPaths()
    {
        Assert.Equal("", Utility.MediaPathToFullPath(""));
        Assert.Equal("", Utility.MediaPathToAssetPath(""));
    }

    [Fact]
    public void FullPathsUnderTheDataDirectoryBecomeAssetPaths()
    {
        Assert.Equal("Assets/Media/a.txt", Utility.FullPathToAssetPath(Data + "/Media/a.txt"));
        Assert.Equal("Assets/Media/a.txt", Utility.FullPathToAssetPath((Data + "/Media/a.txt").Replace('/', '\\')));
        Assert.Equal("", Utility.FullPathToAssetPath("/elsewhere/Media/a.txt"));
    }

    [Theory]
    [InlineData("dir/a.b.c", true, "a.b.c")]
    [InlineData("dir/a.b.c", false, "a.b")]
    [InlineData("d.ir/file", false, "file")]
    [InlineData(@"x\y\z.png", false, "z")]
    [InlineData("plain", true, "plain")]
    [InlineData("", false, "")]
    public void GetFileNameTable(string path, bool withSuffix, string expected) =>
        Assert.Equal(expected, Utility.GetFileName(path, withSuffix));

    [Theory]
    [InlineData("a/b/c.txt", "a/b")]
    [InlineData(@"a\b\c.txt", @"a\b")]
    [InlineData("c.txt", "c.txt")]
    [InlineData("", "")]
    public void GetFolderPathTable(string path, string expected) => Assert.Equal(expected, Utility.GetFolderPath(path));

    [Theory]
    [InlineData("a/b/c.txt", "b")]
    [InlineData("b/c.txt", "b")]
    [InlineData("c.txt", "")]
    [InlineData("/c.txt", "")]
    [InlineData(@"a\b\c.txt", "")]
    public void GetFolderNameTable(string path, string expected) => Assert.Equal(expected, Utility.GetFolderName(path));
}
