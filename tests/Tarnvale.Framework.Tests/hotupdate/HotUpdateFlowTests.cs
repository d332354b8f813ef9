using System.Text;
using cs;
using HotUpdate;
using Tarnvale.Lua;

namespace Tarnvale.Framework.Tests.HotUpdate;

public sealed class HotUpdateFlowTests : HotUpdateTestBase
{
    private static readonly Dictionary<string, byte[]> V1 = new()
    {
        ["a.txt"] = Encoding.UTF8.GetBytes("alpha one"),
        ["sub/b.bytes"] = Bytes(5000, 1),
        ["c.txt"] = Encoding.UTF8.GetBytes("gamma"),
        ["d.txt"] = Encoding.UTF8.GetBytes("delta"),
    };

    private static Dictionary<string, byte[]> V2() => new(V1)
    {
        ["a.txt"] = Encoding.UTF8.GetBytes("alpha two"),
        ["sub/b.bytes"] = Bytes(60_000, 2),
        ["e/new.txt"] = Encoding.UTF8.GetBytes("epsilon"),
    };

    [Fact]
    public void FirstStartExtractsTheShippedContentAndEqualVersionsRequestNoList()
    {
        WriteContent(PackagePath, "v1", V1);
        WriteContent(ServerRoot, "v1", V1);

        Assert.True(RunPass());

        Assert.True(Updater.isUpdateComplete, Updater.failReason);
        Assert.Equal("v1\n", DeviceText("version.txt"));
        Assert.Equal(V1["sub/b.bytes"], File.ReadAllBytes(Path.Combine(DeviceMain, "sub", "b.bytes")));
        Assert.Equal(File.ReadAllText(Path.Combine(PackagePath, Platform, "media", "main", "files.txt")), DeviceText("files.txt"));
        Assert.Equal(1, Server.CountOf($"{Platform}/media/main/version.txt"));
        Assert.Equal(0, Server.CountOf($"{Platform}/media/main/files.txt"));
    }

    [Fact]
    public void ChangedFilesAreDownloadedVerifiedAndInstalledWithTheListenerCalledOncePerFile()
    {
        WriteDevice("v1", V1);
        byte[] list = WriteContent(ServerRoot, "v2", V2());
        using var lua = new LuaRuntime();
        lua.DoString("calls = {} function onFile(t, cur, total) calls[#calls + 1] = t.tag .. cur .. '/' .. total end");
        using LuaTableRef table = lua.DoString<LuaTableRef>("return { tag = 'x' }")!;
        Updater.AddDownloadListener(lua.DoString<LuaFunctionRef>("return onFile")!, lua.DoString<LuaTableRef>("return { tag = 'x' }")!);

        Assert.True(RunPass());

        Assert.True(Updater.isUpdateComplete, Updater.failReason);
        Assert.Equal("x1/3,x2/3,x3/3", lua.DoString<string>("return table.concat(calls, ',')"));
        foreach ((string name, byte[] data) in V2())
        {
            Assert.Equal(data, File.ReadAllBytes(Path.Combine(DeviceMain, name)));
        }

        Assert.Equal(list, File.ReadAllBytes(Path.Combine(DeviceMain, "files.txt")));
        Assert.Equal("v2\n", DeviceText("version.txt"));
        Assert.Equal(0, Server.CountOf($"{Platform}/media/main/c.txt"));
        Assert.Equal(1, Server.CountOf($"{Platform}/media/main/e/new.txt"));
        Assert.False(Directory.Exists(Path.Combine(DataPath, "media", StagingArea.FolderName)));
        Assert.Equal(Updater.totalBytes, Updater.downloadedBytes);
    }

