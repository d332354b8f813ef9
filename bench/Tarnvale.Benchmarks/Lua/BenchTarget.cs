namespace Tarnvale.Benchmarks.Lua;

/// <summary>The bound class the binding benchmarks call.</summary>
[Tarnvale.Lua.Binding.LuaExport(Path = "cs.BenchTarget")]
public sealed class BenchTarget
{
    /// <summary>A property read from scripts.</summary>
    public int Value { get; set; } = 1;

    /// <summary>The static two-integer method.</summary>
    public static int Add(int a, int b) => a + b;

    /// <summary>An instance method with one integer argument.</summary>
    public int Step(int by) => Value += by;
}
