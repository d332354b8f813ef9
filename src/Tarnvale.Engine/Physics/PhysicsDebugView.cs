using System.Numerics;
using Tarnvale.Engine.Cameras;
using Tarnvale.Engine.Core;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Rendering;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Engine.Physics;

/// <summary>
/// A debug aid: put it next to a camera and every collider of the world is outlined as that camera sees it
/// (boxes by their edges, balls and capsules by rings and sides), solid colliders in <see cref="SolidColor"/>,
/// triggers in <see cref="TriggerColor"/>, over the frame in the 2D draw list. Colliders left out of physics
/// (zero size, NaN positions) are not drawn.
/// </summary>
public sealed class PhysicsDebugView : Component, ILateUpdateHandler
{
    private const int RingSegments = 20;

    /// <summary>The outline colour of solid colliders.</summary>
    public Color SolidColor { get; set; } = new(0.2f, 1f, 0.3f, 1f);

    /// <summary>The outline colour of trigger colliders.</summary>
    public Color TriggerColor { get; set; } = new(1f, 0.8f, 0.1f, 1f);

    /// <summary>Line thickness in pixels.</summary>
    public float Thickness { get; set; } = 1.5f;

    /// <summary>Outlines every collider of a world as a camera sees it.</summary>
    public static void DrawColliders(PhysicsWorld world, in CameraProjection projection, DrawList list, Color solid, Color trigger, float thickness)
    {
        world.Sync();
        for (int i = 0; i < world.ItemCapacity; i++)
        {
            if (world.ItemAt(i) is { } c)
            {
                Draw(c.Shape, projection, list, c.IsTrigger ? trigger : solid, thickness);
            }
        }
    }

    void ILateUpdateHandler.OnLateUpdate()
    {
        if (EngineHost.Current is { } host && GetComponent<Camera>() is { IsActiveAndEnabled: true } camera)
        {
            DrawColliders(host.Physics, camera.GetProjection(), host.Render.DrawList, SolidColor, TriggerColor, Thickness);
        }
    }

    private static void Draw(in WorldShape s, in CameraProjection projection, DrawList list, Color color, float thickness)
    {
        switch (s.Kind)
        {
            case ShapeKind.Box:
                Vector3 x = s.AxisX * s.HalfExtents.X, y = s.AxisY * s.HalfExtents.Y, z = s.AxisZ * s.HalfExtents.Z;
                for (int edge = 0; edge < 12; edge++)
                {
                    // Four edges along each axis, at the four corners of the other two.
                    int axis = edge / 4;
                    float u = (edge & 1) == 0 ? -1f : 1f, v = (edge & 2) == 0 ? -1f : 1f;
                    (Vector3 along, Vector3 p, Vector3 q) = axis == 0 ? (x, y, z) : axis == 1 ? (y, z, x) : (z, x, y);
                    Vector3 mid = s.Center + (p * u) + (q * v);
                    Line(mid - along, mid + along, projection, list, color, thickness);
                }

                break;
            case ShapeKind.Sphere:
                Ring(s.Center, Vector3.UnitX, Vector3.UnitY, s.Radius, projection, list, color, thickness);
                Ring(s.Center, Vector3.UnitY, Vector3.UnitZ, s.Radius, projection, list, color, thickness);
                Ring(s.Center, Vector3.UnitZ, Vector3.UnitX, s.Radius, projection, list, color, thickness);
                break;
            default:
                Vector3 a = s.Center - s.SegmentHalf, b = s.Center + s.SegmentHalf;
                Vector3 axisDir = s.SegmentHalf.LengthSquared() > 0f ? Vector3.Normalize(s.SegmentHalf) : Vector3.UnitY;
                Vector3 side = Vector3.Normalize(Vector3.Cross(axisDir, MathF.Abs(axisDir.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
                Vector3 other = Vector3.Cross(axisDir, side);
                Ring(a, side, other, s.Radius, projection, list, color, thickness);
                Ring(b, side, other, s.Radius, projection, list, color, thickness);
                Ring(a, side, axisDir, s.Radius, projection, list, color, thickness);
                Ring(b, side, axisDir, s.Radius, projection, list, color, thickness);
                Line(a + (side * s.Radius), b + (side * s.Radius), projection, list, color, thickness);
                Line(a - (side * s.Radius), b - (side * s.Radius), projection, list, color, thickness);
                Line(a + (other * s.Radius), b + (other * s.Radius), projection, list, color, thickness);
                Line(a - (other * s.Radius), b - (other * s.Radius), projection, list, color, thickness);
                break;
        }
    }

    private static void Ring(Vector3 center, Vector3 u, Vector3 v, float radius, in CameraProjection projection, DrawList list, Color color, float thickness)
    {
        Vector3 previous = center + (u * radius);
        for (int i = 1; i <= RingSegments; i++)
        {
            (float sin, float cos) = MathF.SinCos(i * MathF.Tau / RingSegments);
            Vector3 next = center + (((u * cos) + (v * sin)) * radius);
            Line(previous, next, projection, list, color, thickness);
            previous = next;
        }
    }

    private static void Line(Vector3 from, Vector3 to, in CameraProjection projection, DrawList list, Color color, float thickness)
    {
        Vector3 a = Vector3.Transform(from, projection.WorldToView), b = Vector3.Transform(to, projection.WorldToView);
        if (projection.InDepthRange(a.Z) && projection.InDepthRange(b.Z))
        {
            Vector3 sa = projection.ViewToScreen(a), sb = projection.ViewToScreen(b);
            list.AddLine(new Vector2(sa.X, sa.Y), new Vector2(sb.X, sb.Y), thickness, color);
        }
    }
}
