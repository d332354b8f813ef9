using System.Numerics;
using Tarnvale.Engine.Cameras;
using Tarnvale.Engine.Scene;
using Tarnvale.Engine.Ui;

namespace cs;

/// <summary>
/// Screen points as world points of a plain (non-rectangle) UI node: through its canvas's camera for camera and
/// world canvases, else the one given; an overlay canvas's world space is screen pixels. Rectangles convert
/// through the engine's <see cref="UiGeometry"/>.
/// </summary>
internal static class GuiGeometry
{
    /// <summary>The screen point as a world point of the UI that <paramref name="a_node"/> belongs to (depth 0).</summary>
    public static Vector3 ScreenToWorld(Transform a_node, Vector2 a_screen, Camera? a_camera)
    {
        Camera? camera = _CameraFor(a_node, a_camera);
        return camera is null ? new Vector3(a_screen, 0f) : camera.ScreenToWorldPoint(new Vector3(a_screen, 0f));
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
