using Tarnvale.Engine.Core;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<TriggerPair> _pairs = [];
    private readonly Dictionary<ulong, int> _pairIndex = [];
    private readonly List<TriggerEvent> _events = [];
    private int _stamp;

    private enum TriggerEventKind : byte
    {
        Enter,
        Stay,
        Exit,
    }

    /// <summary>Number of trigger pairs overlapping after the last step.</summary>
    public int TriggerPairCount => _pairs.Count;

    /// <summary>
    /// The trigger step: finds which colliders overlap each trigger now, then tells the components of both
    /// nodes of each pair — <see cref="ITriggerEnterHandler"/> for new pairs, <see cref="ITriggerStayHandler"/> for
    /// pairs that last, <see cref="ITriggerExitHandler"/> for pairs that ended or lost a collider. Colliders on the
    /// same node never pair; two triggers pair once. Callbacks run after the search, so they may move, enable or
    /// destroy colliders freely (the next step sees the result). A host runs it every frame after the updates.
    /// </summary>
    public void Step()
    {
        Sync();
        _stamp++;
        for (int i = 0; i < _triggers.Count; i++)
        {
            Collider trigger = _triggers[i];
            if (trigger.Proxy < 0)
            {
                continue;
            }

            var visitor = new TriggerVisitor(this, trigger);
            _grid.Query(trigger.Shape.Bounds(), ref visitor);
        }

        for (int i = _pairs.Count - 1; i >= 0; i--)
        {
            TriggerPair pair = _pairs[i];
            if (pair.Stamp == _stamp)
            {
                continue;
            }

            _events.Add(new TriggerEvent(TriggerEventKind.Exit, pair.Trigger, pair.Other));
            _pairIndex.Remove(pair.Key);
            int last = _pairs.Count - 1;
            if (i != last)
            {
                TriggerPair moved = _pairs[last];
                _pairs[i] = moved;
                _pairIndex[moved.Key] = i;
            }

            _pairs.RemoveAt(last);
        }

        for (int i = 0; i < _events.Count; i++)
        {
            TriggerEvent e = _events[i];
            Dispatch(e.Kind, e.Trigger, e.Other);
            Dispatch(e.Kind, e.Other, e.Trigger);
        }

        _events.Clear();
    }

    private void Touch(Collider trigger, Collider other)
    {
        ulong key = ((ulong)(uint)trigger.InstanceId << 32) | (uint)other.InstanceId;
        if (_pairIndex.TryGetValue(key, out int index))
        {
            TriggerPair p = _pairs[index];
            _pairs[index] = p with { Stamp = _stamp };
            _events.Add(new TriggerEvent(TriggerEventKind.Stay, trigger, other));
            return;
        }

        _pairIndex[key] = _pairs.Count;
        _pairs.Add(new TriggerPair(key, trigger, other, _stamp));
        _events.Add(new TriggerEvent(TriggerEventKind.Enter, trigger, other));
    }

    private static void Dispatch(TriggerEventKind kind, Collider self, Collider other)
    {
        SceneNode? node = self.NodeOrNull;
        if (node is null || node.IsDestroyed)
        {
            return;
        }

        List<Component> components = node.ComponentsInternal;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (!c.Live)
            {
                continue;
            }

            try
            {
                switch (kind)
                {
                    case TriggerEventKind.Enter when c is ITriggerEnterHandler h:
                        h.OnTriggerEnter(other);
                        break;
                    case TriggerEventKind.Stay when c is ITriggerStayHandler h:
                        h.OnTriggerStay(other);
                        break;
                    case TriggerEventKind.Exit when c is ITriggerExitHandler h:
                        h.OnTriggerExit(other);
                        break;
                }
            }
            catch (Exception ex)
            {
                EngineLog.Exception($"{c.GetType().Name}.OnTrigger{kind} on '{node.Name}'", ex);
            }
        }
    }

    private readonly record struct TriggerPair(ulong Key, Collider Trigger, Collider Other, int Stamp);

    private readonly record struct TriggerEvent(TriggerEventKind Kind, Collider Trigger, Collider Other);

    private readonly struct TriggerVisitor(PhysicsWorld world, Collider trigger) : IItemVisitor
    {
        public bool Visit(int item)
        {
            Collider other = world._items[item]!;
            if (ReferenceEquals(other, trigger) || ReferenceEquals(other.NodeOrNull, trigger.NodeOrNull)
                || (other.IsTrigger && other.InstanceId < trigger.InstanceId))
            {
                // Two triggers pair once: under the one made first.
                return true;
            }

            if (other.Shape.Bounds().Overlaps(trigger.Shape.Bounds()) && ShapeCast.Overlaps(trigger.Shape, other.Shape))
            {
                world.Touch(trigger, other);
            }

            return true;
        }
    }
}
