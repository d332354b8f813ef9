using Tarnvale.Engine.Scene;

namespace Tarnvale.Engine.Ui;

/// <summary>
/// Runs the layout components of a tree from the top down: on each node its content size fitter first (so
/// the node has its size), then its layout group (which places the children), then the children's trees.
/// </summary>
public static class UiLayout
{
    /// <summary>
    /// Lays out the tree under <paramref name="root"/> now, whether or not anything changed, so code can read
    /// the final rectangles in the same frame it changed them.
    /// </summary>
    public static void RebuildNow(RectTransform root) => Run(root.Node, force: true);

    /// <summary>Lays out what changed since the last run (the UI pass calls this for each canvas before drawing).</summary>
    internal static void Run(SceneNode node, bool force)
    {
        if (!node.ActiveSelf)
        {
            return;
        }

        ApplyNode(node, force);
        Transform t = node.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            Run(t.GetChild(i).Node, force);
        }
    }

    /// <summary>Runs one node's fitter and then its group (the UI pass calls this as it draws each node).</summary>
    internal static void ApplyNode(SceneNode node, bool force)
    {
        for (int i = 0; i < node.ComponentCount; i++)
        {
            if (node.GetComponentAt(i) is ContentSizeFitter { IsActiveAndEnabled: true } fitter)
            {
                if (force)
                {
                    fitter.Apply();
                }
                else
                {
                    fitter.ApplyIfChanged();
                }
            }
        }

        for (int i = 0; i < node.ComponentCount; i++)
        {
            if (node.GetComponentAt(i) is LayoutGroup { IsActiveAndEnabled: true } group)
            {
                if (force)
                {
                    group.Apply();
                }
                else
                {
                    group.ApplyIfChanged();
                }
            }
        }
    }
}
