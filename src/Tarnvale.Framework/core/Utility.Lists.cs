using Tarnvale.Engine.Scene;

namespace cs;

// List look-ups for scripts.
public static partial class Utility
{
    /// <summary>From the node upwards (the node first), the first scroll view control, or null.</summary>
    public static GuiScrollView? FindGuiScrollOwner(Transform? transform)
    {
        for (Transform? t = transform; t is not null; t = t.Parent)
        {
            if (t.Node.GetComponent<GuiScrollView>() is { } scroll)
            {
                return scroll;
            }
        }

        return null;
    }
}
