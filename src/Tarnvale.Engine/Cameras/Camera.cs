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

    /// <summary>True when the camera draws nodes of a layer (0 to 31).</summary>
    public bool DrawsLayer(int layer) => (CullingMask & (1 << layer)) != 0;

    /// <summary>Every enabled camera in an active node, in the order they became live.</summary>
    public static IReadOnlyList<Camera> AllCameras => LiveCameras;

    /// <summary>The viewport in screen pixels.</summary>
    public Rect PixelRect => PixelRectFor(ScreenSize());

    /// <summary>Width over height of the viewport (1 when it is empty).</summary>
    public float Aspect
    {
        get
        {
            Rect r = PixelRect;
            return r.Width > 0f && r.Height > 0f ? r.Width / r.Height : 1f;
        }
    }

    /// <summary>The viewport in pixels of a screen of the given size (it may reach past the screen's edges).</summary>
    public Rect PixelRectFor(Vector2 screenSize)
    {
        Rect v = ViewportRect;
        return new Rect(v.X * screenSize.X, v.Y * screenSize.Y, Math.Max(0f, v.Width) * screenSize.X, Math.Max(0f, v.Height) * screenSize.Y);
    }

    /// <summary>The camera's mapping between world and screen as it stands now, for the current host's screen.</summary>
    public CameraProjection GetProjection() => GetProjection(ScreenSize());

    /// <summary>The camera's mapping between world and screen as it stands now, for a screen of the given size.</summary>
    public CameraProjection GetProjection(Vector2 screenSize)
    {
        Transform t = Transform;
        return new CameraProjection(t.Position, t.Rotation, Orthographic, OrthographicSize, FieldOfView, NearClipPlane, FarClipPlane, PixelRectFor(screenSize));
    }

    /// <summary>
    /// A screen point (pixels from the bottom-left; z = distance along the view direction) as a world point.
    /// </summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => GetProjection().ScreenToWorld(screen);

    /// <summary>A world point as a screen point (pixels from the bottom-left; z = distance in front of the camera).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => GetProjection().WorldToScreen(world);

    /// <summary>The ray from the camera through a screen point: origin on the near plane, unit direction.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen) => GetProjection().ScreenPointToRay(screen);

    /// <summary>
    /// The live cameras of one scene graph in drawing order: by <see cref="Depth"/>, ties in the order they
    /// became live. Fills <paramref name="into"/> (cleared first) without allocating once it has grown.
    /// </summary>
    internal static void CollectLive(SceneGraph graph, List<Camera> into)
    {
        into.Clear();
        for (int i = 0; i < LiveCameras.Count; i++)
        {
            Camera c = LiveCameras[i];
            if (c.RegisteredGraph != graph)
            {
                continue;
            }

            // Insertion keeps equal depths in the order they became live; cameras are few.
            int j = into.Count;
            into.Add(c);
            while (j > 0 && into[j - 1].Depth > c.Depth)
            {
                into[j] = into[j - 1];
                j--;
            }

            into[j] = c;
        }
    }

    /// <summary>The first live camera of a scene graph in the order they became live, or null.</summary>
    internal static Camera? FirstLive(SceneGraph graph)
    {
        for (int i = 0; i < LiveCameras.Count; i++)
        {
            if (LiveCameras[i].RegisteredGraph == graph)
            {
                return LiveCameras[i];
            }
        }

        return null;
    }

    protected internal override void OnEnable() => LiveCameras.Add(this);

    protected internal override void OnDisable() => LiveCameras.Remove(this);

    private static Vector2 ScreenSize()
    {
        ScreenInfo? screen = EngineHost.Current?.Screen;
        return screen is null ? Vector2.One : new Vector2(Math.Max(1, screen.Width), Math.Max(1, screen.Height));
    }
}
