using System.Numerics;
using System.Runtime.CompilerServices;
using Tarnvale.Engine.Core;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Engine.Physics;

/// <summary>
/// The colliders of one scene graph and the queries against them: ray casts, sweeps of a box or a ball, and
/// overlap tests, each filtered by a layer mask; and the trigger step that raises enter, stay and exit callbacks.
/// Colliders register themselves while live; a moved node only queues its colliders, and the next query or step
/// re-places the queued ones in the broad phase (a sparse grid of cells), so queries always see the current positions.
/// Main thread only, like the scene graph. A host's world steps its triggers once a frame, after the scene updates.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Every layer but "IgnoreRaycast" (2): what queries hit when no mask is given.</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);

    /// <summary>Every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>The broad phase's cell edge in world units: about a fighter's size, so a bullet's step crosses a few cells.</summary>
    public const float CellSize = 1.5f;

    private static readonly ConditionalWeakTable<SceneGraph, PhysicsWorld> Worlds = new();

    private readonly SpatialGrid _grid = new(CellSize);
    private readonly List<Collider> _moved = [];
    private readonly List<Collider> _triggers = [];
    private Collider?[] _items = new Collider?[64];
    private int[] _nextFree = new int[64];
    private int _freeItem = -1;
    private int _itemCount;
    private int _colliderCount;

    private PhysicsWorld()
    {
    }

    /// <summary>The world of the running host's scenes, or null when no host runs.</summary>
    public static PhysicsWorld? Current => EngineHost.Current?.Physics;

    /// <summary>Number of colliders taking part (live and usable or not).</summary>
    public int ColliderCount => _colliderCount;

    /// <summary>The world of a scene graph, made on first use (a host steps its own world's triggers every frame).</summary>
    public static PhysicsWorld For(SceneGraph graph) => Worlds.GetValue(graph, static _ => new PhysicsWorld());

    /// <summary>Re-places every collider whose node moved or whose shape changed since the last query.</summary>
    public void Sync()
    {
        for (int i = 0; i < _moved.Count; i++)
        {
            Collider c = _moved[i];
            c.Queued = false;
            if (!ReferenceEquals(c.World, this))
            {
                continue;
            }

            Place(c);
        }

        _moved.Clear();
    }

    internal void Add(Collider c)
    {
        c.Proxy = -1;
        c.Unusable = false;
        _colliderCount++;
        if (c.IsTrigger)
        {
            AddTrigger(c);
        }

        MarkMoved(c);
    }

    internal void Remove(Collider c)
    {
        if (c.Proxy >= 0)
        {
            FreeItem(c.Proxy);
            c.Proxy = -1;
        }

        // A queued entry left behind is skipped by Sync; a re-enabled collider queues itself again.
        c.Queued = false;
        RemoveTrigger(c);
        _colliderCount--;
    }

    internal void MarkMoved(Collider c)
    {
        if (!c.Queued)
        {
            c.Queued = true;
            _moved.Add(c);
        }
    }

    internal void TriggerFlagChanged(Collider c)
    {
        if (c.IsTrigger)
        {
            AddTrigger(c);
        }
        else
        {
            RemoveTrigger(c);
        }
    }

    /// <summary>Normalises a query's direction and length; false (nothing to query) for a zero or non-finite ray.</summary>
    internal static bool NormalizeRay(ref Vector3 direction, ref float maxDistance, Vector3 origin)
    {
        float len = direction.Length();
        if (!(len > 1e-12f) || !float.IsFinite(len) || !IsFinite(origin) || float.IsNaN(maxDistance) || maxDistance < 0f)
        {
            return false;
        }

        direction /= len;
        return true;
    }

    internal static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private void Place(Collider c)
    {
        c.Shape = c.BuildShape(c.Transform.LocalToWorld);
        Aabb tight = c.Shape.Bounds();
        if (!c.Shape.IsUsableWith(tight))
        {
            // Out of the queries until it is usable again: a NaN in the tree would corrupt every search.
            if (c.Proxy >= 0)
            {
                FreeItem(c.Proxy);
                c.Proxy = -1;
            }

            c.Unusable = true;
            if (!c.WarnedUnusable)
            {
                c.WarnedUnusable = true;
                EngineLog.Warning($"The {c.GetType().Name} on '{c.Transform.GetPath()}' is left out of physics: {UnusableReason(c.Shape)}. Give it a finite position and a size above zero.");
            }

            return;
        }

        c.Unusable = false;
        c.WarnedUnusable = false;
        if (c.Proxy < 0)
        {
            c.Proxy = AllocateItem(c);
            _grid.Insert(c.Proxy, tight);
        }
        else
        {
            _grid.Update(c.Proxy, tight);
        }
    }

    private static string UnusableReason(in WorldShape s) =>
        s.Bounds().IsFinite && float.IsFinite(s.Radius) ? "its size is zero" : "its position, rotation or size is not a finite number";

    private int AllocateItem(Collider c)
    {
        int item;
        if (_freeItem >= 0)
        {
            item = _freeItem;
            _freeItem = _nextFree[item];
        }
        else
        {
            if (_itemCount == _items.Length)
            {
                Array.Resize(ref _items, _items.Length * 2);
                Array.Resize(ref _nextFree, _items.Length);
            }

            item = _itemCount++;
        }

        _items[item] = c;
        return item;
    }

    private void FreeItem(int item)
    {
        _grid.Remove(item);
        _items[item] = null;
        _nextFree[item] = _freeItem;
        _freeItem = item;
    }

    private void AddTrigger(Collider c)
    {
        if (c.TriggerSlot < 0)
        {
            c.TriggerSlot = _triggers.Count;
            _triggers.Add(c);
        }
    }

    private void RemoveTrigger(Collider c)
    {
        int slot = c.TriggerSlot;
        if (slot < 0)
        {
            return;
        }

        Collider last = _triggers[^1];
        _triggers[slot] = last;
        last.TriggerSlot = slot;
        _triggers.RemoveAt(_triggers.Count - 1);
        c.TriggerSlot = -1;
    }
}
