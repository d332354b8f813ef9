using System.Numerics;

namespace Tarnvale.Engine.Physics;

/// <summary>Visits the leaves a tree query reaches.</summary>
internal interface ITreeVisitor
{
    /// <summary>Called for each leaf whose box the query reaches; false stops the query.</summary>
    bool Visit(int item);
}

/// <summary>Visits the leaves a ray reaches and may shorten the ray.</summary>
internal interface IRayVisitor
{
    /// <summary>Called for each leaf the ray reaches; returns the ray's new length (shorter to look only nearer, negative to stop).</summary>
    float Visit(int item, float maxDistance);
}

/// <summary>
/// The broad phase: a dynamic bounding-volume tree over the colliders' boxes, kept balanced by rotations. Leaves
/// hold boxes grown by a margin, so a collider that moves a little stays in its leaf and costs nothing; queries
/// descend only into boxes they touch, so their cost grows with what is near. Nodes live in one array and
/// queries use a kept stack: nothing is allocated once the tree has grown.
/// </summary>
internal sealed class AabbTree
{
    private const int Null = -1;

    private Node[] _nodes = new Node[64];
    private int[] _stack = new int[64];
    private int _root = Null;
    private int _free = Null;
    private int _used;

    private struct Node
    {
        public Aabb Box;
        public int Parent; // also the next free node
        public int Left;
        public int Right;
        public int Height; // 0 for a leaf, -1 when free
        public int Item;

        public readonly bool IsLeaf => Left == Null;
    }

    /// <summary>Number of leaves.</summary>
    public int LeafCount { get; private set; }

    /// <summary>The (grown) box of a leaf.</summary>
    public Aabb FatBox(int leaf) => _nodes[leaf].Box;

    /// <summary>Adds a leaf for an item with an already grown box; returns the leaf's id.</summary>
    public int Insert(in Aabb fatBox, int item)
    {
        int leaf = Allocate();
        ref Node n = ref _nodes[leaf];
        n.Box = fatBox;
        n.Item = item;
        n.Height = 0;
        n.Left = n.Right = Null;
        InsertLeaf(leaf);
        LeafCount++;
        return leaf;
    }

    /// <summary>Removes a leaf.</summary>
    public void Remove(int leaf)
    {
        RemoveLeaf(leaf);
        Release(leaf);
        LeafCount--;
    }

    /// <summary>
    /// Re-places a leaf whose tight box changed: nothing happens while the grown box still holds it; otherwise
    /// the leaf is put back with a box grown by <paramref name="margin"/>. Returns true when it was put back.
    /// </summary>
    public bool Move(int leaf, in Aabb tight, float margin)
    {
        if (_nodes[leaf].Box.Contains(tight))
        {
            return false;
        }

        RemoveLeaf(leaf);
        _nodes[leaf].Box = tight.Expanded(margin);
        InsertLeaf(leaf);
        return true;
    }

    /// <summary>Visits every leaf whose box overlaps a box.</summary>
    public void Query<T>(in Aabb box, ref T visitor) where T : struct, ITreeVisitor
    {
        if (_root == Null)
        {
            return;
        }

        int top = 0;
        _stack[top++] = _root;
        while (top > 0)
        {
            int id = _stack[--top];
            ref Node n = ref _nodes[id];
            if (!n.Box.Overlaps(box))
            {
                continue;
            }

            if (n.IsLeaf)
            {
                if (!visitor.Visit(n.Item))
                {
                    return;
                }
            }
            else
            {
                Push(ref top, n.Left);
                Push(ref top, n.Right);
            }
        }
    }

    /// <summary>Visits the leaves a ray with a unit direction reaches within its length, which the visitor may shorten.</summary>
    public void Ray<T>(Vector3 origin, Vector3 direction, float maxDistance, ref T visitor) where T : struct, IRayVisitor
    {
        if (_root == Null)
        {
            return;
        }

        Vector3 inverse = new(SafeInverse(direction.X), SafeInverse(direction.Y), SafeInverse(direction.Z));
        int top = 0;
        _stack[top++] = _root;
        while (top > 0)
        {
            int id = _stack[--top];
            ref Node n = ref _nodes[id];
            if (!n.Box.RayEnters(origin, inverse, maxDistance, out _))
            {
                continue;
            }

            if (n.IsLeaf)
            {
                maxDistance = visitor.Visit(n.Item, maxDistance);
                if (maxDistance < 0f)
                {
                    return;
                }
            }
            else
            {
                Push(ref top, n.Left);
                Push(ref top, n.Right);
            }
        }
    }

    private static float SafeInverse(float d) => MathF.Abs(d) > 1e-20f ? 1f / d : (d < 0f ? -1e30f : 1e30f);

    private void Push(ref int top, int id)
    {
        if (top == _stack.Length)
        {
            Array.Resize(ref _stack, _stack.Length * 2);
        }

        _stack[top++] = id;
    }

    private int Allocate()
    {
        if (_free == Null)
        {
            if (_used == _nodes.Length)
            {
                Array.Resize(ref _nodes, _nodes.Length * 2);
            }

            return _used++;
        }

        int id = _free;
        _free = _nodes[id].Parent;
        return id;
    }

    private void Release(int id)
    {
        _nodes[id].Parent = _free;
        _nodes[id].Height = -1;
        _free = id;
    }

