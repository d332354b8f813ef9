using System.Text;
using HotUpdate;

namespace Tarnvale.Framework.Tests.HotUpdate;

public sealed class ListSignatureFlowTests : HotUpdateTestBase
{
    private static readonly string Seed = Convert.ToBase64String(Bytes(32, 7));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASignedListIsAcceptedAndATamperedOneReplacesNothing(bool tamper)
    {
        var v1 = new Dictionary<string, byte[]> { ["a.txt"] = Encoding.UTF8.GetBytes("one") };
        var v2 = new Dictionary<string, byte[]> { ["a.txt"] = Encoding.UTF8.GetBytes("two") };
        WriteDevice("v1", v1);
        byte[] list = WriteContent(ServerRoot, "v2", v2);
        string main = Path.Combine(ServerRoot, Platform, "media", "main");
        File.WriteAllText(Path.Combine(main, ListSignature.FileName), ListSignature.Sign(list, Seed) + "\n");
        if (tamper)
        {
            File.AppendAllText(Path.Combine(main, "files.txt"), "x.txt|" + Md5([1]) + "|1\n");
        }

        Updater.listPublicKey = ListSignature.PublicKeyOf(Seed);
        Assert.True(RunPass());

        Assert.Equal(!tamper, Updater.isUpdateComplete);
        Assert.Equal(tamper, Updater.isUpdateFailed);
        Assert.Equal(tamper ? "v1\n" : "v2\n", DeviceText("version.txt"));
        Assert.Equal(tamper ? "one" : "two", DeviceText("a.txt"));
        Assert.Equal(0, Server.CountOf($"{Platform}/media/main/x.txt"));
    }

    [Fact]
    public void WithAKeyConfiguredAListWithoutSignatureIsRefused()
    {
        WriteDevice("v1", new Dictionary<string, byte[]> { ["a.txt"] = [1] });
        WriteContent(ServerRoot, "v2", new Dictionary<string, byte[]> { ["a.txt"] = [2] });
        Updater.listPublicKey = ListSignature.PublicKeyOf(Seed);

        Assert.True(RunPass());

        Assert.True(Updater.isUpdateFailed);
        Assert.Contains("签名", Updater.failReason, StringComparison.Ordinal);
        Assert.Equal("v1\n", DeviceText("version.txt"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WithoutAKeyOneWarningSaysTheDownloadsAreUnsigned(bool withKey)
    {
        WriteDevice("v1", new Dictionary<string, byte[]> { ["a.txt"] = [1] });
        WriteContent(ServerRoot, "v2", new Dictionary<string, byte[]> { ["a.txt"] = [2] });
        if (withKey)
        {
            Updater.listPublicKey = ListSignature.PublicKeyOf(Seed);
        }

        RunPass();
        RunPass();

        var lines = new List<cs.LogLine>();
        cs.Logger.GetRecentLines(lines);
        Assert.Equal(withKey ? 0 : 1, lines.Count(l => l.Text.Contains("没有签名校验", StringComparison.Ordinal)));
    }
}
