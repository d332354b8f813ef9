using Tarnvale.Engine.Core;

namespace Tarnvale.Engine.Scene;

public sealed partial class SceneNode
{
    /// <summary>Asks for this node (and its subtree) to be destroyed at the end of the frame.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }

        if (Scene?.Graph is { } graph)
        {
            graph.QueueDestroy(this);
        }
        else
        {
            DestroyImmediate();
        }
    }

    /// <summary>Destroys this node and its subtree now: components are disabled, then told they are destroyed.</summary>
    public void DestroyImmediate()
    {
        if (IsDestroyed)
        {
            return;
        }

        // Children first, in reverse so the list can shrink under us.
        for (int i = Transform.ChildrenInternal.Count - 1; i >= 0; i--)
        {
            if (i < Transform.ChildrenInternal.Count)
            {
                Transform.ChildrenInternal[i].Node.DestroyImmediate();
            }
        }

        for (int i = _components.Count - 1; i >= 0; i--)
        {
            TearDown(_components[i]);
        }

        DetachFromParentOnly();
        IsDestroyed = true;
        Scene = null;
    }

    /// <summary>Removes a component at the end of the frame (at once when detached). The transform cannot be removed.</summary>
    public void RemoveComponent(Component component)
    {
        if (ReferenceEquals(component, Transform))
        {
            throw new InvalidOperationException("A node's transform cannot be removed; destroy the node instead.");
        }

        if (!ReferenceEquals(component.NodeInternal, this) || component.IsDestroyed)
        {
            return;
        }

        if (Scene?.Graph is { } graph)
        {
            graph.QueueDestroy(component);
        }
        else
        {
            DestroyComponentImmediate(component);
        }
    }

    /// <summary>
    /// Removes a component now, for set-up code that must not see it again in the same frame (a UI control
    /// dropping a canvas its template carried). The transform cannot be removed.
    /// </summary>
    public void RemoveComponentImmediate(Component component)
    {
        if (ReferenceEquals(component, Transform))
        {
            throw new InvalidOperationException("A node's transform cannot be removed; destroy the node instead.");
        }

        if (ReferenceEquals(component.NodeInternal, this) && !component.IsDestroyed)
        {
            DestroyComponentImmediate(component);
        }
    }

    internal void DestroyComponentImmediate(Component component)
    {
        if (component.IsDestroyed || !ReferenceEquals(component.NodeInternal, this))
        {
            return;
        }

        TearDown(component);
        _components.Remove(component);
        if (component.IsCanvas)
        {
            Transform.CountSubtree(Transform, 0, -1);
        }
    }

    /// <summary>Re-evaluates one component's live state and runs the callbacks that change implies.</summary>
    internal void RefreshComponent(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        Scene? scene = Scene;
        bool inScene = scene is not null && scene.IsLoaded && scene.Graph is not null;
        bool active = inScene && ActiveInHierarchy;
        if (active && !c.Awoken)
        {
            c.Awoken = true;
            Guard(c, "Awake", static x => x.Awake());
            if (c.IsDestroyed || !ReferenceEquals(c.NodeInternal, this))
            {
                return;
            }
        }

        bool live = active && c.Enabled && !IsDestroyed;
        if (live && !c.Live)
        {
            c.Live = true;
            Transform.MarkSubtreeChanged();
            scene!.Graph!.Register(c);
            Guard(c, "OnEnable", static x => x.OnEnable());
        }
        else if (!live && c.Live)
        {
            c.Live = false;
            Transform.MarkSubtreeChanged();
            c.RegisteredGraph?.Unregister(c);
            Guard(c, "OnDisable", static x => x.OnDisable());
        }
    }

    /// <summary>Re-evaluates every component of this node and its subtree.</summary>
    internal void RefreshTree()
    {
        for (int i = 0; i < _components.Count; i++)
        {
            RefreshComponent(_components[i]);
        }

        List<Transform> children = Transform.ChildrenInternal;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].Node.RefreshTree();
        }
    }

    /// <summary>Moves the node under a new parent (or to the roots of its scene) and updates scene membership.</summary>
    internal void Reparent(Transform? parent)
    {
        Scene? targetScene = parent is not null ? parent.Node.Scene : Scene;

        // Both the tree it leaves and the tree it joins draw differently now.
        Transform.ParentInternal?.MarkSubtreeChanged();
        DetachFromParentOnly();
        if (parent is not null)
        {
            Transform.ParentInternal = parent;
            parent.ChildrenInternal.Add(Transform);
            Transform.CountSubtree(parent, Transform.RectsInSubtree, Transform.CanvasesInSubtree);
        }
        else
        {
            targetScene?.RootsInternal.Add(this);
        }

        SetSceneRecursive(targetScene);
        Transform.MarkSubtreeChanged();
        Transform.MarkWorldDirty();
        RefreshTree();
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        List<Transform> children = Transform.ChildrenInternal;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].Node.SetSceneRecursive(scene);
        }
    }

    private void TearDown(Component c)
    {
        bool wasAwake = c.Awoken;
        if (c.Live)
        {
            c.Live = false;
            Transform.MarkSubtreeChanged();
            c.RegisteredGraph?.Unregister(c);
            Guard(c, "OnDisable", static x => x.OnDisable());
        }

        if (wasAwake)
        {
            Guard(c, "OnDestroy", static x => x.OnDestroy());
        }

        c.IsDestroyed = true;
    }

    private void DetachFromParentOnly()
    {
        if (Transform.ParentInternal is { } oldParent)
        {
            oldParent.ChildrenInternal.Remove(Transform);
            Transform.ParentInternal = null;
            Transform.CountSubtree(oldParent, -Transform.RectsInSubtree, -Transform.CanvasesInSubtree);
        }
        else
        {
            Scene?.RootsInternal.Remove(this);
        }
    }

    private static void Guard(Component c, string callback, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception ex)
        {
            EngineLog.Exception($"{c.GetType().Name}.{callback} on '{c.Name}'", ex);
        }
    }
}
