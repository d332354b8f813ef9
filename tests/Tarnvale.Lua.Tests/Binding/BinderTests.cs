using Tarnvale.Lua.Binding;
using Xunit;

namespace Tarnvale.Lua.Tests.Binding;

public sealed class BinderTests : IDisposable
{
    private readonly LuaRuntime _lua = new();

    public BinderTests()
    {
        _lua.Binder.BindAssembly(typeof(BinderTests).Assembly);
        _lua.Binder.Bind(typeof(cs.Singleton<cs.GuiManager>));
    }

    public void Dispose() => _lua.Dispose();

    private T? Run<T>(string code) => _lua.DoString<T>(code, "@t.lua");

    [Theory]
    [InlineData("return cs.Calc.Add(2, 3)", 5)]
    [InlineData("return cs.Calc.Add(2.9, -3.9)", -1)]
    [InlineData("return cs.Calc.Scaled(4)", 40)]
    [InlineData("return cs.Calc.Scaled(4, 2)", 8)]
    [InlineData("return cs.Calc.Version", 3)]
    [InlineData("return cs.EColor.Blue", 4)]
    [InlineData("return cs.Calc.Next(cs.EColor.Green)", 4)]
    [InlineData("return cs.EColor.IntToEnum(2)", 2)]
    [InlineData("return cs.GuiManager.EMode.On", 1)]
    [InlineData("return cs.Counter.New(4):Increment()", 5)]
    [InlineData("return (cs.Meters.New(2) + cs.Meters.New(3)).Value", 5)]
    [InlineData("return (cs.Meters.New(2) * 4).Value", 8)]
    [InlineData("return (-cs.Meters.New(2)).Value", -2)]
    [InlineData("return (cs.Meters.New(1) < cs.Meters.New(2)) and 1 or 0", 1)]
    [InlineData("return cs.Counter.New():Increment(3)", 3)]
    [InlineData("local c = cs.Counter.New(1) cs.Counter.Increment(c) return c.Value", 2)]
    [InlineData("return cs.Counter.New(9).Id", 7)]
    [InlineData("return cs.Counter.Shared.Value", 100)]
    [InlineData("return cs.SpecialCounter.New():Increment()", 2)]
    [InlineData("return cs.SpecialCounter.New().Bonus", 5)]
    [InlineData("return Vector3Int.New(1, 2, 3):Sum()", 6)]
    [InlineData("return Vector3Int.New().x", 0)]
    public void ScriptsReachMembersByTheirNames(string code, int expected) => Assert.Equal(expected, Run<int>(code));

    [Theory]
    [InlineData("return cs.Calc.TypeName(cs.Counter)", "Counter")]
    [InlineData("return cs.Calc.TypeName(cs.EColor)", "EColor")]
    [InlineData("return cs.Calc.TypeName(Vector3Int)", "Vector3Int")]
    public void ABoundClassPassesAsItsType(string code, string expected) => Assert.Equal(expected, Run<string>(code));

