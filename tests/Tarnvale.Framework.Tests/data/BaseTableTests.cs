using cs;
using Tarnvale.Framework.Tests.Lua;
using static Tarnvale.Framework.Tests.Data.Records;

namespace Tarnvale.Framework.Tests.Data;

public sealed class BaseTableTests() : LuaTestBase(
[
    PackageEntry.Record(Monster, "BaseTable", Fields(
        ("m_arrColInfos", L(
            M(("strName", S("hp")), ("type", S("Int")), ("nIdx", S(0))),
            M(("strName", S("speed")), ("type", S("Float")), ("nIdx", S(0))),
            M(("strName", S("drop")), ("type", S("Int")), ("nIdx", S(1))),
            M(("strName", S("title")), ("type", S("String")), ("nIdx", S(0))),
            M(("strName", S("path")), ("type", S("IntArray")), ("nIdx", S(0))),
            M(("strName", S("boss")), ("type", S("Bool")), ("nIdx", S(0))))),
        ("m_arrRowData", L(
            M(("nID", S(1)), ("arrIntValues", L(100, 3)), ("arrFloatValues", L(1.5)), ("arrStringValues", L("slime")),
                ("arrIntArrayValues", L(M(("arrValues", L(4, 5, 6))))), ("arrBoolValues", L("true"))),
            // Row 2 lacks the "drop" cell: an authoring fault.
            M(("nID", S(2)), ("arrIntValues", L(250))),
            M(("nID", S(1)), ("arrIntValues", L(999))))))),
    PackageEntry.Record(NotATable, "JsonBase", []),
])
{
    private const string Monster = "Main/Table/Monster.asset";
    private const string NotATable = "Main/Table/Cmd.asset";

    // References the table's descriptor hands out: one per live asset request.
    private static int References(string path) =>
        AssetManager.Get().LoadAsset(path, typeof(BaseTable), false)!.RefCount;

    [Fact]
    public void LoadCachesThePathAndTheGettersReadTheCellsByColumnIndex()
    {
        BaseTable table = BaseTable.Load(Monster)!;

        Assert.Same(table, BaseTable.Load(Monster));
        Assert.Equal(1, References(Monster));
        RowData row = table.GetTableRow(1)!;
        Assert.Equal((100, 3, 1.5f, "slime", true), (table.GetIntValue(1, "hp"), table.GetIntValue(row, "drop"), table.GetFloatValue(1, "speed"), table.GetStringValue(1, "title"), table.GetBoolValue(1, "boss")));
        Assert.Same(row.arrIntArrayValues[0].arrValues, table.GetIntArrayValue(1, "path"));
        Assert.Equal([1, 2, 1], table.GetRowData().Select(r => r.nID));

        BaseTable.UnLoad(Monster);
        Assert.Equal(0, References(Monster));
        Assert.NotNull(BaseTable.Load(Monster));
        Assert.Equal(1, References(Monster));
    }

    [Fact]
    public void AMissingIdLogsTheTableAndTheIdAndGivesTheZeroValue()
    {
        BaseTable table = BaseTable.Load(Monster)!;
        int before = ErrorLines().Count;

        Assert.Null(table.GetTableRow(7));
        Assert.Equal(before, ErrorLines().Count);
        Assert.Null(table.GetStringValue(7, "title"));
        Assert.Equal(0, table.GetIntValue(7, "hp"));
        Assert.False(table.GetBoolValue(7, "boss"));
        Assert.Null(table.GetIntArrayValue(7, "path"));

        Assert.Equal(4, ErrorLines().Count(l => l.EndsWith("表格【Main/Table/Monster.asset】，不存在ID：7", StringComparison.Ordinal)));
    }

    [Fact]
    public void AuthoringFaultsGiveErrorLinesAndZeroValuesInsteadOfExceptions()
    {
        BaseTable table = BaseTable.Load(Monster)!;

        Assert.Equal(100, table.GetIntValue(1, "hp"));
        Assert.Equal(0, table.GetIntValue(2, "drop"));
        Assert.Equal(0, table.GetIntValue(1, "mana"));
        Assert.Null(table.GetStringArrayValue(1, "path"));

        List<string> errors = ErrorLines();
        Assert.Contains(errors, l => l.Contains("ID重复：1", StringComparison.Ordinal));
        Assert.Contains(errors, l => l.Contains("ID：2 的列 drop", StringComparison.Ordinal));
        Assert.Contains(errors, l => l.Contains("不存在列：mana", StringComparison.Ordinal));
        Assert.Contains(errors, l => l.Contains("ID：1 的列 path", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(NotATable)]
    [InlineData("Main/Table/Missing.asset")]
    public void APathThatIsNoTableGivesNoneBeforeAndAfterUnLoad(string path)
    {
        Assert.Null(BaseTable.Load(path));
        Assert.Null(BaseTable.Load(path));

        BaseTable.UnLoad(path);
        BaseTable.UnLoad(path);
        Assert.Null(BaseTable.Load(path));
        BaseTable.UnLoad(path);
    }

    [Fact]
    public void ScriptsReadTablesButCannotSetThemUp()
    {
        Assert.Equal("100 slime 5 nil", Lua.DoString<string>("""
            local t = cs.BaseTable.Load("Main/Table/Monster.asset")
            local row = t:GetTableRow(1)
            return t:GetIntValue(1, "hp") .. " " .. t:GetStringValue(row, "title") .. " " .. row.arrIntArrayValues:GetValue(0).arrValues:GetValue(1) .. " " .. tostring(cs.BaseTable.Setup)
            """));
    }

    protected override void Cleanup()
    {
        BaseTable.UnLoad(Monster);
        BaseTable.UnLoad(NotATable);
    }
}
