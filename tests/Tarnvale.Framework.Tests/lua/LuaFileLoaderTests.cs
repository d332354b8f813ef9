using cs;

namespace Tarnvale.Framework.Tests.Lua;

public sealed class LuaFileLoaderTests() : LuaTestBase(
    new Dictionary<string, string>
    {
        ["Preload/Scripts/Boot.lua.bytes"] = "boot",
        ["Preload/Scripts/Boot.lua.bytes.lua.bytes"] = "doubled",
    },
    fonts: ["Preload/Scripts/Font.lua.bytes"])
{
    [Theory]
    [InlineData("Preload/Scripts/Boot", "boot")]
    [InlineData("Preload/Scripts/Boot.lua", "boot")]
    // The ".lua" test comes first and fails, so a full name gets both endings again.
    [InlineData("Preload/Scripts/Boot.lua.bytes", "doubled")]
    [InlineData("Preload/Scripts/Missing", null)]
    [InlineData("Preload/Scripts/Font", null)]
    [InlineData("", null)]
    public void ReadFileAppendsTheEndingsAndReadsTheTextAsset(string name, string? expected)
    {
        byte[]? bytes = new LuaFileLoader().ReadFile(name);

        Assert.Equal(expected, bytes is null ? null : System.Text.Encoding.UTF8.GetString(bytes));
    }

    [Fact]
    public void ReadFileGivesTheAssetBackSoNoReferenceStays()
    {
        var loader = new LuaFileLoader();

        Assert.NotNull(loader.ReadFile("Preload/Scripts/Boot"));
        Assert.NotNull(loader.ReadFile("Preload/Scripts/Boot"));

        AssetDesc? desc = AssetManager.Get().LoadAsset("Preload/Scripts/Boot.lua.bytes", typeof(Tarnvale.Engine.Content.TextAsset), false);
        Assert.Equal(0, desc!.RefCount);
    }

    [Fact]
    public void TheMissingFileMessageNamesTheFile() =>
        Assert.Equal("load lua file filed, no file a/b！", new LuaFileLoader().FindFileError("a/b"));
}
