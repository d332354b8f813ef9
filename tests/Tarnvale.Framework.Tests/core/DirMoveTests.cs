using cs;
using Tarnvale.Framework.Tests.TestSupport;

namespace Tarnvale.Framework.Tests.Core;

public sealed class DirMoveTests : HostTestBase
{
    private string Src => Path.Combine(DataPath, "src");

    private void Write(string relative, string text)
    {
        string path = Path.Combine(DataPath, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    [Fact]
    public void MovesTheTreeAndSkipsMetaFilesOnRequest()
    {
        Write("src/a.txt", "a");
        Write("src/a.txt.meta", "m");
        Write("src/sub/deep/b.txt", "b");
        string dest = Path.Combine(DataPath, "dest");

        Utility.DirMove(Src, dest, a_bExceptMeta: true);

        Assert.False(Directory.Exists(Src));
        Assert.Equal("a", File.ReadAllText(Path.Combine(dest, "a.txt")));
        Assert.Equal("b", File.ReadAllText(Path.Combine(dest, "sub", "deep", "b.txt")));
        Assert.False(File.Exists(Path.Combine(dest, "a.txt.meta")));
    }

    [Fact]
    public void DestinationsFollowRelativePathsEvenWhenTheSourceNameRecursInside()
    {
        // A text replacement of "src" would also rewrite the inner "src" folder.
        Write("src/src/x.txt", "x");
        string dest = Path.Combine(DataPath, "out");

        Utility.DirMove(Src, dest, a_bExceptMeta: false);

        Assert.Equal("x", File.ReadAllText(Path.Combine(dest, "src", "x.txt")));
        Assert.Single(Directory.GetFiles(dest, "*", SearchOption.AllDirectories));
    }

    [Fact]
    public void AnExistingDestinationFileStopsTheMoveAndKeepsTheSource()
    {
        Write("src/a.txt", "new");
        Write("dest/a.txt", "old");

        Utility.DirMove(Src, Path.Combine(DataPath, "dest"), a_bExceptMeta: false);

        Assert.Equal("old", File.ReadAllText(Path.Combine(DataPath, "dest", "a.txt")));
        Assert.Equal("new", File.ReadAllText(Path.Combine(Src, "a.txt")));
        Assert.Contains(ErrorLines(), l => l.Contains("失败", StringComparison.Ordinal));
    }

    [Fact]
    public void AMissingSourceIsAnError()
    {
        string missing = Path.Combine(DataPath, "missing");

        Utility.DirMove(missing, Path.Combine(DataPath, "dest"), a_bExceptMeta: false);

        Assert.Contains(ErrorLines(), l => l.EndsWith("文件" + missing + "不存在", StringComparison.Ordinal));
        Assert.False(Directory.Exists(Path.Combine(DataPath, "dest")));
    }

    [Fact]
    public void ADestinationInsideTheSourceIsRefusedAndNothingIsLost()
    {
        Write("src/a.txt", "a");

        Utility.DirMove(Src, Path.Combine(Src, "inner"), a_bExceptMeta: false);

        Assert.Equal("a", File.ReadAllText(Path.Combine(Src, "a.txt")));
        Assert.Single(ErrorLines());
    }
}
