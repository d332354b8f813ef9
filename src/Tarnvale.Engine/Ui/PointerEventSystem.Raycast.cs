using System.Numerics;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Engine.Ui;

/// <summary>Ray casts: which drawn graphics take a hit at a screen point, front-most first.</summary>
public sealed partial class PointerEventSystem
{
    /// <summary>
    /// The graphics under a screen point that take hits, front-most first, in a list owned by the event
    /// system (valid until the next cast). Graphics take hits when they are ray-cast targets, still active
    /// and enabled, no canvas group above them stops ray casts, the point is inside their masks (and the
    /// viewport of the camera they are seen through), and their root canvas's <see cref="CanvasRaycaster"/>,
    /// if it has one, is enabled and, when it ignores reversed graphics, sees their front. The point is tested
    /// against the rectangles as the last frame projected them through their canvas's camera.
    /// </summary>
    public IReadOnlyList<Graphic> RaycastAll(Vector2 screenPoint)
    {
        _hits.Clear();
        IReadOnlyList<DrawnGraphic> drawn = _ui.DrawnGraphics;
        for (int i = drawn.Count - 1; i >= 0; i--)
        {
            if (Hits(drawn[i], screenPoint))
            {
                _hits.Add(drawn[i].Graphic);
            }
        }

        return _hits;
    }

    /// <summary>The front-most graphic under a screen point that takes hits, or null.</summary>
    public Graphic? RaycastTop(Vector2 screenPoint)
    {
        IReadOnlyList<DrawnGraphic> drawn = _ui.DrawnGraphics;
        for (int i = drawn.Count - 1; i >= 0; i--)
        {
            if (Hits(drawn[i], screenPoint))
            {
                return drawn[i].Graphic;
            }
        }

        return null;
    }

    private bool Hits(in DrawnGraphic d, Vector2 p)
    {
        if (!(d.BlocksRaycasts && d.Graphic.RaycastTarget && (!d.IsClipped || d.Clip.Contains(p)) && d.Graphic.IsActiveAndEnabled && d.Graphic.ContainsScreenPoint(p)))
        {
            return false;
        }

        IReadOnlyList<Canvas> canvases = _ui.Canvases;
        if ((uint)d.Canvas >= (uint)canvases.Count || canvases[d.Canvas].GetComponent<CanvasRaycaster>() is not { } raycaster)
        {
            return true;
        }

        if (!raycaster.IsActiveAndEnabled)
        {
            return false;
        }

        if (!raycaster.IgnoreReversedGraphics)
        {
            return true;
        }

        // Seen from behind when the graphic's front (its +z, away from the viewer) points back at the viewer.
        Transform t = d.Graphic.Transform;
        return Vector3.Dot(t.Forward, canvases[d.Canvas].View.ViewDirection(t.Position)) >= 0f;
    }
}
