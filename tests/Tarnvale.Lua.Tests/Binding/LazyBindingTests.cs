using Xunit;
using cs;

namespace Tarnvale.Lua.Tests.Binding;

/// <summary>A bound class is built on its first use; whatever that first use is, it behaves as on a built class.</summary>
public sealed class LazyBindingTests : IDisposable
{
    private readonly LuaRuntime _lua = new();

    public LazyBindingTests() => _lua.Binder.BindAssembly(typeof(LazyBindingTests).Assembly);

    public void Dispose() => _lua.Dispose();

    [Fact]
    public void AClassIsBuiltWhenAScriptFirstUsesIt()
    {
        Assert.False(_lua.Binder.IsBuilt(typeof(Calc)));
        // Reaching the table, or passing it as a type, is no use of its members.
        Assert.Equal("table|Counter", _lua.DoString<string>("return type(cs.Calc) .. '|' .. cs.Calc.TypeName(cs.Counter)"));
        Assert.True(_lua.Binder.IsBuilt(typeof(Calc)));
        Assert.False(_lua.Binder.IsBuilt(typeof(Counter)));
    }

    [Fact]
    public void AnObjectReachingLuaBuildsItsClass()
    {
        _lua.SetGlobal("c", new Counter(3));
        Assert.True(_lua.Binder.IsBuilt(typeof(Counter)));
        Assert.Equal(4, _lua.DoString<int>("return c:Increment()"));
    }

    [Theory]
    // A static property set first.
    [InlineData("cs.Calc.Scratch = 4 return tostring(cs.Calc.Scratch)", "4")]
    // A member replaced first is a raw assignment, as on a built class.
    [InlineData("cs.Calc.Add = function() return 9 end return tostring(cs.Calc.Add(1, 2))", "9")]
    // pairs first lists the members.
    [InlineData("local n = {} for k in pairs(cs.Calc) do n[#n + 1] = k end table.sort(n) return n[1]", "Add")]
    [InlineData("return tostring(cs.Calc.Nothing)", "nil")]
    [InlineData("return getmetatable(cs.Calc).__name", "cs.Calc")]
    [InlineData("return tostring(cs.EColor.IntToEnum(2))", "2")]
    public void TheFirstUseOfAClassBehavesAsAnyLaterOne(string code, string expected)
    {
        Assert.Equal(expected, _lua.DoString<string>(code, "@t.lua"));
        Assert.Equal(expected, _lua.DoString<string>(code, "@t.lua"));
    }

    [Fact]
    public void AnErrorOnTheFirstUsePointsAtTheScript()
    {
        var e = Assert.Throws<LuaScriptException>(() => _lua.DoString("\ncs.Calc.Nope = 1", "@t.lua"));
        Assert.StartsWith("t.lua:2: cs.Calc has no writable member 'Nope'", e.LuaMessage, StringComparison.Ordinal);
    }
}
