using System.Numerics;

namespace Tarnvale.Engine.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/> in the node's space, turned and scaled with the node.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    /// <summary>The box's centre in the node's space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>The box's full size in the node's space (before the node's scale).</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeChanged();
        }
    }

    internal override WorldShape BuildShape(in Matrix4x4 localToWorld) => BoxShape(localToWorld, _center, _size);
}
