using System.Numerics;

namespace Tarnvale.Engine.Physics;

/// <summary>A ball of <see cref="Radius"/> around <see cref="Center"/>; the node's largest scale axis scales the radius.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    /// <summary>The ball's centre in the node's space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>The radius in the node's space.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    internal override WorldShape BuildShape(in Matrix4x4 localToWorld)
    {
        Axis(localToWorld, 0, out float sx);
        Axis(localToWorld, 1, out float sy);
        Axis(localToWorld, 2, out float sz);
        return WorldShape.Sphere(Vector3.Transform(_center, localToWorld), _radius * MathF.Max(sx, MathF.Max(sy, sz)));
    }
}
