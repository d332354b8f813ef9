using System.Numerics;
using Tarnvale.Engine.Mathematics;

namespace Tarnvale.Engine.Cameras;

/// <summary>
/// A camera's mapping between world space and screen pixels, fixed for one screen size and one placement
/// of the camera. View space is the camera's own: x right, y up, z forward (the distance in front of it).
/// Drawing, hit testing and the conversions of <see cref="Camera"/> all go through this one mapping, so
/// what is drawn where is also what is hit there.
/// </summary>
public readonly struct CameraProjection : IEquatable<CameraProjection>
{
    private readonly float _scale;
    private readonly Vector2 _center;
    private readonly float _halfPixelHeight;
    private readonly float _orthographicPixelsPerUnit;

    /// <summary>Creates the mapping of a camera at a world position and rotation (its scale is ignored).</summary>
    public CameraProjection(Vector3 position, Quaternion rotation, bool orthographic, float orthographicSize, float fieldOfView, float nearClip, float farClip, Rect pixelRect)
    {
        Position = position;
        Rotation = Quaternion.Normalize(rotation);
        Orthographic = orthographic;
        PixelRect = pixelRect;
        NearClip = nearClip;
        FarClip = farClip;
        WorldToView = Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Rotation));

        // Orthographic: the half-height in world units; perspective: the half-height one unit in front.
        _scale = orthographic ? orthographicSize : MathF.Tan(Math.Clamp(fieldOfView, 0.01f, 179f) * MathF.PI / 360f);

        // Drawing projects every corner of every sprite: what does not change per point is worked out once.
        _center = pixelRect.Center;
        _halfPixelHeight = pixelRect.Height * 0.5f;
        _orthographicPixelsPerUnit = PixelsPerUnit(_halfPixelHeight, _scale);
    }

    /// <summary>The camera's world position.</summary>
    public Vector3 Position { get; }

    /// <summary>The camera's world rotation.</summary>
    public Quaternion Rotation { get; }

    /// <summary>The direction the camera looks in, in world space.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>True for a parallel projection.</summary>
    public bool Orthographic { get; }

    /// <summary>The viewport in screen pixels from the bottom-left (may reach past the screen).</summary>
    public Rect PixelRect { get; }

    /// <summary>The nearest drawn distance.</summary>
    public float NearClip { get; }

    /// <summary>The farthest drawn distance.</summary>
    public float FarClip { get; }

    /// <summary>World to view space (row vectors, as every matrix of the engine).</summary>
    public Matrix4x4 WorldToView { get; }

    /// <summary>Half the height of the view in world units at a distance in front of the camera.</summary>
    public float HalfHeightAt(float depth) => Orthographic ? _scale : depth * _scale;

    /// <summary>Screen pixels per world unit on a plane facing the camera at a distance in front of it (0 when undefined).</summary>
    public float PixelsPerUnitAt(float depth) => Orthographic ? _orthographicPixelsPerUnit : PixelsPerUnit(_halfPixelHeight, depth * _scale);

    /// <summary>A view-space point as a screen point: pixels from the bottom-left, z the distance in front.</summary>
    public Vector3 ViewToScreen(Vector3 view)
    {
        float ppu = PixelsPerUnitAt(view.Z);
        return new Vector3(_center.X + (view.X * ppu), _center.Y + (view.Y * ppu), view.Z);
    }

    /// <summary>A world point as a screen point: pixels from the bottom-left, z the distance in front.</summary>
    public Vector3 WorldToScreen(Vector3 world) => ViewToScreen(Vector3.Transform(world, WorldToView));

    /// <summary>A screen point (z = distance in front of the camera) as a world point.</summary>
    public Vector3 ScreenToWorld(Vector3 screen)
    {
        float ppu = PixelsPerUnitAt(screen.Z);
        Rect r = PixelRect;
        Vector2 c = _center;

        // An empty viewport has no pixels to undo: everything sits on the view axis.
        float x = ppu > 0f && r.Width > 0f ? (screen.X - c.X) / ppu : 0f;
        float y = ppu > 0f ? (screen.Y - c.Y) / ppu : 0f;
        return Position + Vector3.Transform(new Vector3(x, y, screen.Z), Rotation);
    }

    /// <summary>The ray through a screen point: its origin on the near plane, a unit direction away from the camera.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen)
    {
        Vector3 near = ScreenToWorld(new Vector3(screen, NearClip));
        if (Orthographic)
        {
            return (near, Forward);
        }

        Vector3 dir = near - Position;
        float len = dir.Length();
        return (near, len > 0f ? dir / len : Forward);
    }

    private static float PixelsPerUnit(float halfPixelHeight, float halfHeight) =>
        halfHeight != 0f && float.IsFinite(halfHeight) ? halfPixelHeight / halfHeight : 0f;

    /// <summary>True when a distance in front of the camera lies between its clipping planes.</summary>
    public bool InDepthRange(float depth) => depth >= NearClip && depth <= FarClip;

    /// <inheritdoc />
    public bool Equals(CameraProjection other) =>
        WorldToView == other.WorldToView && PixelRect == other.PixelRect && _scale == other._scale && Orthographic == other.Orthographic
        && NearClip == other.NearClip && FarClip == other.FarClip;

    /// <inheritdoc />
    public override bool Equals(object? obj) => obj is CameraProjection p && Equals(p);

    /// <inheritdoc />
    public override int GetHashCode() => HashCode.Combine(WorldToView, PixelRect, _scale, Orthographic);

    /// <summary>True when both map every point alike.</summary>
    public static bool operator ==(CameraProjection a, CameraProjection b) => a.Equals(b);

    /// <summary>True when they differ.</summary>
    public static bool operator !=(CameraProjection a, CameraProjection b) => !a.Equals(b);
}
