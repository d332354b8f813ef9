using Tarnvale.Engine.Input;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Engine.Ui;

/// <summary>Enter and exit: which nodes each pointer is over, checked every frame against what was drawn.</summary>
public sealed partial class PointerEventSystem
{
    private List<SceneNode> _hoverScratch = [];

    /// <summary>
    /// Moves the pointer's hover to the hit graphic's node and its ancestors: nodes it left get exit (deepest
    /// first), nodes it reached get enter (outermost first). Checked every frame, not only on movement, so a
    /// pointer held still notices the UI moving or closing under it.
    /// </summary>
    private void UpdateHover(PointerEventData d, Graphic? hit)
    {
        SceneNode? top = hit is null || hit.IsDestroyed ? null : hit.Node;
        if (IsPath(d.HoverPath, top))
        {
            return;
        }

        List<SceneNode> next = _hoverScratch;
        next.Clear();
        for (SceneNode? n = top; n is not null; n = n.Parent)
        {
            next.Add(n);
        }

        // Handlers see the new path while they run; the old one becomes the scratch list.
        List<SceneNode> previous = d.HoverPath;
        d.HoverPath = next;
        _hoverScratch = previous;
        d.CurrentHit = hit;
        for (int i = 0; i < previous.Count; i++)
        {
            if (!Holds(next, previous[i]))
            {
                SendTo<IPointerExitHandler>(previous[i], d, static (h, e) => h.OnPointerExit(e));
            }
        }

        for (int i = next.Count - 1; i >= 0; i--)
        {
            if (!Holds(previous, next[i]))
            {
                SendTo<IPointerEnterHandler>(next[i], d, static (h, e) => h.OnPointerEnter(e));
            }
        }
    }

    /// <summary>True when the list is exactly <paramref name="top"/> and its ancestors, in order.</summary>
    private static bool IsPath(List<SceneNode> path, SceneNode? top)
    {
        int i = 0;
        for (SceneNode? n = top; n is not null; n = n.Parent, i++)
        {
            if (i >= path.Count || !ReferenceEquals(path[i], n))
            {
                return false;
            }
        }

        return i == path.Count;
    }

    private static bool Holds(List<SceneNode> list, SceneNode node)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], node))
            {
                return true;
            }
        }

        return false;
    }

    private static bool AnyTouchDown(InputState input)
    {
        for (int i = 0; i < input.TouchCount; i++)
        {
            if (input.GetTouch(i).Phase is not (TouchPhase.Ended or TouchPhase.Canceled))
            {
                return true;
            }
        }

        return false;
    }
}
