using System.Numerics;
using Tarnvale.Engine.Cameras;

namespace Tarnvale.Engine.Ui;

/// <summary>
/// How a canvas's world space reaches the screen: directly (an overlay, where world x and y are screen
/// pixels), or through a camera's projection. Graphics keep the view they were built with and rebuild when it
/// changes, so a camera that moves or a screen that resizes redraws the canvas.
/// </summary>
internal readonly struct CanvasView : IEquatable<CanvasView>
{
    public CanvasView(Camera camera, in CameraProjection projection)
    {
        Camera = camera;
        Projection = projection;
        ThroughCamera = true;
    }

    /// <summary>False for an overlay.</summary>
    public bool ThroughCamera { get; }

    /// <summary>The camera of a camera view.</summary>
    public Camera? Camera { get; }

    /// <summary>The camera's projection when the canvas was placed.</summary>
    public CameraProjection Projection { get; }

    /// <summary>The matrix from a node's local space to the space <see cref="ToScreen"/> takes.</summary>
    public Matrix4x4 LocalToProjected(in Matrix4x4 localToWorld) => ThroughCamera ? localToWorld * Projection.WorldToView : localToWorld;

    /// <summary>A local point as screen pixels; false when a camera does not show it (outside its depth range).</summary>
    public bool ToScreen(in Matrix4x4 localToProjected, Vector2 local, out Vector2 screen)
    {
        Vector3 p = Vector3.Transform(new Vector3(local, 0f), localToProjected);
        if (!ThroughCamera)
        {
            screen = new Vector2(p.X, p.Y);
            return true;
        }

        Vector3 s = Projection.ViewToScreen(p);
        screen = new Vector2(s.X, s.Y);
        return Projection.InDepthRange(p.Z);
    }

    /// <summary>A world point as screen pixels (x and y of an overlay).</summary>
    public Vector2 WorldToScreen(Vector3 world)
    {
        if (!ThroughCamera)
        {
            return new Vector2(world.X, world.Y);
        }

        Vector3 s = Projection.WorldToScreen(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>The direction a graphic's front must face away from to count as seen from behind, at a world position.</summary>
    public Vector3 ViewDirection(Vector3 worldPosition)
    {
        if (!ThroughCamera)
        {
            return Vector3.UnitZ;
        }

        if (Projection.Orthographic)
        {
            return Projection.Forward;
        }

        Vector3 d = worldPosition - Projection.Position;
        return d.LengthSquared() > 0f ? d : Projection.Forward;
    }

    public bool Equals(CanvasView other) =>
        ThroughCamera == other.ThroughCamera && (!ThroughCamera || (ReferenceEquals(Camera, other.Camera) && Projection == other.Projection));

    public override bool Equals(object? obj) => obj is CanvasView v && Equals(v);

    public override int GetHashCode() => ThroughCamera ? Projection.GetHashCode() : 0;
}
