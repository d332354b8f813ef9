using System.Reflection;
using Tarnvale.Lua.Binding;
using Xunit;

namespace Tarnvale.Lua.Tests.Binding;

/// <summary>The invokers generated at build time and the ones built from reflection answer every call alike.</summary>
public sealed class GeneratedInvokerTests : IDisposable
{
    private readonly LuaRuntime _generated = Start(true);
    private readonly LuaRuntime _reflected = Start(false);

    public void Dispose()
    {
        _generated.Dispose();
        _reflected.Dispose();
    }

    private static LuaRuntime Start(bool generated)
    {
        var lua = new LuaRuntime();
        lua.Binder.UseGeneratedInvokers = generated;
        lua.Binder.BindAssembly(typeof(GeneratedInvokerTests).Assembly);
        return lua;
    }

    // Every result, or the error, as one line; errors keep their whole message.
    private static string Outcome(LuaRuntime lua, string code) =>
        lua.DoString<string>(
            "local r = table.pack(pcall(function() " + code + " end)) "
            + "for i = 1, r.n do r[i] = math.type(r[i]) == 'float' and string.format('%.17g', r[i]) or tostring(r[i]) end "
            + "return table.concat(r, ' | ', 1, r.n)", "@parity.lua")!;

    [Theory]
    // Numbers: truncation, wrapping of narrow types, saturation and NaN, floats and decimals.
    [InlineData("return cs.Parity.Int(2.9), cs.Parity.Int(-2.9), cs.Parity.Int(2^40), cs.Parity.Int(1e300), cs.Parity.Int(0/0)")]
    [InlineData("return cs.Parity.Long(math.maxinteger), cs.Parity.Byte(300), cs.Parity.Byte(-1), cs.Parity.UInt(-1), cs.Parity.Short(70000)")]
    [InlineData("return cs.Parity.ULong(-1), cs.Parity.Char(65), cs.Parity.Float(0.1), cs.Parity.Decimal(2.5)")]
    [InlineData("return cs.Parity.Decimal(1e300)")]
    [InlineData("return cs.Parity.Int('12')")]
    [InlineData("return cs.Parity.Int(nil)")]
    [InlineData("return cs.Parity.Float({})")]
    // Booleans, enums, nullable values, strings.
    [InlineData("return cs.Parity.Bool(nil), cs.Parity.Bool(true), cs.Parity.Color(cs.EColor.Blue), cs.Parity.Color(99)")]
    [InlineData("return cs.Parity.Bool(0)")]
    [InlineData("return cs.Parity.Maybe(nil), cs.Parity.Maybe(5)")]
    [InlineData("return cs.Parity.Text(nil), cs.Parity.Text(12), cs.Parity.Text('a')")]
    [InlineData("return cs.Parity.Text({})")]
    // Objects: nil for reference types, wrong types, value types that nil cannot be.
    [InlineData("return cs.Parity.Counter(nil), cs.Parity.Counter(cs.Counter.New(3)), cs.Parity.Object(nil), cs.Parity.Object(4)")]
    [InlineData("return cs.Parity.Counter(cs.Meters.New(1))")]
    [InlineData("return cs.Parity.Counter('x')")]
    [InlineData("return cs.Parity.Sum(Vector3Int.New(1, 2, 3))")]
    [InlineData("return cs.Parity.Sum(nil)")]
    [InlineData("return cs.Parity.Make(4):Increment(2), cs.Parity.Make(1).Value")]
    // Overloads by count and type, and no fit at all.
    [InlineData("return cs.Parity.Pick(1), cs.Parity.Pick(1.5), cs.Parity.Pick('s'), cs.Parity.Pick(cs.Counter.New()), cs.Parity.Pick(1, 'a')")]
    [InlineData("return cs.Parity.Pick(true)")]
    [InlineData("return cs.Parity.Pick(1, 2, 3)")]
    // Optional and params arguments.
    [InlineData("return cs.Parity.Defaults(1), cs.Parity.Defaults(1, 'q'), cs.Parity.Defaults(1, 'q', 2, cs.EColor.Red, false, cs.Counter.New(9))")]
    [InlineData("return cs.Parity.Defaults()")]
    [InlineData("return cs.Parity.Defaults(1, 'q', 2, cs.EColor.Red, false, cs.Counter.New(9), 'extra')")]
    [InlineData("return cs.Parity.Rest('h'), cs.Parity.Rest('h', 1, 2, 3), cs.Parity.OptionalThenRest(), cs.Parity.OptionalThenRest(1, 'a', 'b')")]
    [InlineData("return cs.Parity.Rest('h', 1, 'x')")]
    // Arrays, byte strings, callbacks.
    [InlineData("return cs.Parity.Length({1, 2, 3}), cs.Parity.Length(nil), cs.Parity.Bytes('\\0\\1'), cs.Parity.Bytes(nil)")]
    [InlineData("return cs.Parity.Length({1, 'x'})")]
    [InlineData("return cs.Parity.Call(function(x) return x * 2 end)")]
    [InlineData("return cs.Parity.Call(5)")]
    // Exceptions become errors; instance members check what they are called on.
    [InlineData("cs.Parity.Throw('boom')")]
    [InlineData("return cs.Counter.Increment(cs.Meters.New(1))")]
    [InlineData("return cs.Counter.Increment(nil, 1)")]
    [InlineData("return cs.SpecialCounter.New():Increment(), cs.SpecialCounter.New():Increment(5), cs.SpecialCounter.New():Describe()")]
    [InlineData("return cs.Calc.Join('-', 1, 'b', true), cs.Calc.Format('{0}', {7}), cs.Calc.Format('plain')")]
    public void GeneratedAndReflectedInvokersAgree(string code)
    {
        string expected = Outcome(_reflected, code);
        Assert.Equal(expected, Outcome(_generated, code));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void StructBoxesComeBackOnlyAfterTheScriptLetGoAndNeverChangeWhatCSharpKept(bool generated)
    {
        LuaRuntime lua = generated ? _generated : _reflected;
        // Boxes of collected values are reused: live values keep their own, and one C# kept as object is a copy.
        string seen = lua.DoString<string>("""
            local kept = cs.Parity.Vec(1)
            cs.Parity.Keep(kept)
            for i = 1, 50 do local _ = cs.Parity.Vec(100 + i) end
            kept = nil
            collectgarbage() collectgarbage()
            local live = {}
            for i = 1, 60 do live[i] = cs.Parity.Vec(i) end
            local wrong = 0
            for i = 1, 60 do if live[i].x ~= i then wrong = wrong + 1 end end
            return tostring(wrong)
            """)!;

        Assert.Equal("0", seen);
        Assert.Equal(1, Assert.IsType<Vector3Int>(cs.Parity.Kept()).x);
    }

    [Fact]
    public void EveryFixtureMethodHasAGeneratedInvokerAndOnlyTheSwitchChoosesIt()
    {
        MethodInfo[] methods = typeof(cs.Parity).GetMethods(BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly);
        Assert.NotEmpty(methods);
        Assert.All(methods, m => Assert.NotNull(LuaGeneratedInvokers.Find(typeof(cs.Parity), m)));
        // Inherited and constructor members are found under the type they are bound on.
        Assert.NotNull(LuaGeneratedInvokers.Find(typeof(cs.SpecialCounter), typeof(cs.SpecialCounter).GetMethod(nameof(cs.Counter.Describe))!));
        Assert.NotNull(LuaGeneratedInvokers.Find(typeof(cs.Counter), typeof(cs.Counter).GetConstructor([typeof(int)])!));

        MethodInfo add = typeof(cs.Calc).GetMethod(nameof(cs.Calc.Add))!;
        Assert.NotNull(InvokerBuilder.Method(_generated, add, "cs.Calc.Add").Generated);
        Assert.Null(InvokerBuilder.Method(_reflected, add, "cs.Calc.Add").Generated);
    }

    [Fact]
    public void TypesTheBuildNeverSawKeepTheReflectedInvoker()
    {
        MethodInfo trim = typeof(string).GetMethod(nameof(string.Trim), Type.EmptyTypes)!;
        Assert.Null(LuaGeneratedInvokers.Find(typeof(string), trim));
        Assert.Null(InvokerBuilder.Method(_generated, trim, "String.Trim").Generated);
    }
}
