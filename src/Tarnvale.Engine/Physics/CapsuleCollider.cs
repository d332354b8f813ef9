using System.Numerics;

namespace Tarnvale.Engine.Physics;

/// <summary>
/// A capsule: a cylinder with round ends, <see cref="Height"/> from end to end (the caps included) along
/// <see cref="Direction"/>, of <see cref="Radius"/>. A height below twice the radius makes it a ball.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleDirection _direction = CapsuleDirection.Y;

    /// <summary>The capsule's middle in the node's space.</summary>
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

    /// <summary>The length from end to end, caps included, in the node's space.</summary>
    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            ShapeChanged();
        }
    }

    /// <summary>The axis the height runs along.</summary>
    public CapsuleDirection Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            ShapeChanged();
        }
    }

    internal override WorldShape BuildShape(in Matrix4x4 localToWorld)
    {
        int along = (int)_direction;
        Vector3 axis = Axis(localToWorld, along, out float scaleAlong);
        Axis(localToWorld, (along + 1) % 3, out float s1);
        Axis(localToWorld, (along + 2) % 3, out float s2);
        float radius = MathF.Abs(_radius) * MathF.Max(s1, s2);
        float half = MathF.Max(0f, (MathF.Abs(_height) * scaleAlong * 0.5f) - radius);
        Vector3 center = Vector3.Transform(_center, localToWorld);
        return WorldShape.Capsule(center - (axis * half), center + (axis * half), radius);
    }
}
