using System.Numerics;
using Tarnvale.Engine.Scene;

namespace cs;

// GUI look-ups and screen conversions for scripts.
public static partial class Utility
{
    /// <summary>From the node upwards, the first GUI object of kind <paramref name="eType"/>, or null.</summary>
    public static GuiObject? FindGuiObjectOwner(Transform? transform, EGuiObjectType eType)
    {
        for (Transform? t = transform; t is not null; t = t.Parent)
        {
            if (t.Node.GetComponent<GuiObject>() is { } gui && gui.GuiObjectType == eType)
            {
                return gui;
            }
        }

        return null;
    }

    /// <summary>From the node upwards, the first GUI control, or null.</summary>
    public static GuiControl? FindGuiCtrlOwner(Transform? transform)
    {
        for (Transform? t = transform; t is not null; t = t.Parent)
        {
            if (t.Node.GetComponent<GuiControl>() is { } control)
            {
                return control;
            }
        }

        return null;
    }

    /// <summary>The pointer position in the control's rectangle; (0, 0) when it cannot be converted.</summary>
    public static Vector2 ScreenPointToLocalPointInRectangleForInput(GuiControl? a_control)
    {
        Vector2 mouse = Tarnvale.Engine.Core.EngineHost.Current?.Input.MousePosition ?? default;
        return ScreenPointToLocalPointInRectangleForInput(a_control, mouse.X, mouse.Y);
    }

    /// <summary>The screen point in the control's rectangle; (0, 0) when it cannot be converted.</summary>
    public static Vector2 ScreenPointToLocalPointInRectangleForInput(GuiControl? a_control, float x, float y)
    {
        if (a_control is null || a_control == null || a_control.rectTransform is not { } rt)
        {
            return Vector2.Zero;
        }

        return Tarnvale.Engine.Ui.UiGeometry.ScreenToLocal(rt, new Vector2(x, y), out Vector2 local) ? local : Vector2.Zero;
    }

    /// <summary>The screen point in the UI's world space (depth 0), then in the node's local space: its x and y.</summary>
    public static Vector2 GetClickToLocalPosition(Vector2 pos, Transform? transform)
    {
        if (transform is null || transform == null)
        {
            return Vector2.Zero;
        }

        if (transform is RectTransform rt)
        {
            return Tarnvale.Engine.Ui.UiGeometry.ScreenToLocal(rt, pos, out Vector2 inRect) ? inRect : Vector2.Zero;
        }

        Vector3 world = GuiGeometry.ScreenToWorld(transform, pos, GuiManager.Get().uiCamera);
        Vector3 local = transform.InverseTransformPoint(world);
        return new Vector2(local.X, local.Y);
    }
}
