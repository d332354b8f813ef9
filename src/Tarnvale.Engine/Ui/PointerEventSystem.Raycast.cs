using System.Numerics;

namespace Tarnvale.Engine.Ui;

/// <summary>Ray casts: which drawn graphics take a hit at a screen point, front-most first.</summary>
public sealed partial class PointerEventSystem
{
    /// <summary>
    /// The graphics under a screen point that take hits, front-most first, in a list owned by the event
    /// system (valid until the next cast). Graphics take hits when they are ray-cast targets, still active
    /// and enabled, no canvas group above them stops ray casts, and the point is inside their masks.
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

    private static bool Hits(in DrawnGraphic d, Vector2 p) =>
        d.BlocksRaycasts && d.Graphic.RaycastTarget && (!d.IsClipped || d.Clip.Contains(p)) && d.Graphic.IsActiveAndEnabled && d.Graphic.ContainsScreenPoint(p);
}