    [Fact]
    public void FilesWithIdenticalBytesAreDownloadedOnceAndInstalledUnderEveryName()
    {
        WriteDevice("v1", V1);
        byte[] same = Bytes(40_000, 7);
        WriteContent(ServerRoot, "v2", new Dictionary<string, byte[]>(V1) { ["x/one.bytes"] = same, ["y/two.bytes"] = same, ["z/three.bytes"] = same });
        Updater.maxConcurrentDownloads = 4;
        var lines = new System.Collections.Concurrent.ConcurrentQueue<string>();
        void Keep(ELogLevel level, string line) => lines.Enqueue(line);
        Logger.LineWritten += Keep;
        try
        {
            Assert.True(RunPass());
        }
        finally
        {
            Logger.LineWritten -= Keep;
        }

        Assert.True(Updater.isUpdateComplete, Updater.failReason);
        foreach (string name in (string[])["x/one.bytes", "y/two.bytes", "z/three.bytes"])
        {
            Assert.Equal(same, File.ReadAllBytes(Path.Combine(DeviceMain, name)));
        }

        int fetched = Server.CountOf($"{Platform}/media/main/x/one.bytes") + Server.CountOf($"{Platform}/media/main/y/two.bytes")
            + Server.CountOf($"{Platform}/media/main/z/three.bytes");
        Assert.Equal(1, fetched);
        Assert.Equal(3, Updater.curCount);
        Assert.Equal(2, lines.Count(l => l.Contains("无须更新", StringComparison.Ordinal)));
        Assert.Single(lines, l => l.Contains("总长度：40000", StringComparison.Ordinal));
    }

    [Fact]
    public void AServerThatCutsEveryAnswerAfterAFewKilobytesStillEndsWithVerifiedFilesResumedByRange()
    {
        WriteDevice("v1", V1);
        WriteContent(ServerRoot, "v2", V2());
        Server.CutAfter = 4096;

        Assert.True(RunPass(60_000));

        Assert.True(Updater.isUpdateComplete, Updater.failReason);
        Assert.Equal(V2()["sub/b.bytes"], File.ReadAllBytes(Path.Combine(DeviceMain, "sub", "b.bytes")));
        string[] ranges = Server.Requests.Where(r => r.Path.EndsWith("sub/b.bytes", StringComparison.Ordinal)).Select(r => r.Range ?? "-").ToArray();
        Assert.Equal("-", ranges[0]);
        Assert.Equal("bytes=4096-", ranges[1]);
        Assert.Equal(15, ranges.Length);
    }

