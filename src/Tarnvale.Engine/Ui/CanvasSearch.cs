using Tarnvale.Engine.Scene;

namespace Tarnvale.Engine.Ui;

/// <summary>
/// Finds the active root canvases of every scene in hierarchy order. Each scene root's canvases are kept with
/// the root's subtree version, so a root under which nothing changed is one comparison instead of a walk of
/// its nodes; a root that changed (a moving world, say) is walked again.
/// </summary>
internal sealed class CanvasSearch
{
    private List<RootCanvases> _roots = [];
    private List<RootCanvases> _nextRoots = [];
    private List<Canvas> _found = [];
    private List<Canvas> _nextFound = [];

    /// <summary>Adds the root canvases of every loaded scene to <paramref name="canvases"/>, in hierarchy order.</summary>
    public void Collect(SceneGraph scenes, List<Canvas> canvases)
    {
        _nextRoots.Clear();
        _nextFound.Clear();
        int k = 0;
        for (int s = 0; s < scenes.SceneCount; s++)
        {
            Engine.Scene.Scene scene = scenes.GetScene(s);
            for (int r = 0; r < scene.RootCount; r++)
            {
                SceneNode root = scene.GetRoot(r);
                int version = root.Transform.SubtreeVersion;
                int start = _nextFound.Count;
                if (k < _roots.Count && ReferenceEquals(_roots[k].Root, root) && _roots[k].Version == version)
                {
                    for (int i = _roots[k].Start; i < _roots[k].End; i++)
                    {
                        _nextFound.Add(_found[i]);
                    }
                }
                else
                {
                    Walk(root, insideCanvas: false);
                }

                _nextRoots.Add(new RootCanvases(root, version, start, _nextFound.Count));
                k++;
            }
        }

        (_roots, _nextRoots) = (_nextRoots, _roots);
        (_found, _nextFound) = (_nextFound, _found);
        canvases.AddRange(_found);
    }

    private void Walk(SceneNode node, bool insideCanvas)
    {
        // Neither a canvas nor a rect transform below (a 3D world, say): nothing to find there.
        Transform t = node.Transform;
        if (!node.ActiveSelf || (t.RectsInSubtree == 0 && t.CanvasesInSubtree == 0))
        {
            return;
        }

        if (node.GetComponent<Canvas>() is { IsActiveAndEnabled: true } canvas)
        {
            canvas.IsRootCanvas = !insideCanvas || canvas.OverrideSorting;
            if (canvas.IsRootCanvas)
            {
                _nextFound.Add(canvas);
            }

            insideCanvas = true;
        }

        for (int i = 0; i < t.ChildCount; i++)
        {
            Walk(t.GetChild(i).Node, insideCanvas);
        }
    }

    private readonly record struct RootCanvases(SceneNode Root, int Version, int Start, int End);
}
