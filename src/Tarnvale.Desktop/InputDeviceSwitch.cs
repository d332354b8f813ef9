using cs;
using Tarnvale.Engine.Core;
using Tarnvale.Engine.Input;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Desktop;

/// <summary>
/// Chooses the input manager's implementation on the desktop: the mouse one while a mouse is used, the touch one
/// when a touch screen reports a finger without the mouse button held. A replay (<c>--input</c>) presses the
/// left button and finger 0 together, so it keeps the mouse implementation, which reads the same events.
/// </summary>
public sealed class InputDeviceSwitch : Component, IUpdateHandler
{
    private bool _installed;

    public void OnUpdate()
    {
        if (!InputManager.Exists() || EngineHost.Current is not { } host)
        {
            return;
        }

        InputManager manager = InputManager.Get();
        InputState input = host.Input;
        if (!_installed)
        {
            manager.UseMouse();
            _installed = true;
        }

        bool mouseHeld = input.GetMouseButton(0);
        if (input.TouchCount > 0 && !mouseHeld && manager.impl is InputMouseImpl)
        {
            manager.UseTouch();
        }
        else if (input.GetMouseButtonDown(0) && input.TouchCount == 0 && manager.impl is InputTouchImpl)
        {
            manager.UseMouse();
        }
    }
}