    [Fact]
    public void APartialFileLeftByAnInterruptedPassIsContinuedFromItsLength()
    {
        WriteDevice("v1", V1);
        WriteContent(ServerRoot, "v2", V2());
        var staging = new StagingArea(Utils.DataPath!);
        Directory.CreateDirectory(staging.Folder);
        byte[] b = V2()["sub/b.bytes"];
        File.WriteAllBytes(staging.PartPath(Md5(b)), b[..10_000]);

        Assert.True(RunPass());

        Assert.True(Updater.isUpdateComplete, Updater.failReason);
        Assert.Equal(b, File.ReadAllBytes(Path.Combine(DeviceMain, "sub", "b.bytes")));
        Assert.Equal(["bytes=10000-"], Server.Requests.Where(r => r.Path.EndsWith("sub/b.bytes", StringComparison.Ordinal)).Select(r => r.Range));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AServerThatIgnoresRangeForAResumedPartRestartsThePartAndInstallsTheVerifiedBytes(bool partIsJunk)
    {
        WriteDevice("v1", V1);
        WriteContent(ServerRoot, "v2", V2());
        Server.IgnoreRange = true;
        var staging = new StagingArea(Utils.DataPath!);
        Directory.CreateDirectory(staging.Folder);
        byte[] b = V2()["sub/b.bytes"];
        File.WriteAllBytes(staging.PartPath(Md5(b)), partIsJunk ? Bytes(10_000, 9) : b[..10_000]);

        Assert.True(RunPass());

        Assert.True(Updater.isUpdateComplete, Updater.failReason);
        Assert.False(Updater.isUpdateFailed);
        Assert.Equal(b, File.ReadAllBytes(Path.Combine(DeviceMain, "sub", "b.bytes")));
        Assert.Equal(["bytes=10000-"], Server.Requests.Where(r => r.Path.EndsWith("sub/b.bytes", StringComparison.Ordinal)).Select(r => r.Range));
        Assert.Equal(Updater.totalBytes, Updater.downloadedBytes);
    }

    [Fact]
    public void ACorruptedFileIsNeverInstalledAndTheFailureIsReported()
    {
        WriteDevice("v1", V1);
        WriteContent(ServerRoot, "v2", V2());
        Server.Corrupt[$"{Platform}/media/main/sub/b.bytes"] = true;

        Assert.True(RunPass());

        Assert.True(Updater.isUpdateFailed);
        Assert.False(Updater.isUpdateComplete);
        Assert.Contains("sub/b.bytes", Updater.failReason, StringComparison.Ordinal);
        Assert.Equal(3, Server.CountOf($"{Platform}/media/main/sub/b.bytes"));
        Assert.Contains(ErrorLines(), l => l.Contains("更新文件失败:", StringComparison.Ordinal));
        AssertDeviceStillAt("v1");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void NoMoreRequestsRunAtOnceThanTheConcurrencyAllowsWhileFinishedFilesAreStillBeingVerified(int concurrency)
    {
        WriteDevice("v1", V1);
        var files = Enumerable.Range(0, 12).ToDictionary(i => $"many/f{i}.bytes", i => Bytes(20_000, (byte)(i + 1)));
        WriteContent(ServerRoot, "v2", files);
        Server.AnswerDelay = 30;
        Updater.maxConcurrentDownloads = concurrency;

        Assert.True(RunPass());

        Assert.True(Updater.isUpdateComplete, Updater.failReason);
        Assert.Equal(concurrency, Server.MostAtOnce);
        foreach ((string name, byte[] data) in files)
        {
            Assert.Equal(data, File.ReadAllBytes(Path.Combine(DeviceMain, name)));
        }
    }

    [Fact]
    public void APartThatCannotBeWrittenFailsThePassWithThePathAndLeavesTheDeviceAsItWas()
    {
        WriteDevice("v1", V1);
        WriteContent(ServerRoot, "v2", V2());
        var staging = new StagingArea(Utils.DataPath!);
        string part = staging.PartPath(Md5(V2()["sub/b.bytes"]));
        Directory.CreateDirectory(part);

        Assert.True(RunPass());

        Assert.True(Updater.isUpdateFailed);
        Assert.StartsWith("写入" + part + "失败：", Updater.failReason, StringComparison.Ordinal);
        Assert.EndsWith("（请检查存储空间）", Updater.failReason, StringComparison.Ordinal);
        AssertDeviceStillAt("v1");
    }

    [Theory]
    [InlineData("../evil.txt")]
    [InlineData("/etc/evil.txt")]
    [InlineData("sub/../../evil.txt")]
    [InlineData("..\\evil.txt")]
    [InlineData("C:/evil.txt")]
    public void AListEntryOutsideTheContentFolderIsRefusedAndNothingIsReplaced(string path)
    {
        WriteDevice("v1", V1);
        WriteContent(ServerRoot, "v2", V2(), [path + "|" + Md5([1]) + "|1"]);

        Assert.True(RunPass());

        Assert.True(Updater.isUpdateFailed);
        Assert.Contains(ErrorLines(), l => l.Contains(path, StringComparison.Ordinal));
        Assert.False(File.Exists(Path.Combine(DataPath, "media", "evil.txt")));
        Assert.False(File.Exists(Path.Combine(DataPath, "evil.txt")));
        AssertDeviceStillAt("v1");
    }

    [Theory]
    [InlineData(500, 3)]
    [InlineData(404, 1)]
    public void AFailingVersionRequestIsRetriedABoundedNumberOfTimesThenReported(int status, int expectedRequests)
    {
        WriteDevice("v1", V1);
        WriteContent(ServerRoot, "v2", V2());
        Server.Status[$"{Platform}/media/main/version.txt"] = status;

        Assert.True(RunPass());

        Assert.True(Updater.isUpdateFailed);
        Assert.Equal(expectedRequests, Server.CountOf($"{Platform}/media/main/version.txt"));
        Assert.Contains(ErrorLines(), l => l.Contains("下载服务器版本失败", StringComparison.Ordinal));
        AssertDeviceStillAt("v1");
    }

    [Fact]
    public void AFullDiskStopsThePassBeforeAnyDownload()
    {
        WriteDevice("v1", V1);
        WriteContent(ServerRoot, "v2", V2());
        HotUpdateManager.FreeSpace = _ => 1000;

        Assert.True(RunPass());

        Assert.True(Updater.isUpdateFailed);
        Assert.Contains("存储空间不足", Updater.failReason, StringComparison.Ordinal);
        Assert.Equal(0, Server.CountOf($"{Platform}/media/main/sub/b.bytes"));
        AssertDeviceStillAt("v1");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BytesAlreadyStagedAreLeftOutOfTheSpaceTheUpdateNeeds(bool verified)
    {
        WriteDevice("v1", V1);
        WriteContent(ServerRoot, "v2", V2());
        var staging = new StagingArea(Utils.DataPath!);
        Directory.CreateDirectory(staging.Folder);
        byte[] b = V2()["sub/b.bytes"];
        File.WriteAllBytes(verified ? staging.VerifiedPath(Md5(b)) : staging.PartPath(Md5(b)), verified ? b : b[..59_000]);

        // Enough for the small files and the last kilobyte of the large one (plus the margin), not for all of it.
        HotUpdateManager.FreeSpace = _ => (1 << 20) + 5000;

        Assert.True(RunPass());

        Assert.True(Updater.isUpdateComplete, Updater.failReason);
        Assert.Equal(b, File.ReadAllBytes(Path.Combine(DeviceMain, "sub", "b.bytes")));
    }

    [Fact]
    public void AnExceptionInsideThePassIsReportedAsAFailure()
    {
        WriteDevice("v1", V1);
        WriteContent(ServerRoot, "v2", V2());
        HotUpdateManager.FreeSpace = _ => throw new InvalidOperationException("broken probe");

        Assert.True(RunPass());
        Host.RunFrame();

        Assert.True(Updater.isUpdateFailed);
        Assert.False(Updater.isUpdateComplete);
        AssertDeviceStillAt("v1");
    }

    [Fact]
    public void AVerifiedPassInterruptedWhileInstallingIsFinishedAtTheNextStartWithoutTheNetwork()
    {
        WriteDevice("v1", V1);
        byte[] list = WriteContent(ServerRoot, "v2", V2());
        var staging = new StagingArea(Utils.DataPath!);
        staging.Begin(list, "v2");
        foreach ((string _, byte[] data) in V2())
        {
            File.WriteAllBytes(staging.VerifiedPath(Md5(data)), data);
        }

        staging.MarkReady();
        AppConst.WebUrl = string.Empty;

        RunPass();

        Assert.Equal("v2\n", DeviceText("version.txt"));
        Assert.Equal(V2()["sub/b.bytes"], File.ReadAllBytes(Path.Combine(DeviceMain, "sub", "b.bytes")));
        Assert.Equal(list, File.ReadAllBytes(Path.Combine(DeviceMain, "files.txt")));
        Assert.False(Directory.Exists(staging.Folder));
    }

    private void AssertDeviceStillAt(string version)
    {
        Assert.Equal(version + "\n", DeviceText("version.txt"));
        foreach ((string name, byte[] data) in V1)
        {
            Assert.Equal(data, File.ReadAllBytes(Path.Combine(DeviceMain, name)));
        }
    }
}
