namespace Tarnvale.Engine.Scene;

/// <summary>A named set of root nodes. Scenes load additively: every loaded scene stays until unloaded.</summary>
public sealed class Scene
{
    internal readonly List<SceneNode> RootsInternal = [];

    internal Scene(string name, SceneGraph graph)
    {
        Name = name;
        Graph = graph;
    }

    /// <summary>The scene's name.</summary>
    public string Name { get; }

    /// <summary>True from creation until the scene is unloaded.</summary>
    public bool IsLoaded { get; internal set; } = true;

    /// <summary>Number of root nodes.</summary>
    public int RootCount => RootsInternal.Count;

    internal SceneGraph? Graph { get; set; }

    internal SceneOperation? PendingUnload { get; set; }

    /// <summary>Creates a node at the root of this scene.</summary>
    public SceneNode CreateNode(string name, bool rect = false)
    {
        var node = new SceneNode(name, rect);
        AddRoot(node);
        return node;
    }

    /// <summary>Moves a node (with its subtree) to the roots of this scene; its components wake if it is active.</summary>
    public void AddRoot(SceneNode node)
    {
        if (!IsLoaded)
        {
            throw new InvalidOperationException($"The scene '{Name}' is unloaded; load it again before adding nodes.");
        }

        if (node.Parent is not null)
        {
            node.Transform.SetParent(null, worldPositionStays: true);
        }
        else
        {
            node.Scene?.RootsInternal.Remove(node);
        }

        RootsInternal.Add(node);
        node.SetSceneRecursive(this);
        node.RefreshTree();
    }

    /// <summary>The root node at an index.</summary>
    public SceneNode GetRoot(int index) => RootsInternal[index];

    /// <summary>Appends the root nodes to <paramref name="results"/>.</summary>
    public void GetRootNodes(List<SceneNode> results) => results.AddRange(RootsInternal);

    /// <summary>The node at a path whose first segment names a root ("Root/Child"), or null.</summary>
    public SceneNode? Find(string path)
    {
        int slash = path.IndexOf('/');
        ReadOnlySpan<char> first = slash < 0 ? path.AsSpan() : path.AsSpan(0, slash);
        for (int i = 0; i < RootsInternal.Count; i++)
        {
            if (first.SequenceEqual(RootsInternal[i].Name.AsSpan()))
            {
                return slash < 0 ? RootsInternal[i] : RootsInternal[i].Find(path[(slash + 1)..]);
            }
        }

        return null;
    }

    /// <inheritdoc />
    public override string ToString() => $"Scene '{Name}'";
}
