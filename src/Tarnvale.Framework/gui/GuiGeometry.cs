using System.Numerics;
using Tarnvale.Engine.Cameras;
using Tarnvale.Engine.Scene;
using Tarnvale.Engine.Ui;

namespace cs;

/// <summary>
/// Screen-to-UI conversions. A node under a screen-space overlay canvas has screen pixels as its world space,
/// so the camera is not needed there; under a camera or world-space canvas the point is found where the camera's
/// ray through it meets the rectangle's plane.
/// </summary>
internal static class GuiGeometry
{
    /// <summary>The screen point in <paramref name="a_rt"/>'s local space; false when it cannot be converted.</summary>
    public static bool ScreenToLocal(RectTransform a_rt, Vector2 a_screen, Camera? a_camera, out Vector2 a_local)
    {
        if (!_WorldPoint(a_rt, a_screen, a_camera, out Vector3 world))
        {
            a_local = default;
            return false;
        }

        Vector3 local = a_rt.InverseTransformPoint(world);
        a_local = new Vector2(local.X, local.Y);
        return float.IsFinite(a_local.X) && float.IsFinite(a_local.Y);
    }

    /// <summary>The screen point as a world point of the UI that <paramref name="a_node"/> belongs to (depth 0).</summary>
    public static Vector3 ScreenToWorld(Transform a_node, Vector2 a_screen, Camera? a_camera)
    {
        Camera? camera = _CameraFor(a_node, a_camera);
        return camera is null ? new Vector3(a_screen, 0f) : camera.ScreenToWorldPoint(new Vector3(a_screen, 0f));
    }

    private static bool _WorldPoint(RectTransform a_rt, Vector2 a_screen, Camera? a_camera, out Vector3 world)
    {
        Camera? camera = _CameraFor(a_rt, a_camera);
        if (camera is null)
        {
            world = new Vector3(a_screen, 0f);
            return true;
        }

        (Vector3 origin, Vector3 dir) = camera.ScreenPointToRay(a_screen);
        Vector3 normal = a_rt.Forward;
        float denom = Vector3.Dot(normal, dir);
        if (MathF.Abs(denom) < 1e-6f)
        {
            world = default;
            return false;
        }

        float t = Vector3.Dot(a_rt.Position - origin, normal) / denom;
        world = origin + (dir * t);
        return true;
    }

    // Overlay canvases ignore the camera; camera and world canvases use their own camera, else the one given.
    private static Camera? _CameraFor(Transform a_node, Camera? a_camera)
    {
        Canvas? root = null;
        for (Transform? t = a_node; t is not null; t = t.Parent)
        {
            if (t.Node.GetComponent<Canvas>() is { } canvas)
            {
                root = canvas;
            }
        }

        if (root is null || root.RenderMode == CanvasRenderMode.ScreenSpaceOverlay)
        {
            return null;
        }

        return root.WorldCamera ?? a_camera;
    }
}
