using System.Numerics;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Engine.Physics;

/// <summary>Where a ray or a swept volume met a collider.</summary>
public struct RaycastHit
{
    /// <summary>The collider hit; null in an empty result.</summary>
    public Collider? Collider;

    /// <summary>The world point of contact (on the collider's surface).</summary>
    public Vector3 Point;

    /// <summary>The collider's surface normal at the point, facing the query.</summary>
    public Vector3 Normal;

    /// <summary>How far the ray (or the swept volume) travelled to the contact.</summary>
    public float Distance;

    /// <summary>The collider's node, or null.</summary>
    public readonly SceneNode? Node => Collider?.NodeOrNull;

    /// <summary>The collider's transform, or null.</summary>
    public readonly Transform? Transform => Collider?.NodeOrNull?.Transform;

    /// <inheritdoc />
    public override readonly string ToString() => Collider is null ? "no hit" : $"{Collider.GetType().Name} on '{Collider.Name}' at {Point} ({Distance})";
}
