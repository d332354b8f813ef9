using Tarnvale.Engine.Scene;

namespace Tarnvale.Engine.Content;

/// <summary>
/// A loaded object template: a detached node tree that is never part of a scene. Instances are deep copies
/// (<see cref="NodeCloner.Instantiate"/>); unloading the template leaves existing copies alone.
/// </summary>
public sealed class NodeTemplate : Asset
{
    /// <summary>Wraps a detached prototype tree.</summary>
    public NodeTemplate(string name, SceneNode root)
    {
        Name = name;
        Root = root;
    }

    /// <summary>The prototype tree; do not change it, copy it.</summary>
    public SceneNode Root { get; }

    /// <summary>Makes a copy of the tree, under <paramref name="parent"/> when given, else detached or at the roots of <paramref name="scene"/>.</summary>
    public SceneNode Instantiate(Transform? parent = null, Scene.Scene? scene = null)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"The template '{Name}' was unloaded; load it again before instantiating it.");
        }

        return NodeCloner.Instantiate(Root, parent, scene);
    }

    /// <inheritdoc />
    protected override void OnRelease() => Root.DestroyImmediate();
}
