using System.Numerics;

namespace Tarnvale.Engine.Physics;

/// <summary>
/// A flat rectangle of <see cref="Size"/> around <see cref="Offset"/> in the node's x-y plane. It takes part in
/// the same queries as the solid colliders, as a box without depth: rays and sweeps that cross its plane within
/// the rectangle hit it.
/// </summary>
public sealed class BoxCollider2D : Collider
{
    private Vector2 _offset;
    private Vector2 _size = Vector2.One;

    /// <summary>The rectangle's centre in the node's x-y plane.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            _offset = value;
            ShapeChanged();
        }
    }

    /// <summary>The rectangle's full width and height in the node's space.</summary>
    public Vector2 Size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeChanged();
        }
    }

    internal override WorldShape BuildShape(in Matrix4x4 localToWorld) =>
        BoxShape(localToWorld, new Vector3(_offset, 0f), new Vector3(_size, 0f));
}
