using System.Numerics;
using Tarnvale.Engine.Cameras;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Engine.Ui;

/// <summary>
/// Places a top canvas for the frame by its render mode and records how it reaches the screen
/// (<see cref="Canvas.View"/>): fitted over the screen, fitted in front of its camera, or left where it is in
/// the world and seen through its camera.
/// </summary>
internal static class CanvasPlacement
{
    // Relative: a canvas in front of a camera far from the origin has large coordinates.
    private const float Tolerance = 1e-5f;

    /// <summary>Places the canvas; false when it cannot be seen this frame (its camera is not live).</summary>
    public static bool Place(Canvas canvas, SceneGraph graph, Vector2 screen)
    {
        switch (canvas.RenderMode)
        {
            case CanvasRenderMode.ScreenSpaceCamera:
            {
                Camera? camera = canvas.WorldCamera;
                if (camera == null)
                {
                    break;
                }

                if (!IsLive(camera, graph))
                {
                    return Hide(canvas);
                }

                CameraProjection projection = camera.GetProjection(screen);
                FitToCamera(canvas, projection);
                return Show(canvas, camera, projection);
            }

            case CanvasRenderMode.WorldSpace:
            {
                Camera? camera = canvas.WorldCamera == null ? Camera.FirstLive(graph) : canvas.WorldCamera;
                canvas.ScaleFactor = 1f;
                if (camera == null || !IsLive(camera, graph))
                {
                    return Hide(canvas);
                }

                return Show(canvas, camera, camera.GetProjection(screen));
            }
        }

        FitToScreen(canvas, screen);
        canvas.OwnView.SetOverlay();
        canvas.View = canvas.OwnView;
        return true;
    }

    private static bool Show(Canvas canvas, Camera camera, in CameraProjection projection)
    {
        canvas.OwnView.SetCamera(camera, projection);
        canvas.View = canvas.OwnView;
        return true;
    }

    private static bool Hide(Canvas canvas)
    {
        canvas.OwnView.SetOverlay();
        canvas.View = canvas.OwnView;
        return false;
    }

    private static bool IsLive(Camera camera, SceneGraph graph) => camera.IsActiveAndEnabled && camera.RegisteredGraph == graph;

    private static float ScaleFor(Canvas canvas, Vector2 size) =>
        canvas.Node.GetComponent<CanvasScaler>() is { IsActiveAndEnabled: true } scaler ? scaler.ComputeScale(size) : 1f;

    private static void FitToScreen(Canvas canvas, Vector2 screen)
    {
        float scale = ScaleFor(canvas, screen);
        canvas.ScaleFactor = scale;
        if (canvas.Node.RectTransform is not { } rt)
        {
            return;
        }

        // Only assign what differs: every assignment bumps the rect version and rebuilds all graphics below.
        if (rt.AnchorMin != Vector2.Zero)
        {
            rt.AnchorMin = Vector2.Zero;
        }

        if (rt.AnchorMax != Vector2.Zero)
        {
            rt.AnchorMax = Vector2.Zero;
        }

        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
        rt.SizeDelta = screen / scale;
        var scale3 = new Vector3(scale, scale, 1f);
        if (rt.LocalScale != scale3)
        {
            rt.LocalScale = scale3;
        }

        if (rt.LocalRotation != Quaternion.Identity)
        {
            rt.LocalRotation = Quaternion.Identity;
        }
    }

    /// <summary>
    /// The viewport's size over the scale factor, centred on the view axis <see cref="Canvas.PlaneDistance"/> in
    /// front, facing the camera, scaled so one canvas unit covers the factor's pixels there.
    /// </summary>
    private static void FitToCamera(Canvas canvas, in CameraProjection projection)
    {
        Vector2 size = projection.PixelRect.Size;
        float factor = ScaleFor(canvas, size);
        canvas.ScaleFactor = factor;
        if (canvas.Node.RectTransform is not { } rt)
        {
            return;
        }

        float distance = canvas.PlaneDistance;
        float pixelsPerUnit = projection.PixelsPerUnitAt(distance);
        float unit = pixelsPerUnit > 0f ? factor / pixelsPerUnit : 0f;
        Vector3 position = projection.Position + (projection.Forward * distance);
        Quaternion rotation = projection.Rotation;
        var scale = new Vector3(unit, unit, unit);
        if (rt.Parent is { } parent)
        {
            position = parent.InverseTransformPoint(position);
            rotation = Quaternion.Inverse(parent.Rotation) * rotation;
            Vector3 lossy = parent.LossyScale;
            scale = new Vector3(Divide(unit, lossy.X), Divide(unit, lossy.Y), Divide(unit, lossy.Z));
        }

        if (rt.AnchorMin != Vector2.Zero)
        {
            rt.AnchorMin = Vector2.Zero;
        }

        if (rt.AnchorMax != Vector2.Zero)
        {
            rt.AnchorMax = Vector2.Zero;
        }

        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = factor > 0f ? size / factor : size;

        // Compared with a tolerance: positions set through the anchors do not read back bit for bit.
        if (!Near(rt.LocalPosition, position))
        {
            rt.LocalPosition = position;
        }

        if (!Near(rt.LocalScale, scale))
        {
            rt.LocalScale = scale;
        }

        rotation = Quaternion.Normalize(rotation);
        Quaternion current = rt.LocalRotation;
        if (Vector4.Distance(Of(current), Of(rotation)) > Tolerance && Vector4.Distance(Of(current), -Of(rotation)) > Tolerance)
        {
            rt.LocalRotation = rotation;
        }
    }

    private static Vector4 Of(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    private static float Divide(float value, float by) => by != 0f ? value / by : value;

    private static bool Near(Vector3 a, Vector3 b)
    {
        float limit = Tolerance * MathF.Max(1f, MathF.Max(a.Length(), b.Length()));
        return Vector3.DistanceSquared(a, b) <= limit * limit;
    }
}
