using System.Numerics;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Engine.Ui;

/// <summary>Conversions between screen pixels and a rect transform's local space.</summary>
public static class UiGeometry
{
    /// <summary>The screen point in the rect transform's local space; false when its matrix cannot be inverted (zero scale).</summary>
    public static bool ScreenToLocal(RectTransform rt, Vector2 screen, out Vector2 local)
    {
        if (!Matrix4x4.Invert(rt.LocalToWorld, out Matrix4x4 inverse))
        {
            local = default;
            return false;
        }

        Vector3 p = Vector3.Transform(new Vector3(screen, 0f), inverse);
        local = new Vector2(p.X, p.Y);
        return float.IsFinite(local.X) && float.IsFinite(local.Y);
    }

    /// <summary>True when the node and every component above it that could stop interaction let it through.</summary>
    public static bool GroupsAllowInteraction(SceneNode node)
    {
        for (SceneNode? n = node; n is not null; n = n.Parent)
        {
            if (n.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true } group)
            {
                if (!group.Interactable)
                {
                    return false;
                }

                if (group.IgnoreParentGroups)
                {
                    break;
                }
            }
        }

        return true;
    }
}
