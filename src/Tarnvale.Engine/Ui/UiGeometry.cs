using System.Numerics;
using Tarnvale.Engine.Cameras;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Engine.Ui;

/// <summary>Conversions between screen pixels and a rect transform's local space.</summary>
public static class UiGeometry
{
    /// <summary>
    /// The screen point in the rect transform's local space, through the camera its canvas was last drawn
    /// through (directly for an overlay canvas); false when the matrix cannot be inverted (zero scale) or the
    /// camera's ray through the point never meets the rectangle's plane in front of it.
    /// </summary>
    public static bool ScreenToLocal(RectTransform rt, Vector2 screen, out Vector2 local)
    {
        if (TopCanvas(rt.Node) is { View.ThroughCamera: true } canvas)
        {
            return ScreenToLocal(rt, screen, canvas.View.Projection, out local);
        }

        return OverlayToLocal(rt, screen, out local);
    }

    /// <summary>
    /// The screen point in the rect transform's local space as seen through a camera (for the current screen),
    /// or directly as an overlay when <paramref name="camera"/> is null.
    /// </summary>
    public static bool ScreenToLocal(RectTransform rt, Vector2 screen, Camera? camera, out Vector2 local)
    {
        return camera == null ? OverlayToLocal(rt, screen, out local) : ScreenToLocal(rt, screen, camera.GetProjection(), out local);
    }

    // An overlay canvas's world space is screen pixels: the point only needs the rectangle's inverse matrix.
    private static bool OverlayToLocal(RectTransform rt, Vector2 screen, out Vector2 local)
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

    /// <summary>
    /// The point where the projection's ray through a screen point meets the rect transform's plane, in its
    /// local space; false when the ray runs along the plane or meets it behind the near plane.
    /// </summary>
    public static bool ScreenToLocal(RectTransform rt, Vector2 screen, in CameraProjection projection, out Vector2 local)
    {
        local = default;
        if (!Matrix4x4.Invert(rt.LocalToWorld, out Matrix4x4 inverse))
        {
            return false;
        }

        // In local space the plane is z = 0, which also copes with scaled and nested rectangles.
        (Vector3 origin, Vector3 direction) = projection.ScreenPointToRay(screen);
        Vector3 o = Vector3.Transform(origin, inverse);
        Vector3 d = Vector3.TransformNormal(direction, inverse);
        if (MathF.Abs(d.Z) < 1e-12f)
        {
            return false;
        }

        float t = -o.Z / d.Z;
        if (!(t >= 0f))
        {
            return false;
        }

        local = new Vector2(o.X + (d.X * t), o.Y + (d.Y * t));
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

    /// <summary>The highest live canvas at or above a node (the one that places the tree), or null.</summary>
    internal static Canvas? TopCanvas(SceneNode node)
    {
        Canvas? top = null;
        for (SceneNode? n = node; n is not null; n = n.Parent)
        {
            if (n.GetComponent<Canvas>() is { IsActiveAndEnabled: true } canvas)
            {
                top = canvas;
            }
        }

        return top;
    }

    /// <summary>The overlap of two rectangles (empty, never negative, when they do not meet).</summary>
    internal static Rect Intersect(Rect a, Rect b)
    {
        Vector2 min = Vector2.Max(a.Min, b.Min);
        Vector2 max = Vector2.Max(min, Vector2.Min(a.Max, b.Max));
        return Rect.FromMinMax(min, max);
    }
}
