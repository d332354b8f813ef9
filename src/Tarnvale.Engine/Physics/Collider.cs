using System.Numerics;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Engine.Physics;

/// <summary>
/// A volume of its node that physics queries hit and trigger volumes notice. It takes part while it is
/// enabled on an active node in a loaded scene, on the node's layer (<see cref="SceneNode.Layer"/>, read at
/// query time, so a layer change counts at once). Moving or scaling the node — or any ancestor — moves the
/// collider with it. A <see cref="IsTrigger"/> collider tells the components of both nodes when other
/// colliders begin to overlap it, keep overlapping and stop (<see cref="ITriggerEnterHandler"/> and its siblings).
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;

    internal PhysicsWorld? World;
    internal int Proxy = -1;
    internal int TriggerSlot = -1;
    internal bool Queued;
    internal bool Unusable;
    internal bool WarnedUnusable;
    internal Collider? NextOnTransform;
    internal WorldShape Shape;

    /// <summary>True for a trigger volume: it reports overlaps through callbacks (queries still hit it unless told to ignore triggers).</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger != value)
            {
                _isTrigger = value;
                World?.TriggerFlagChanged(this);
            }
        }
    }

    /// <summary>The world box around the collider as it stands now.</summary>
    public Aabb Bounds
    {
        get
        {
            if (World is { } world)
            {
                world.Sync();
                return Shape.Bounds();
            }

            return BuildShape(NodeInternal?.Transform.LocalToWorld ?? Matrix4x4.Identity).Bounds();
        }
    }

    internal SceneNode? NodeOrNull => NodeInternal;

    /// <summary>
    /// Casts a ray against this collider alone (whatever its layer and trigger flag): true with the hit when the
    /// ray, whose direction need not be a unit vector, enters it within <paramref name="maxDistance"/>.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        WorldShape shape = World is not null && !Queued ? Shape : BuildShape(Transform.LocalToWorld);
        if (!PhysicsWorld.NormalizeRay(ref direction, ref maxDistance, origin) || !shape.IsUsable
            || !ShapeRaycast.Cast(shape, origin, direction, maxDistance, out float distance, out Vector3 normal))
        {
            return false;
        }

        hit = new RaycastHit { Collider = this, Distance = distance, Normal = normal, Point = origin + (direction * distance) };
        return true;
    }

    /// <summary>The collider's volume in world space for a local-to-world matrix of its node.</summary>
    internal abstract WorldShape BuildShape(in Matrix4x4 localToWorld);

    /// <summary>Call when a size, centre or radius changed.</summary>
    protected void ShapeChanged() => World?.MarkMoved(this);

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        World = PhysicsWorld.For(RegisteredGraph!);
        Transform t = Transform;
        NextOnTransform = t.FirstCollider;
        t.FirstCollider = this;
        World.Add(this);
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        Transform t = Transform;
        if (ReferenceEquals(t.FirstCollider, this))
        {
            t.FirstCollider = NextOnTransform;
        }
        else
        {
            for (Collider? c = t.FirstCollider; c is not null; c = c.NextOnTransform)
            {
                if (ReferenceEquals(c.NextOnTransform, this))
                {
                    c.NextOnTransform = NextOnTransform;
                    break;
                }
            }
        }

        NextOnTransform = null;
        World?.Remove(this);
        World = null;
    }

    /// <inheritdoc />
    protected internal override void OnCloned(Component source)
    {
        // The copy shares nothing of the source's place in the world.
        World = null;
        Proxy = -1;
        TriggerSlot = -1;
        Queued = false;
        Unusable = false;
        WarnedUnusable = false;
        NextOnTransform = null;
    }

    /// <summary>Every collider on a moved transform is queued for re-placing.</summary>
    internal static void TransformMoved(Collider first)
    {
        for (Collider? c = first; c is not null; c = c.NextOnTransform)
        {
            if (!c.Queued && c.World is { } world)
            {
                world.MarkMoved(c);
            }
        }
    }

    /// <summary>The image of a local axis under a matrix (rows are the axes' images) and its length.</summary>
    internal static Vector3 Axis(in Matrix4x4 m, int axis, out float length)
    {
        Vector3 v = axis switch
        {
            0 => new Vector3(m.M11, m.M12, m.M13),
            1 => new Vector3(m.M21, m.M22, m.M23),
            _ => new Vector3(m.M31, m.M32, m.M33),
        };
        length = v.Length();
        return length > 0f ? v / length : (axis == 0 ? Vector3.UnitX : axis == 1 ? Vector3.UnitY : Vector3.UnitZ);
    }

    /// <summary>A box of a local centre and size under a matrix.</summary>
    internal static WorldShape BoxShape(in Matrix4x4 m, Vector3 center, Vector3 size)
    {
        Vector3 ax = Axis(m, 0, out float sx), ay = Axis(m, 1, out float sy), az = Axis(m, 2, out float sz);
        return new WorldShape
        {
            Kind = ShapeKind.Box,
            Center = Vector3.Transform(center, m),
            AxisX = ax,
            AxisY = ay,
            AxisZ = az,
            HalfExtents = Vector3.Abs(size) * 0.5f * new Vector3(sx, sy, sz),
        };
    }
}
