using System.Numerics;
using Tarnvale.Engine.Cameras;

namespace Tarnvale.Engine.Ui;

/// <summary>
/// How a top canvas's world space reaches the screen: directly (an overlay, where world x and y are screen
/// pixels), or through a camera's projection. Each top canvas owns one, updated as it is placed each frame;
/// <see cref="Version"/> moves only when the mapping changed, so graphics (which keep the view and version
/// they were built with) rebuild when a camera moves or the screen resizes, and otherwise compare two numbers.
/// </summary>
internal sealed class CanvasView
{
    private CameraProjection _projection;

    /// <summary>The view of graphics that no canvas has placed yet: straight to the screen. Never changes.</summary>
    public static CanvasView Overlay { get; } = new();

    /// <summary>False for an overlay.</summary>
    public bool ThroughCamera { get; private set; }

    /// <summary>The camera of a camera view.</summary>
    public Camera? Camera { get; private set; }

    /// <summary>The camera's projection when the canvas was placed.</summary>
    public ref readonly CameraProjection Projection => ref _projection;

    /// <summary>Moves whenever the mapping changes.</summary>
    public int Version { get; private set; }

    /// <summary>Makes this an overlay view.</summary>
    public void SetOverlay()
    {
        if (ThroughCamera)
        {
            (ThroughCamera, Camera, _projection) = (false, null, default);
            Version++;
        }
    }

    /// <summary>Makes this a view through a camera as it stands now.</summary>
    public void SetCamera(Camera camera, in CameraProjection projection)
    {
        if (!ThroughCamera || !ReferenceEquals(Camera, camera) || _projection != projection)
        {
            (ThroughCamera, Camera, _projection) = (true, camera, projection);
            Version++;
        }
    }

    /// <summary>The matrix from a node's local space to the space <see cref="ToScreen"/> takes.</summary>
    public Matrix4x4 LocalToProjected(in Matrix4x4 localToWorld) => ThroughCamera ? localToWorld * _projection.WorldToView : localToWorld;

    /// <summary>A local point as screen pixels; false when a camera does not show it (outside its depth range).</summary>
    public bool ToScreen(in Matrix4x4 localToProjected, Vector2 local, out Vector2 screen)
    {
        Vector3 p = Vector3.Transform(new Vector3(local, 0f), localToProjected);
        if (!ThroughCamera)
        {
            screen = new Vector2(p.X, p.Y);
            return true;
        }

        Vector3 s = _projection.ViewToScreen(p);
        screen = new Vector2(s.X, s.Y);
        return _projection.InDepthRange(p.Z);
    }

    /// <summary>A world point as screen pixels (x and y of an overlay).</summary>
    public Vector2 WorldToScreen(Vector3 world)
    {
        if (!ThroughCamera)
        {
            return new Vector2(world.X, world.Y);
        }

        Vector3 s = _projection.WorldToScreen(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>The direction a graphic's front must face away from to count as seen from behind, at a world position.</summary>
    public Vector3 ViewDirection(Vector3 worldPosition)
    {
        if (!ThroughCamera)
        {
            return Vector3.UnitZ;
        }

        if (_projection.Orthographic)
        {
            return _projection.Forward;
        }

        Vector3 d = worldPosition - _projection.Position;
        return d.LengthSquared() > 0f ? d : _projection.Forward;
    }
}
