using cs;
using Tarnvale.Framework.Tests.Lua;
using static Tarnvale.Framework.Tests.Data.Records;

namespace Tarnvale.Framework.Tests.Data;

public sealed class JsonBaseTests() : LuaTestBase(
[
    PackageEntry.Record("Preload/Common/Cmd.asset", "JsonBase", Fields(
        ("m_arrJsonInfos", L(
            M(("name", S("Login")), ("id", S(1001))),
            M(("name", S("Move")), ("id", S(2002))),
            M(("name", S("Login")), ("id", S(9))))))),
])
{
    protected override void Cleanup() => JsonBase.UnLoad();

    private static int References() =>
        AssetManager.Get().LoadAsset("Preload/Common/Cmd.asset", typeof(JsonBase), false)!.RefCount;

    [Fact]
    public void IdsComeByNameAndAnUnknownNameGivesZero()
    {
        JsonBase cmd = JsonBase.Load()!;

        Assert.Equal((1001, 2002, 0), (cmd.GetCmdID("Login"), cmd.GetCmdID("Move"), cmd.GetCmdID("Jump")));
        Assert.Contains(ErrorLines(), l => l.Contains("命令名重复：Login", StringComparison.Ordinal));
        Assert.Equal(2002L, Lua.DoString<long>("return cs.JsonBase.Load():GetCmdID('Move')"));
    }

    [Fact]
    public void TheRecordIsRequestedOnceUntilUnLoad()
    {
        JsonBase first = JsonBase.Load()!;

        Assert.Same(first, JsonBase.Load());
        Assert.Equal(1, References());
        JsonBase.UnLoad();
        Assert.Equal(0, References());
        Assert.NotNull(JsonBase.Load());
        Assert.Equal(1, References());
    }
}
