using System.Runtime.CompilerServices;
using cs;

namespace Tarnvale.Framework.Tests.Lua;

public sealed class LuaBindingsTests() : LuaTestBase(new Dictionary<string, string>())
{
    private const string WriteVariable = "TARNVALE_WRITE_SCRIPT_API";

    [Theory]
    [InlineData("return cs.ELogColor.Aqua", "1")]
    [InlineData("return cs.EAssetLoadState.Done", "3")]
    [InlineData("return tostring(Singleton_cs_EventSystem.Get() == Singleton_cs_EventSystem.Get())", "true")]
    [InlineData("return tostring(Singleton_cs_AssetManager.Get().isInited)", "true")]
    [InlineData("return Singleton_cs_TimerManager.Get():CreateTimer(1.0, 1, function() end) > 0 and 'timer' or 'none'", "timer")]
    [InlineData("return Singleton_cs_GameStateManager.Get():GetCurrentState()", "")]
    [InlineData("return tostring(Singleton_cs_SocketManager ~= nil and cs.CSNetData ~= nil and Singleton_cs_CSHttpServer ~= nil and cs.HttpListener ~= nil)", "true")]
    [InlineData("return tostring(Vector3Int.New(1500, 2, 3).x)", "1500")]
    [InlineData("local v = Vector3.New(1, 2, 3) return tostring(v.X + v.Z)", "4.0")]
    [InlineData("return tostring(Quaternion.Identity.W)", "1.0")]
    [InlineData("return tostring(Screen.Width > 0 and Time.FrameCount >= 0 and Application.TargetFrameRate)", "30")]
    [InlineData("local n = SceneNode.New('probe') return n.Name .. ':' .. tostring(n.Transform ~= nil)", "probe:true")]
    [InlineData("return type(cs.Utility.IsDevelop) .. ',' .. type(cs.GameWorld.Stop) .. ',' .. type(ArrowGameWorld.Get)", "function,function,function")]
    // Managers the scripts must not drive, and framework-only records.
    [InlineData("return tostring(cs.LuaManager) .. tostring(Singleton_cs_LuaManager) .. tostring(cs.Setting)", "nilnilnil")]
    public void ScriptsReachTheBoundClassesByTheirScriptNames(string chunk, string expected) =>
        Assert.Equal(expected, Lua.DoString<string>(chunk));

    [Fact]
    public void MembersKeptFromScriptsAreNotBound() =>
        Assert.Equal("nil,nil,nil", Lua.DoString<string>(
            "return tostring(cs.Logger.OpenLogFile) .. ',' .. tostring(cs.EventSystem.CapacitySource) .. ',' .. tostring(cs.GameStateManager.RegisterState)"));

    [Fact]
    public void TheScriptApiReferenceIsCurrent()
    {
        string path = Path.Combine(RepositoryRoot(), "docs", "script-api.md");
        string expected = ScriptApiDocument.Render(Lua.luaState!.Binder.Describe());
        if (Environment.GetEnvironmentVariable(WriteVariable) == "1")
        {
            File.WriteAllText(path, expected);
        }

        Assert.Contains("class `Singleton_cs_AssetManager`", expected, StringComparison.Ordinal);
        Assert.DoesNotContain("`1[[", expected, StringComparison.Ordinal);
        string actual = File.Exists(path) ? File.ReadAllText(path) : string.Empty;
        Assert.True(
            expected == actual,
            $"docs/script-api.md does not match the bound script interface. Regenerate it with: {WriteVariable}=1 dotnet test --project tests/Tarnvale.Framework.Tests");
    }

    [Fact]
    public void TheEditorAnnotationsAreCurrentAndValidLua()
    {
        string path = Path.Combine(RepositoryRoot(), LuaAnnotations.RelativePath);
        string expected = LuaAnnotations.Render(Lua.luaState!.Binder.Describe());
        if (Environment.GetEnvironmentVariable(WriteVariable) == "1")
        {
            File.WriteAllText(path, expected);
        }

        string actual = File.Exists(path) ? File.ReadAllText(path) : string.Empty;
        Assert.True(
            expected == actual,
            $"{LuaAnnotations.RelativePath} does not match the bound script interface. Regenerate it with: {WriteVariable}=1 dotnet test --project tests/Tarnvale.Framework.Tests");

        // Every annotation file compiles as Lua, so an editor reads all of it.
        foreach (string file in Directory.GetFiles(Path.GetDirectoryName(path)!, "*.lua", SearchOption.AllDirectories))
        {
            Lua.luaState!.SetGlobal("annotationSource", File.ReadAllText(file));
            Assert.Equal("ok", Lua.DoString<string>("local f, err = load(annotationSource) return f and 'ok' or err"));
        }
    }

    [Fact]
    public void TheAnnotationsDeclareEveryBoundClassWithItsMembersAndTypes()
    {
        Tarnvale.Lua.Binding.LuaApiDescription api = Lua.luaState!.Binder.Describe();
        string text = LuaAnnotations.Render(api);
        var declared = text.Split('\n')
            .Where(l => l.StartsWith("---@class ", StringComparison.Ordinal) || l.StartsWith("---@enum ", StringComparison.Ordinal))
            .Select(l => l.Split(' ')[1]).ToHashSet(StringComparer.Ordinal);
        Assert.All(api.Types, t => Assert.Contains(t.Path, declared));

        // Members as an editor completes them: instance methods with ':', typed parameters and returns, fields,
        // overloads, enums, the singletons and the engine globals.
        Assert.Contains("---@class cs.GuiManager", text, StringComparison.Ordinal);
        Assert.Matches(@"---@param a_\w+ string\n(---@param .*\n)*---@return cs\.GuiScene\nfunction cs\.GuiManager:CreateGuiScene\(", text);
        Assert.Contains("---@class Singleton_cs_GuiManager", text, StringComparison.Ordinal);
        Assert.Matches(@"---@return cs\.GuiManager\nfunction Singleton_cs_GuiManager\.Get\(\) end", text);
        Assert.Contains("---@enum cs.ELogColor", text, StringComparison.Ordinal);
        Assert.Contains("    Aqua = 1,", text, StringComparison.Ordinal);
        Assert.Contains("---@overload fun(a_strReason: string)\nfunction cs.GameWorld.Stop() end", text, StringComparison.Ordinal);
        Assert.Contains("---@type FrameClock\nTime = nil", text, StringComparison.Ordinal);
        Assert.Matches(@"---@field Node SceneNode \(read only\)", text);
    }

    private static string RepositoryRoot([CallerFilePath] string source = "")
    {
        // Binaries may live in a separate artifacts folder; the sources never move.
        for (string? dir = Path.GetDirectoryName(source); dir is not null; dir = Path.GetDirectoryName(dir))
        {
            if (File.Exists(Path.Combine(dir, "Tarnvale.slnx")))
            {
                return dir;
            }
        }

        throw new InvalidOperationException("The repository root (Tarnvale.slnx) is not above the test sources.");
    }
}
