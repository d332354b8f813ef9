using System.Numerics;
using Tarnvale.Engine.Ui;

namespace cs;

public abstract partial class InputImpl
{
    /// <summary>
    /// Ray-casts a screen point against every user-interface element through the GUI manager's input handler
    /// (into the handler's own reused list, so nothing is allocated); false when there is no GUI manager (it is
    /// not made here) or no handler.
    /// </summary>
    protected static bool _IsOverGui(Vector2 a_pos)
    {
        UiInputDispatcher? handler = GuiManager.Exists() ? GuiManager.Get().InputHandler : null;
        if (handler is null || handler.IsDestroyed)
        {
            return false;
        }

        return handler.RaycastAll(a_pos).Count > 0;
    }
}
