using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Tarnvale.Engine.Raylib;

/// <summary>Sampling raylib's input into the collector after each of its polls.</summary>
public sealed partial class RaylibBackend
{
    private static readonly MouseButton[] Buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    private InputCollector Input { get; } = new();

    // Raw button events of the X display, for the clicks raylib's per-poll button state cannot show.
    private RawButtonListener? _rawButtons;

    private void CollectInput()
    {
        InputCollector input = Input;
        input.SampleMouse(RaylibApi.GetMousePosition());
        RawButtonListener? raw = _rawButtons;
        raw?.Drain();

        bool onWindow = raw is not null && RaylibApi.IsCursorOnScreen();
        for (int b = 0; b < Buttons.Length; b++)
        {
            bool changed = input.SampleButton(b, RaylibApi.IsMouseButtonDown(Buttons[b]));
            if (raw is not null)
            {
                input.RawButton(b, onWindow ? raw.Presses(b) : 0, onWindow ? raw.Releases(b) : 0, changed);
            }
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
