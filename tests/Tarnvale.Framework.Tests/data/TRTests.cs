using cs;
using Tarnvale.Framework.Tests.Lua;

namespace Tarnvale.Framework.Tests.Data;

public sealed class TRTests : LuaTestBase
{
    private const string Cn = "Main/Language/cn.xml";
    private const string CnMore = "Main/Language/cn_more.xml";
    private const string En = "Main/Language/en.xml";

    public TRTests()
        : base(
        [
            PackageEntry.Text(Cn, """
                <International>
                  <CN>
                    <T Key="hello" Value="你好" />
                    <T Key="greet" Value="{0} 升到 {1} 级" />
                    <Note Key="ignored" Value="x" />
                    <T Key="hello" Value="重复" />
                    <T Key="bad" Value="{2}" />
                    <T Value="no key" />
                  </CN>
                </International>
                """),
            PackageEntry.Text(CnMore, """<International><CN><T Key="hello" Value="later" /><T Key="bye" Value="再见" /></CN></International>"""),
            PackageEntry.Text(En, """<International><EN><T Key="hello" Value="Hello" /></EN></International>"""),
            PackageEntry.Text("Main/Language/broken.xml", "<International><CN><T Key=\"a\"</CN>"),
            PackageEntry.Text("Main/Language/dtd.xml", """<!DOCTYPE International [<!ENTITY x "boom">]><International><CN><T Key="e" Value="&x;" /></CN></International>"""),
        ])
    {
        TR._Reset();
        // The scripts register it at boot; TR logs its timings there.
        Logger.RegisterModule("common", true, ELogColor.White);
    }

    protected override void Cleanup() => TR._Reset();

    [Fact]
    public void FilesOfALanguageMergeTheFirstKeyWinsAndLookupsFormatTheirArguments()
    {
        Assert.True(TR.Add(Cn, TR.EType.CN));
        Assert.True(TR.Add(CnMore, TR.EType.CN));
        TR.SetCurrent(TR.EType.CN);

        var lines = new List<LogLine>();
        Logger.GetRecentLines(lines);
        Assert.Contains(lines, l => l.Text.EndsWith("initialize tr data success!! file path:" + CnMore, StringComparison.Ordinal));
        Assert.Equal("你好", TR.Value("hello"));
        Assert.Equal("再见", TR.Value("bye"));
        Assert.Equal("no key", TR.Value(""));
        Assert.False(TR.HasKey("ignored"));
        Assert.Equal("勇者 升到 3 级", TR.Value("greet", "勇者", 3));
        Assert.Equal("勇者 升到 2.5 级", TR.Value("greet", ["勇者", 2.5]));
        // Once inside the first file, once for the second file's copy.
        Assert.Equal(2, ErrorLines().Count(l => l.EndsWith("initialize tr data error!! key:hello repeated!!", StringComparison.Ordinal)));
    }

    [Fact]
    public void AddingAPathTwiceReadsItOnce_EvenAfterRemoveOrAFailure()
    {
        Assert.True(TR.Add(Cn, TR.EType.CN));
        Assert.False(TR.Add(Cn, TR.EType.CN));
        TR.Remove(TR.EType.CN);
        Assert.False(TR.Add(Cn, TR.EType.CN));
        TR.SetCurrent(TR.EType.CN);
        Assert.False(TR.HasKey("hello"));

        Assert.False(TR.Add("Main/Language/missing.xml", TR.EType.EN));
        Assert.False(TR.Add("Main/Language/missing.xml", TR.EType.EN));
        Assert.Single(ErrorLines(), l => l.EndsWith("initialize tr data error!! file path:Main/Language/missing.xml", StringComparison.Ordinal));
    }

    [Theory]
    // A file holding only EN, added as CN.
    [InlineData(En, "")]
    [InlineData("Main/Language/broken.xml", "not well-formed XML (line 1")]
    // Downloaded content may not declare entities.
    [InlineData("Main/Language/dtd.xml", "not well-formed XML")]
    public void AFileThatDoesNotServeTheLanguageFailsWithThePathErrorLine(string path, string detail)
    {
        Assert.False(TR.Add(path, TR.EType.CN));

        Assert.Contains(ErrorLines(), l => l.EndsWith("initialize tr data error!! file path:" + path, StringComparison.Ordinal));
        Assert.Contains(ErrorLines(), l => l.Contains(detail, StringComparison.Ordinal));
        Assert.True(TR.IsValid(TR.EType.CN));
    }

    [Fact]
    public void LookupsUseOnlyTheCurrentLanguage()
    {
        Assert.False(TR.IsValid(TR.EType.EN));
        Assert.Equal("hello", TR.Value("hello"));
        TR.Add(Cn, TR.EType.CN);
        TR.Add(En, TR.EType.EN);

        TR.SetCurrent(TR.EType.EN);
        Assert.True(TR.HasKey("hello"));
        Assert.False(TR.HasKey("bye"));
        Assert.Equal("greet", TR.Value("greet", "a", "b"));
        Assert.Contains(ErrorLines(), l => l.EndsWith("TR can not find key:greet", StringComparison.Ordinal));

        TR._Reset();
        TR.SetCurrent(TR.EType.EN);
        Assert.True(TR.IsValid(TR.EType.EN));
        Assert.False(TR.HasKey("hello"));
    }

    [Fact]
    public void APlaceholderTheArgumentsCannotFillIsAnErrorLineAndTheTextComesBackUnfilled()
    {
        TR.Add(Cn, TR.EType.CN);
        TR.SetCurrent(TR.EType.CN);

        Assert.Equal("{2}", TR.Value("bad", 1));
        Assert.Contains(ErrorLines(), l => l.Contains("TR key:bad", StringComparison.Ordinal));
    }

    [Fact]
    public void ScriptsPassArgumentsOneByOneOrAsAnArray()
    {
        Lua.DoString("cs.TR.Add('Main/Language/cn.xml', cs.TR.EType.CN) cs.TR.SetCurrent(cs.TR.EType.CN)");

        Assert.Equal("勇者 升到 3 级|勇者 升到 4 级", Lua.DoString<string>(
            "return cs.TR.Value('greet', '勇者', 3) .. '|' .. cs.TR.Value('greet', { '勇者', 4 })"));
    }
}
