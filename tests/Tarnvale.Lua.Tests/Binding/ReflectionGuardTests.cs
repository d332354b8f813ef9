using System.Reflection;
using Xunit;

namespace Tarnvale.Lua.Tests.Binding;

/// <summary>
/// A script once walked from a delegate read back from a property (<c>.Method.ReturnType.Assembly</c>) to
/// <c>GetExportedTypes</c> and <c>Invoke</c>, reaching File.WriteAllText and Process.Start. None of these paths
/// may hand a script reflection.
/// </summary>
public sealed class ReflectionGuardTests : IDisposable
{
    private readonly LuaRuntime _lua = new();

    public ReflectionGuardTests() => _lua.Binder.Bind(typeof(Holder), "Holder");

    public void Dispose() => _lua.Dispose();

    public sealed class Holder
    {
        public Action<int>? OnDone { get; set; } = _ => { };

        public Func<int, int> Twice { get; } = n => n * 2;

        public object Anything { get; set; } = typeof(File);

        public object[] Many => [typeof(File), typeof(Holder).Assembly, "ok"];

        public Type Kind => typeof(File);

        public MethodInfo? Method => typeof(File).GetMethod("Delete");

        public Func<Type>? TypeSource => () => typeof(File);

        public Delegate Untyped => new Action(() => { });

        public static Holder New() => new();

        public static object? Create(Type type) => Activator.CreateInstance(type);

        public static string Name(Type type) => type.Name;

        public static Assembly Home() => typeof(Holder).Assembly;

        public static int Count(IEnumerable<MethodInfo> methods) => methods.Count();
    }

    [Theory]
    [InlineData("return h.OnDone.Method")]
    [InlineData("return h.OnDone.Target")]
    [InlineData("return h.OnDone.GetInvocationList")]
    [InlineData("return h.OnDone.DynamicInvoke")]
    [InlineData("return h.Twice.Method")]
    [InlineData("return h.Anything")]
    [InlineData("return h.Many[1]")]
    [InlineData("return h.Many[2]")]
    [InlineData("return h.Kind")]
    [InlineData("return h.Method")]
    [InlineData("return h.TypeSource")]
    [InlineData("return h.Untyped")]
    [InlineData("return Holder.Home")]
    [InlineData("return Holder.Count")]
    public void NothingReachableHandsOutReflection(string code)
    {
        _lua.DoString("h = Holder.New()");
        Assert.True(_lua.DoString<bool>($"local ok, v = pcall(function() {code} end) return not ok or v == nil"), code);
    }

    [Fact]
    public void ADelegateReadBackIsStillAPlainCallable()
    {
        _lua.DoString("h = Holder.New()");
        Assert.Equal(14, _lua.DoString<int>("return h.Twice(7)"));

        // Handed back to a delegate property it is the same delegate, so adding and removing handlers keeps working.
        _lua.DoString("local d = h.OnDone; h.OnDone = d");
        Assert.True(_lua.DoString<bool>("return h.OnDone ~= nil"));
    }

    [Fact]
    public void ATypeParameterTakesOnlyABoundClassTable()
    {
        Assert.Equal("Holder", _lua.DoString<string>("return Holder.Name(Holder)"));
        Assert.False(_lua.DoString<bool>("return (pcall(Holder.Name, 'System.IO.File'))"));
        Assert.False(_lua.DoString<bool>("return (pcall(Holder.Create, {}))"));
    }
}
