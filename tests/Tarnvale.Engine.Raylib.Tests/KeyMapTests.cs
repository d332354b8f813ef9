using Tarnvale.Engine.Input;

namespace Tarnvale.Engine.Raylib.Tests;

public sealed class KeyMapTests
{
    [Fact]
    public void EveryEngineKeyHasItsOwnRaylibKeyAndMapsBack()
    {
        Key[] engineKeys = [.. Enum.GetValues<Key>().Where(k => k != Key.None)];

        Assert.Equal(engineKeys, KeyMap.Pairs.Select(p => p.Key));
        Assert.Equal(KeyMap.Pairs.Length, KeyMap.Pairs.Select(p => p.BackendKey).Distinct().Count());
        foreach ((Key key, Raylib_cs.KeyboardKey backendKey) in KeyMap.Pairs)
        {
            Assert.Equal(key, KeyMap.ToEngine((int)backendKey));
        }
    }

    [Theory]
    [InlineData(Raylib_cs.KeyboardKey.A, Key.A)]
    [InlineData(Raylib_cs.KeyboardKey.Zero, Key.Digit0)]
    [InlineData(Raylib_cs.KeyboardKey.Nine, Key.Digit9)]
    [InlineData(Raylib_cs.KeyboardKey.F12, Key.F12)]
    [InlineData(Raylib_cs.KeyboardKey.Escape, Key.Escape)]
    [InlineData(Raylib_cs.KeyboardKey.RightAlt, Key.RightAlt)]
    [InlineData(Raylib_cs.KeyboardKey.CapsLock, Key.None)] // not an engine key
    [InlineData(Raylib_cs.KeyboardKey.Null, Key.None)]
    public void RaylibKeysNameTheSameEngineKey(Raylib_cs.KeyboardKey backendKey, Key expected) =>
        Assert.Equal(expected, KeyMap.ToEngine((int)backendKey));

    [Theory]
    [InlineData(-1)]
    [InlineData(100_000)]
    public void CodesOutsideRaylibsRangeAreNoKey(int code) => Assert.Equal(Key.None, KeyMap.ToEngine(code));
}
