namespace Tarnvale.Engine.Scene;

public partial class Transform
{
    /// <summary>Number of direct children.</summary>
    public int ChildCount => ChildrenInternal.Count;

    /// <summary>The root of this transform's hierarchy.</summary>
    public Transform Root
    {
        get
        {
            Transform t = this;
            while (t.ParentInternal is not null)
            {
                t = t.ParentInternal;
            }

            return t;
        }
    }

    /// <summary>Index among the parent's children (or among the scene's roots).</summary>
    public int SiblingIndex
    {
        get
        {
            if (ParentInternal is not null)
            {
                return ParentInternal.ChildrenInternal.IndexOf(this);
            }

            return Node.Scene?.RootsInternal.IndexOf(Node) ?? 0;
        }
        set => SetSiblingIndex(value);
    }

    /// <summary>The child at an index.</summary>
    public Transform GetChild(int index) => ChildrenInternal[index];

    /// <summary>Moves this transform to a position among its siblings, clamped to the valid range.</summary>
    public void SetSiblingIndex(int index)
    {
        MarkSubtreeChanged();
        List<Transform>? siblings = ParentInternal?.ChildrenInternal;
        if (siblings is not null)
        {
            siblings.Remove(this);
            siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
            return;
        }

        List<SceneNode>? roots = Node.Scene?.RootsInternal;
        if (roots is not null)
        {
            roots.Remove(Node);
            roots.Insert(Math.Clamp(index, 0, roots.Count), Node);
        }
    }

    /// <summary>Moves this transform to the front of its siblings (drawn first).</summary>
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Moves this transform to the end of its siblings (drawn last, on top).</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>True when this transform is the other one or lies below it.</summary>
    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t is not null; t = t.ParentInternal)
        {
            if (ReferenceEquals(t, other))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Re-parents this transform. With <paramref name="worldPositionStays"/> the world position, rotation and
    /// (approximately) scale are kept; otherwise the local values are kept. A null parent makes it a root of
    /// its current scene, or of the parent's scene when it had none.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, ParentInternal))
        {
            return;
        }

        if (parent is not null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{parent.Name}'.");
        }

        System.Numerics.Vector3 worldPos = default;
        System.Numerics.Quaternion worldRot = default;
        System.Numerics.Vector3 worldScale = default;
        if (worldPositionStays)
        {
            worldPos = Position;
            worldRot = Rotation;
            worldScale = LossyScale;
        }

        Node.Reparent(parent);

        if (worldPositionStays)
        {
            Rotation = worldRot;
            System.Numerics.Vector3 parentScale = parent?.LossyScale ?? System.Numerics.Vector3.One;
            LocalScale = new System.Numerics.Vector3(
                SafeDiv(worldScale.X, parentScale.X), SafeDiv(worldScale.Y, parentScale.Y), SafeDiv(worldScale.Z, parentScale.Z));
            Position = worldPos;
        }
        else
        {
            MarkWorldDirty();
        }
    }

    /// <summary>
    /// The descendant at a relative path of child names separated by "/" ("a/b/c"), or null.
    /// An empty path is this transform.
    /// </summary>
    public Transform? Find(string path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return this;
        }

        Transform current = this;
        int start = 0;
        while (start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            ReadOnlySpan<char> part = path.AsSpan(start, end - start);
            Transform? next = null;
            if (part.Length == 0 || part.SequenceEqual(".".AsSpan()))
            {
                next = current;
            }
            else if (part.SequenceEqual("..".AsSpan()))
            {
                next = current.ParentInternal;
            }
            else
            {
                for (int i = 0; i < current.ChildrenInternal.Count; i++)
                {
                    if (part.SequenceEqual(current.ChildrenInternal[i].Node.Name.AsSpan()))
                    {
                        next = current.ChildrenInternal[i];
                        break;
                    }
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
            if (slash < 0)
            {
                break;
            }

            start = slash + 1;
        }

        return current;
    }

    /// <summary>The slash-separated path of names from the root to this transform.</summary>
    public string GetPath()
    {
        var names = new Stack<string>();
        for (Transform? t = this; t is not null; t = t.ParentInternal)
        {
            names.Push(t.Node.Name);
        }

        return string.Join('/', names);
    }

    private static float SafeDiv(float a, float b) => b == 0f ? a : a / b;
}
