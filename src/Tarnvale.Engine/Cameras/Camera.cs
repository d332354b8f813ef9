using System.Numerics;
using Tarnvale.Engine.Core;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Engine.Cameras;

/// <summary>
/// A view of the world: orthographic or perspective, looking along its node's forward (+z), drawing into a
/// viewport rectangle given in fractions of the screen. Conversions between screen pixels (from the bottom-left)
/// and world space use the current screen size, so they agree with what the window shows.
/// </summary>
public sealed class Camera : Component
{
    private static readonly List<Camera> LiveCameras = [];

    /// <summary>What the viewport is cleared to before this camera draws.</summary>
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;

    /// <summary>The colour of <see cref="CameraClearFlags.SolidColor"/>.</summary>
    public Color BackgroundColor { get; set; } = new(0.19f, 0.30f, 0.47f, 1f);

    /// <summary>True for a parallel projection of <see cref="OrthographicSize"/>.</summary>
    public bool Orthographic { get; set; }

    /// <summary>Half the height of the orthographic view, in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>The vertical field of view of the perspective projection, in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>The near clipping distance.</summary>
    public float NearClipPlane { get; set; } = 0.3f;

    /// <summary>The far clipping distance.</summary>
    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>The viewport in fractions of the screen: x, y from the bottom-left, width and height.</summary>
    public Rect ViewportRect { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>Drawing order among cameras: lower depth draws first.</summary>
    public float Depth { get; set; }

    /// <summary>Bit mask of the node layers this camera draws.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Every enabled camera in an active node, in the order they became live.</summary>
    public static IReadOnlyList<Camera> AllCameras => LiveCameras;

    /// <summary>The viewport in screen pixels.</summary>
    public Rect PixelRect
    {
        get
        {
            (float w, float h) = ScreenSize();
            Rect v = ViewportRect;
            return new Rect(v.X * w, v.Y * h, Math.Max(0f, v.Width) * w, Math.Max(0f, v.Height) * h);
        }
    }

    /// <summary>Width over height of the viewport (1 when it is empty).</summary>
    public float Aspect
    {
        get
        {
            Rect r = PixelRect;
            return r.Width > 0f && r.Height > 0f ? r.Width / r.Height : 1f;
        }
    }

    /// <summary>
    /// A screen point (pixels from the bottom-left; z = distance along the view direction) as a world point.
    /// </summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        Rect r = PixelRect;
        float nx = r.Width > 0f ? (screen.X - r.X) / r.Width * 2f - 1f : 0f;
        float ny = r.Height > 0f ? (screen.Y - r.Y) / r.Height * 2f - 1f : 0f;
        (float halfW, float halfH) = HalfExtents(screen.Z);
        Vector3 local = new(nx * halfW, ny * halfH, screen.Z);
        Transform t = Transform;
        return t.Position + Vector3.Transform(local, t.Rotation);
    }

    /// <summary>A world point as a screen point (pixels from the bottom-left; z = distance in front of the camera).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Transform t = Transform;
        Vector3 local = Vector3.Transform(world - t.Position, Quaternion.Inverse(t.Rotation));
        (float halfW, float halfH) = HalfExtents(local.Z);
        Rect r = PixelRect;
        float nx = halfW != 0f ? local.X / halfW : 0f;
        float ny = halfH != 0f ? local.Y / halfH : 0f;
        return new Vector3(r.X + (nx + 1f) * 0.5f * r.Width, r.Y + (ny + 1f) * 0.5f * r.Height, local.Z);
    }

    /// <summary>The ray from the camera through a screen point: origin on the near plane, unit direction.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen)
    {
        Vector3 near = ScreenToWorldPoint(new Vector3(screen, NearClipPlane));
        Vector3 far = ScreenToWorldPoint(new Vector3(screen, Math.Max(NearClipPlane + 1f, FarClipPlane)));
        Vector3 dir = far - near;
        float len = dir.Length();
        return (near, len > 0f ? dir / len : Transform.Forward);
    }

    protected internal override void OnEnable() => LiveCameras.Add(this);

    protected internal override void OnDisable() => LiveCameras.Remove(this);

    private (float HalfW, float HalfH) HalfExtents(float depth)
    {
        float halfH = Orthographic
            ? OrthographicSize
            : depth * MathF.Tan(Math.Clamp(FieldOfView, 0.01f, 179f) * MathF.PI / 360f);
        return (halfH * Aspect, halfH);
    }

    private static (float W, float H) ScreenSize()
    {
        ScreenInfo? screen = EngineHost.Current?.Screen;
        return screen is null ? (1f, 1f) : (Math.Max(1, screen.Width), Math.Max(1, screen.Height));
    }
}