    private void InsertLeaf(int leaf)
    {
        if (_root == Null)
        {
            _root = leaf;
            _nodes[leaf].Parent = Null;
            return;
        }

        // Find the sibling whose enlargement costs least (surface area heuristic, descending greedily).
        Aabb box = _nodes[leaf].Box;
        int index = _root;
        while (!_nodes[index].IsLeaf)
        {
            int left = _nodes[index].Left, right = _nodes[index].Right;
            float area = _nodes[index].Box.HalfArea;
            float combined = _nodes[index].Box.Union(box).HalfArea;
            float cost = 2f * combined;
            float inherited = 2f * (combined - area);
            float costLeft = ChildCost(left, box) + inherited;
            float costRight = ChildCost(right, box) + inherited;
            if (cost < costLeft && cost < costRight)
            {
                break;
            }

            index = costLeft < costRight ? left : right;
        }

        int sibling = index;
        int oldParent = _nodes[sibling].Parent;
        int parent = Allocate();
        ref Node p = ref _nodes[parent];
        p.Parent = oldParent;
        p.Box = box.Union(_nodes[sibling].Box);
        p.Height = _nodes[sibling].Height + 1;
        p.Left = sibling;
        p.Right = leaf;
        p.Item = -1;
        _nodes[sibling].Parent = parent;
        _nodes[leaf].Parent = parent;
        if (oldParent == Null)
        {
            _root = parent;
        }
        else if (_nodes[oldParent].Left == sibling)
        {
            _nodes[oldParent].Left = parent;
        }
        else
        {
            _nodes[oldParent].Right = parent;
        }

        Refit(_nodes[leaf].Parent);
    }

    private float ChildCost(int child, in Aabb box)
    {
        float union = _nodes[child].Box.Union(box).HalfArea;
        return _nodes[child].IsLeaf ? union : union - _nodes[child].Box.HalfArea;
    }

    private void RemoveLeaf(int leaf)
    {
        if (leaf == _root)
        {
            _root = Null;
            return;
        }

        int parent = _nodes[leaf].Parent;
        int grand = _nodes[parent].Parent;
        int sibling = _nodes[parent].Left == leaf ? _nodes[parent].Right : _nodes[parent].Left;
        if (grand == Null)
        {
            _root = sibling;
            _nodes[sibling].Parent = Null;
            Release(parent);
            return;
        }

        if (_nodes[grand].Left == parent)
        {
            _nodes[grand].Left = sibling;
        }
        else
        {
            _nodes[grand].Right = sibling;
        }

        _nodes[sibling].Parent = grand;
        Release(parent);
        Refit(grand);
    }

    private void Refit(int index)
    {
        while (index != Null)
        {
            index = Balance(index);
            ref Node n = ref _nodes[index];
            n.Box = _nodes[n.Left].Box.Union(_nodes[n.Right].Box);
            n.Height = 1 + Math.Max(_nodes[n.Left].Height, _nodes[n.Right].Height);
            index = n.Parent;
        }
    }

    /// <summary>One rotation when a subtree leans by more than one level; returns the node now at that place.</summary>
    private int Balance(int a)
    {
        if (_nodes[a].IsLeaf || _nodes[a].Height < 2)
        {
            return a;
        }

        int b = _nodes[a].Left, c = _nodes[a].Right;
        int lean = _nodes[c].Height - _nodes[b].Height;
        if (lean > 1)
        {
            return Rotate(a, c, aLeftIsOther: true);
        }

        if (lean < -1)
        {
            return Rotate(a, b, aLeftIsOther: false);
        }

        return a;
    }

    /// <summary>Lifts <paramref name="up"/> (a child of <paramref name="a"/>) above it; a keeps its other child on the side that flag names.</summary>
    private int Rotate(int a, int up, bool aLeftIsOther)
    {
        int f = _nodes[up].Left, g = _nodes[up].Right;

        // up takes a's place.
        _nodes[up].Left = a;
        _nodes[up].Parent = _nodes[a].Parent;
        _nodes[a].Parent = up;
        int parent = _nodes[up].Parent;
        if (parent == Null)
        {
            _root = up;
        }
        else if (_nodes[parent].Left == a)
        {
            _nodes[parent].Left = up;
        }
        else
        {
            _nodes[parent].Right = up;
        }

        // The taller grandchild stays under up; the shorter one moves under a.
        int keep = _nodes[f].Height > _nodes[g].Height ? f : g;
        int move = keep == f ? g : f;
        _nodes[up].Right = keep;
        if (aLeftIsOther)
        {
            _nodes[a].Right = move;
        }
        else
        {
            _nodes[a].Left = move;
        }

        _nodes[move].Parent = a;
        ref Node na = ref _nodes[a];
        na.Box = _nodes[na.Left].Box.Union(_nodes[na.Right].Box);
        na.Height = 1 + Math.Max(_nodes[na.Left].Height, _nodes[na.Right].Height);
        ref Node nu = ref _nodes[up];
        nu.Box = _nodes[nu.Left].Box.Union(_nodes[nu.Right].Box);
        nu.Height = 1 + Math.Max(_nodes[nu.Left].Height, _nodes[nu.Right].Height);
        return up;
    }
}
