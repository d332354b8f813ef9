using System.Text;
using HotUpdate;
using Tarnvale.Framework.Tests.TestSupport;

namespace Tarnvale.Framework.Tests.HotUpdate;

public sealed class FileListTests : HostTestBase
{
    [Fact]
    public void TheDeviceListIsMatchedByNameNotByLine()
    {
        // By position, line 1 of the device list ("b") would be compared with the server's "a" and hide the change of "a".
        string dir = Path.Combine(DataPath, "m") + "/";
        Directory.CreateDirectory(dir);
        File.WriteAllText(dir + "a", "new a");
        File.WriteAllText(dir + "b", "b");
        string digestB = Utils.md5file(dir + "b");
        string oldA = new('0', 32), newA = Utils.md5file(dir + "a");
        List<FileListEntry> server = FileList.Parse($"a|{newA}\r\nb|{digestB}\n\n", out int refused);
        List<FileListEntry> device = FileList.Parse($"b|{digestB}\na|{oldA}\n", out _);
        File.WriteAllText(dir + "a", "old a");

        Assert.Equal(0, refused);
        Assert.Equal(["a"], UpdatePlanner.Plan(server, device, dir).Select(e => e.Name));
    }

    [Fact]
    public void EntriesMissingFromTheDeviceListAreComparedWithTheFileOnDisk()
    {
        string dir = Path.Combine(DataPath, "m") + "/";
        Directory.CreateDirectory(dir);
        File.WriteAllBytes(dir + "same", Encoding.UTF8.GetBytes("x"));
        File.WriteAllBytes(dir + "diff", Encoding.UTF8.GetBytes("y"));
        string x = Utils.md5file(dir + "same");
        List<FileListEntry> server = FileList.Parse($"same|{x}\ndiff|{x}\nmissing|{x}\n", out _);

        Assert.Equal(["diff", "missing"], UpdatePlanner.Plan(server, [], dir).Select(e => e.Name));
    }

    [Fact]
    public void AListTooLongOrWithAnOverlongLineIsRefusedQuickly()
    {
        // A million entries once took seconds and hundreds of megabytes to parse.
        string digest = new('a', 32);
        string million = string.Concat(Enumerable.Range(0, 1_000_000).Select(i => $"f{i}|{digest}\n"));
        Assert.Empty(FileList.Parse(million, out int refused));
        Assert.Equal(1, refused);

        List<FileListEntry> list = FileList.Parse($"ok|{digest}\n{new string('x', 10_000)}|{digest}\n", out refused);
        Assert.Equal(["ok"], list.Select(e => e.Name));
        Assert.Equal(1, refused);
    }

    [Theory]
    [InlineData("a/b.bundle", true)]
    [InlineData("../x", false)]
    [InlineData("a/./b", false)]
    [InlineData("a//b", false)]
    [InlineData("/x", false)]
    [InlineData("a\\..\\x", false)]
    [InlineData("C:x", false)]
    [InlineData("files.txt", false)]
    public void PathsThatCouldLeaveTheFolderAreRefused(string name, bool safe) => Assert.Equal(safe, FileList.IsSafeName(name));

    [Theory]
    [InlineData("")]
    [InlineData("garbage without fields")]
    [InlineData("a.txt|nothex")]
    [InlineData("\0\0\0")]
    public void GarbageDeviceListsGiveNoEntries(string text)
    {
        string path = Path.Combine(DataPath, "files.txt");
        File.WriteAllText(path, text);
        Assert.Empty(FileList.ReadDevice(path));
    }
}
