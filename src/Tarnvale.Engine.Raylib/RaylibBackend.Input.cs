using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Tarnvale.Engine.Raylib;

/// <summary>Sampling raylib's input into the collector after each of its polls.</summary>
public sealed partial class RaylibBackend
{
    private static readonly MouseButton[] Buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    private InputCollector Input { get; } = new();

    private void CollectInput()
    {
        InputCollector input = Input;
        input.SampleMouse(RaylibApi.GetMousePosition());
        for (int b = 0; b < Buttons.Length; b++)
        {
            input.SampleButton(b, RaylibApi.IsMouseButtonDown(Buttons[b]));
        }

        var keys = KeyMap.Pairs;
        for (int i = 0; i < keys.Length; i++)
        {
            input.SampleKey(keys[i].Key, RaylibApi.IsKeyDown(keys[i].BackendKey));
        }

        for (int key = RaylibApi.GetKeyPressed(); key != 0; key = RaylibApi.GetKeyPressed())
        {
            input.KeyTapped(KeyMap.ToEngine(key));
        }

        for (int c = RaylibApi.GetCharPressed(); c != 0; c = RaylibApi.GetCharPressed())
        {
            input.AddCodepoint(c);
        }

        input.AddWheel(RaylibApi.GetMouseWheelMove());
    }
}
