using Raylib_cs;
using Tarnvale.Engine.Input;

namespace Tarnvale.Engine.Raylib;

/// <summary>Which raylib key reports each engine <see cref="Key"/>, both ways.</summary>
internal static class KeyMap
{
    /// <summary>Raylib's key codes stay below this (GLFW's last key is 348).</summary>
    private const int BackendKeyLimit = 512;

    private static readonly Key[] FromBackend = BuildReverse();

    /// <summary>Every engine key with its raylib key, in the engine's order (no <see cref="Key.None"/>).</summary>
    public static readonly (Key Key, KeyboardKey BackendKey)[] Pairs = Build();

    /// <summary>The engine key of a raylib key code, or <see cref="Key.None"/> for keys the engine does not report.</summary>
    public static Key ToEngine(int backendKey) =>
        (uint)backendKey < BackendKeyLimit ? FromBackend[backendKey] : Key.None;

    private static (Key, KeyboardKey)[] Build()
    {
        var pairs = new List<(Key, KeyboardKey)>();
        for (int i = 0; i < 26; i++)
        {
            pairs.Add((Key.A + i, KeyboardKey.A + i));
        }

        for (int i = 0; i < 10; i++)
        {
            pairs.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        }

        for (int i = 0; i < 12; i++)
        {
            pairs.Add((Key.F1 + i, KeyboardKey.F1 + i));
        }

        pairs.AddRange(
        [
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.Delete, KeyboardKey.Delete),
            (Key.Insert, KeyboardKey.Insert), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
        ]);
        pairs.Sort(static (a, b) => a.Item1.CompareTo(b.Item1));
        return [.. pairs];
    }

    private static Key[] BuildReverse()
    {
        var map = new Key[BackendKeyLimit];
        foreach ((Key key, KeyboardKey backendKey) in Build())
        {
            map[(int)backendKey] = key;
        }

        return map;
    }
}