    [Fact]
    public void APlainTableIsNotAType()
    {
        var ex = Assert.Throws<LuaScriptException>(() => Run<string>("return cs.Calc.TypeName({})"));
        Assert.Contains("TypeName", ex.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("return cs.Calc.Kind(1)", "int")]
    [InlineData("return cs.Calc.Kind(1.5)", "double")]
    [InlineData("return cs.Calc.Kind('x')", "string")]
    [InlineData("return cs.Calc.Kind(cs.Counter.New())", "counter")]
    [InlineData("return cs.Calc.Kind(1, 2)", "two")]
    [InlineData("return cs.Calc.Join('-', 1, 'b', true)", "1-b-True")]
    [InlineData("return cs.Calc.Join('-')", "")]
    [InlineData("return cs.Calc.Name", "calc")]
    [InlineData("return HotUpdate.HotUpdateManager.State", "idle")]
    [InlineData("local c = cs.Counter.New(2) c.Label = 'hp' return c:Describe()", "hp=2")]
    [InlineData("return tostring(cs.Counter.New(3))", "Counter(3)")]
    public void OverloadsAndMembersResolve(string code, string expected) => Assert.Equal(expected, Run<string>(code));

    [Fact]
    public void SingletonAccessorsAreGlobalsWithStaticMembers()
    {
        Assert.True(Run<bool>("local g = Singleton_cs_GuiManager.Get() g.Opened = 4 return Singleton_cs_GuiManager.GetByType().Opened == 4"));
        Assert.True(Run<bool>("local a = Singleton_cs_GuiManager.Get() Singleton_cs_GuiManager.Destroy() return a ~= Singleton_cs_GuiManager.Get()"));
    }

    [Fact]
    public void SameObjectIsTheSameUserdata()
    {
        Assert.True(Run<bool>("local c = cs.Counter.New() return c:Self() == c and rawequal(c:Self(), c)"));
        Assert.True(Run<bool>("return cs.Counter.Shared == cs.Counter.Shared"));
        Assert.False(Run<bool>("return cs.Counter.New() == cs.Counter.New()"));
    }

    [Fact]
    public void EqualityOperatorTreatsDestroyedObjectsAsNil()
    {
        Assert.True(Run<bool>("local t = cs.Thing.New() t.Destroyed = true return cs.Thing.op_Equality(t, nil)"));
        Assert.False(Run<bool>("local t = cs.Thing.New() return cs.Thing.op_Equality(t, nil)"));
        Assert.True(Run<bool>("local a, b = cs.Thing.New(), cs.Thing.New() a.Destroyed = true b.Destroyed = true return a == b"));
    }

    [Fact]
    public void BytesRoundTripWithZeros()
    {
        Assert.Equal(new byte[] { 3, 0, 2, 0 }, Run<byte[]>("return cs.Calc.Reverse('\\0\\2\\0\\3')"));
    }

    [Fact]
    public void PropertiesAreReadableAndWritableAsDeclared()
    {
        Assert.Equal(9, Run<int>("cs.Calc.Scratch = 9 return cs.Calc.Scratch"));
        Assert.Equal(5, Run<int>("local c = cs.Counter.New() c.Secret = 5 return c:ReadSecret()"));
        Assert.Null(Run<object>("return cs.Counter.New().Secret"));
        var ro = Assert.Throws<LuaScriptException>(() => Run<int>("local c = cs.Counter.New() c.Id = 1"));
        Assert.Equal("t.lua:1: cs.Counter has no writable member 'Id'", ro.LuaMessage);
        var bad = Assert.Throws<LuaScriptException>(() => Run<int>("local c = cs.Counter.New() c.Value = 'x'"));
        Assert.Equal("t.lua:1: cs.Counter.Value: bad argument #2 (number expected, got string)", bad.LuaMessage);
        Assert.Equal(4, Run<int>("local v = Vector3Int.New(1, 1, 1) v.y = 3 return v.x + v.y"));
    }

    [Fact]
    public void ErrorsNameTheClassAndMethod()
    {
        var none = Assert.Throws<LuaScriptException>(() => Run<int>("local r = cs.Calc.Kind(true) return r"));
        Assert.StartsWith("t.lua:1: cs.Calc.Kind: no overload takes (boolean); candidates: ", none.LuaMessage);
        Assert.Contains("string cs.Calc.Kind(int v)", none.LuaMessage);
        var count = Assert.Throws<LuaScriptException>(() => Run<int>("local r = cs.Calc.Add(1) return r"));
        Assert.StartsWith("t.lua:1: cs.Calc.Add: no overload takes (integer)", count.LuaMessage);
        var self = Assert.Throws<LuaScriptException>(() => Run<int>("local c = cs.Counter.New() return c.Describe()"));
        Assert.Contains("cs.Counter.Describe", self.LuaMessage);
        var thrown = Assert.Throws<LuaScriptException>(() => Run<int>("local r = cs.Calc.Fail() return r"));
        Assert.Equal("t.lua:1: cs.Calc.Fail: InvalidOperationException: calc failed", thrown.LuaMessage);
        Assert.IsType<InvalidOperationException>(thrown.InnerException);
        var type = Assert.Throws<LuaScriptException>(() => Run<int>("local r = cs.Calc.Add('a', 1) return r"));
        Assert.Equal("t.lua:1: cs.Calc.Add: bad argument #1 (number expected, got string)", type.LuaMessage);
    }

    [Fact]
    public void SequencesBecomeArrayArguments()
    {
        Assert.Equal(6, Run<int>("return cs.Calc.Sum({1, 2, 3})"));
        Assert.Equal(0, Run<int>("return cs.Calc.Sum({})"));
        Assert.Equal("a-2-1.5", Run<string>("return cs.Calc.Format('{0}-{1}-{2}', {'a', 2, 1.5})"));
        Assert.Equal("plain", Run<string>("return cs.Calc.Format('plain')"));
        var e = Assert.Throws<LuaScriptException>(() => Run<int>("return cs.Calc.Sum({1, 'x'})"));
        Assert.Contains("Sum", e.LuaMessage);
    }

    [Fact]
    public void ScriptFunctionsBecomeCallbacks()
    {
        Assert.Equal(30, Run<int>("return cs.Counter.New(3):Apply(function(v) return v * 10 end)"));
        Assert.Equal("1n1,2n2,", Run<string>("local s = '' cs.Counter.New(2):Each(function(i, n) s = s .. i .. n .. ',' end) return s"));
        Assert.Equal("boss", Run<string>("return cs.Counter.New():AskTable({ Name = function(self) return 'boss' end })"));
        Run<int>("c = cs.Counter.New() c:Store(function(a, b) return a + b end)");
        var c = _lua.GetGlobal<cs.Counter>("c")!;
        Assert.Equal(7, c.Stored!.Invoke<int, int, int>(3, 4));
        // Where a handle overload and a delegate overload both fit, scripts get the handle one, so a later call
        // with the same function can find what the first stored.
        Assert.Equal("handle", Run<string>("return cs.Counter.New():Listen(1, function() end)"));
        var e = Assert.Throws<LuaScriptException>(() => Run<int>("return cs.Counter.New(1):Apply(function() error('inside') end)"));
        Assert.Contains("inside", e.LuaMessage);
    }

    [Fact]
    public void ObjectsOfUnboundTypesGetTheirPublicMembers()
    {
        _lua.SetGlobal("list", new List<int> { 4, 5 });
        Assert.Equal(2, Run<int>("return list.Count"));
        Assert.Equal(5, Run<int>("return list:get_Item(1)"));
        Assert.Equal(3, Run<int>("list:Add(6) return list.Count"));
    }

    [Fact]
    public void DescriptionListsBoundTypesAndSignatures()
    {
        LuaApiDescription api = _lua.Binder.Describe();
        LuaApiType calc = Assert.Single(api.Types, t => t.Path == "cs.Calc");
        Assert.Equal(["int cs.Calc.Add(int a, int b)"], calc.Members.Single(m => m.Name == "Add").Signatures);
        Assert.Equal(5, calc.Members.Single(m => m.Name == "Kind").Signatures.Count);
        LuaApiMember version = calc.Members.Single(m => m.Name == "Scratch");
        Assert.True(version is { Kind: "property", IsStatic: true, CanRead: true, CanWrite: true, Type: "int" });
        LuaApiType counter = api.Types.Single(t => t.Path == "cs.Counter");
        Assert.True(counter.Members.Single(m => m.Name == "Secret") is { CanRead: false, CanWrite: true });
        Assert.Equal("cs.Counter", api.Types.Single(t => t.Path == "cs.SpecialCounter").Base);
        Assert.Equal(4, api.Types.Single(t => t.Path == "cs.EColor").EnumValues!["Blue"]);
        Assert.Contains(api.Types, t => t.Path == "Singleton_cs_GuiManager");
        Assert.Contains("\"path\": \"HotUpdate.HotUpdateManager\"", api.ToJson());
    }
}
