using System.Numerics;

namespace Tarnvale.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private RaycastHit[] _hits = new RaycastHit[32];
    private int _hitCount;

    /// <summary>
    /// The nearest collider a ray hits within <paramref name="maxDistance"/> on the layers of <paramref name="layerMask"/>.
    /// The direction need not be a unit vector. A ray that starts inside a collider does not hit that collider.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Collide)
    {
        hit = default;
        if (!NormalizeRay(ref direction, ref maxDistance, origin))
        {
            return false;
        }

        Sync();
        var visitor = new NearestRay(this, origin, direction, layerMask, triggers);
        _grid.Ray(origin, direction, maxDistance, ref visitor);
        hit = visitor.Best;
        return hit.Collider is not null;
    }

    /// <summary>
    /// Every collider a ray hits within <paramref name="maxDistance"/> on the layers of the mask, nearest first,
    /// in a new array (empty when nothing is hit). Per-frame code uses the overload that fills a span.
    /// </summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Collide)
    {
        int n = CollectRay(origin, direction, maxDistance, layerMask, triggers);
        return n == 0 ? [] : _hits.AsSpan(0, n).ToArray();
    }

    /// <summary>
    /// Every collider a ray hits, nearest first, written to <paramref name="results"/>; returns how many were
    /// written. When there are more hits than room, the nearest ones are kept. Allocates nothing.
    /// </summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Collide)
    {
        int n = Math.Min(CollectRay(origin, direction, maxDistance, layerMask, triggers), results.Length);
        _hits.AsSpan(0, n).CopyTo(results);
        return n;
    }

    /// <summary>
    /// Sweeps a box of <paramref name="halfExtents"/>, turned by <paramref name="orientation"/>, from
    /// <paramref name="center"/> along <paramref name="direction"/> and reports the first collider it runs into
    /// within <paramref name="maxDistance"/>. Colliders the box overlaps where it starts are not hits.
    /// </summary>
    public bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hit, Quaternion orientation, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Collide)
    {
        hit = default;
        if (!IsFinite(halfExtents) || !IsFinite(new Vector3(orientation.X, orientation.Y, orientation.Z)) || !float.IsFinite(orientation.W))
        {
            return false;
        }

        Quaternion q = orientation.LengthSquared() > 1e-12f ? Quaternion.Normalize(orientation) : Quaternion.Identity;
        return Sweep(WorldShape.Box(center, q, halfExtents), direction, maxDistance, layerMask, triggers, out hit);
    }

    /// <summary>Sweeps a ball of <paramref name="radius"/> from <paramref name="origin"/> along a direction; as <see cref="BoxCast"/>.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Collide)
    {
        hit = default;
        return float.IsFinite(radius) && Sweep(WorldShape.Sphere(origin, radius), direction, maxDistance, layerMask, triggers, out hit);
    }

    /// <summary>The colliders that overlap a ball, in a new array. Per-frame code uses the overload that fills a span.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Collide)
    {
        int n = CollectOverlaps(WorldShape.Sphere(center, radius), layerMask, triggers, stopAtFirst: false);
        return Overlaps(n);
    }

    /// <summary>The colliders that overlap a ball, written to <paramref name="results"/>; returns how many were written.</summary>
    public int OverlapSphere(Vector3 center, float radius, Span<Collider> results, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Collide) =>
        CopyOverlaps(CollectOverlaps(WorldShape.Sphere(center, radius), layerMask, triggers, stopAtFirst: false), results);

    /// <summary>The colliders that overlap a turned box, in a new array.</summary>
    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Collide) =>
        Overlaps(CollectOverlaps(WorldShape.Box(center, SafeRotation(orientation), halfExtents), layerMask, triggers, stopAtFirst: false));

    /// <summary>The colliders that overlap a turned box, written to <paramref name="results"/>; returns how many were written.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, Span<Collider> results, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Collide) =>
        CopyOverlaps(CollectOverlaps(WorldShape.Box(center, SafeRotation(orientation), halfExtents), layerMask, triggers, stopAtFirst: false), results);

    /// <summary>True when any collider on the mask's layers overlaps a ball.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Collide) =>
        CollectOverlaps(WorldShape.Sphere(center, radius), layerMask, triggers, stopAtFirst: true) > 0;

    /// <summary>True when any collider on the mask's layers overlaps a turned box.</summary>
    public bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Collide) =>
        CollectOverlaps(WorldShape.Box(center, SafeRotation(orientation), halfExtents), layerMask, triggers, stopAtFirst: true) > 0;

    private static Quaternion SafeRotation(Quaternion q) => q.LengthSquared() > 1e-12f && float.IsFinite(q.LengthSquared()) ? Quaternion.Normalize(q) : Quaternion.Identity;

    private bool Accepts(Collider c, int layerMask, QueryTriggers triggers) =>
        (layerMask & (1 << c.NodeOrNull!.Layer)) != 0 && (triggers == QueryTriggers.Collide || !c.IsTrigger);

    private int CollectRay(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggers triggers)
    {
        _hitCount = 0;
        if (!NormalizeRay(ref direction, ref maxDistance, origin))
        {
            return 0;
        }

        Sync();
        var visitor = new AllRay(this, origin, direction, layerMask, triggers);
        _grid.Ray(origin, direction, maxDistance, ref visitor);

        // Hits are few: insertion sort, stable, allocation-free.
        for (int i = 1; i < _hitCount; i++)
        {
            RaycastHit h = _hits[i];
            int j = i - 1;
            while (j >= 0 && _hits[j].Distance > h.Distance)
            {
                _hits[j + 1] = _hits[j];
                j--;
            }

            _hits[j + 1] = h;
        }

        return _hitCount;
    }

    private void AddHit(in RaycastHit hit)
    {
        if (_hitCount == _hits.Length)
        {
            Array.Resize(ref _hits, _hits.Length * 2);
        }

        _hits[_hitCount++] = hit;
    }

    private bool Sweep(in WorldShape moving, Vector3 direction, float maxDistance, int layerMask, QueryTriggers triggers, out RaycastHit hit)
    {
        hit = default;
        if (!NormalizeRay(ref direction, ref maxDistance, moving.Center) || !moving.IsUsable)
        {
            return false;
        }

        Sync();
        float reach = float.IsFinite(maxDistance) ? maxDistance : 1e6f;
        Aabb start = moving.Bounds();
        Aabb swept = start.Union(moving.Moved(direction * reach).Bounds());
        var visitor = new SweepVisitor(this, moving, direction, maxDistance, layerMask, triggers);
        _grid.Query(swept, ref visitor);
        hit = visitor.Best;
        return hit.Collider is not null;
    }

    private Collider[] _overlaps = new Collider[32];
    private int _overlapCount;

    private int CollectOverlaps(in WorldShape shape, int layerMask, QueryTriggers triggers, bool stopAtFirst)
    {
        _overlapCount = 0;
        if (!shape.Bounds().IsFinite || !float.IsFinite(shape.Radius))
        {
            return 0;
        }

        Sync();
        var visitor = new OverlapVisitor(this, shape, layerMask, triggers, stopAtFirst);
        _grid.Query(shape.Bounds(), ref visitor);
        return _overlapCount;
    }

    private void AddOverlap(Collider c)
    {
        if (_overlapCount == _overlaps.Length)
        {
            Array.Resize(ref _overlaps, _overlaps.Length * 2);
        }

        _overlaps[_overlapCount++] = c;
    }

    private Collider[] Overlaps(int n) => n == 0 ? [] : _overlaps.AsSpan(0, n).ToArray();

    private int CopyOverlaps(int n, Span<Collider> results)
    {
        n = Math.Min(n, results.Length);
        _overlaps.AsSpan(0, n).CopyTo(results);
        _overlaps.AsSpan(0, _overlapCount).Clear();
        return n;
    }

    private struct NearestRay(PhysicsWorld world, Vector3 origin, Vector3 direction, int mask, QueryTriggers triggers) : IRayVisitor
    {
        public RaycastHit Best;

        public float Visit(int item, float maxDistance)
        {
            Collider c = world._items[item]!;
            if (!world.Accepts(c, mask, triggers) || !ShapeRaycast.Cast(c.Shape, origin, direction, maxDistance, out float d, out Vector3 n))
            {
                return maxDistance;
            }

            Best = new RaycastHit { Collider = c, Distance = d, Normal = n, Point = origin + (direction * d) };
            return d;
        }
    }

    private struct AllRay(PhysicsWorld world, Vector3 origin, Vector3 direction, int mask, QueryTriggers triggers) : IRayVisitor
    {
        public readonly float Visit(int item, float maxDistance)
        {
            Collider c = world._items[item]!;
            if (world.Accepts(c, mask, triggers) && ShapeRaycast.Cast(c.Shape, origin, direction, maxDistance, out float d, out Vector3 n))
            {
                world.AddHit(new RaycastHit { Collider = c, Distance = d, Normal = n, Point = origin + (direction * d) });
            }

            return maxDistance;
        }
    }

    private struct SweepVisitor(PhysicsWorld world, WorldShape moving, Vector3 direction, float maxDistance, int mask, QueryTriggers triggers) : IItemVisitor
    {
        public RaycastHit Best;
        private float _limit = maxDistance;

        private readonly float _reach = BoundingRadius(moving);

        public bool Visit(int item)
        {
            Collider c = world._items[item]!;
            if (world.Accepts(c, mask, triggers) && MayMeet(c.Shape)
                && ShapeCast.Sweep(moving, c.Shape, direction, _limit, out float d, out Vector3 p, out Vector3 n) && d <= _limit)
            {
                _limit = d;
                Best = new RaycastHit { Collider = c, Distance = d, Normal = n, Point = p };
            }

            return true;
        }

        /// <summary>Whether the balls around both shapes meet along the sweep: a cheap test that most neighbours fail.</summary>
        private readonly bool MayMeet(in WorldShape target)
        {
            float reach = _reach + BoundingRadius(target);
            Vector3 rel = target.Center - moving.Center;
            float along = Math.Clamp(Vector3.Dot(rel, direction), 0f, _limit);
            return Vector3.DistanceSquared(rel, direction * along) <= reach * reach;
        }

        private static float BoundingRadius(in WorldShape s) => s.Kind switch
        {
            ShapeKind.Box => s.HalfExtents.Length(),
            ShapeKind.Capsule => s.SegmentHalf.Length() + s.Radius,
            _ => s.Radius,
        };
    }

    private struct OverlapVisitor(PhysicsWorld world, WorldShape shape, int mask, QueryTriggers triggers, bool stopAtFirst) : IItemVisitor
    {
        public readonly bool Visit(int item)
        {
            Collider c = world._items[item]!;
            if (world.Accepts(c, mask, triggers) && c.Shape.Bounds().Overlaps(shape.Bounds()) && ShapeCast.Overlaps(shape, c.Shape))
            {
                world.AddOverlap(c);
                return !stopAtFirst;
            }

            return true;
        }
    }
}
