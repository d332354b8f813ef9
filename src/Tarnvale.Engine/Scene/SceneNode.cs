using Tarnvale.Engine.Objects;

namespace Tarnvale.Engine.Scene;

/// <summary>
/// A node of the scene hierarchy: a name, a tag, a physics layer, an active flag, a transform (plain or rect)
/// and an ordered list of components. A node outside any scene (a template, a detached copy) holds its
/// components without running their callbacks; they wake when the node enters a loaded scene.
/// </summary>
public sealed partial class SceneNode : EngineObject
{
    /// <summary>The tag of a node that was given none.</summary>
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private int _layer;

    /// <summary>Creates a detached node with a plain transform.</summary>
    public SceneNode(string name)
        : this(name, rect: false)
    {
    }

    /// <summary>Creates a detached node with a plain or a rect transform.</summary>
    public SceneNode(string name, bool rect)
    {
        Name = name;
        Transform = rect ? new RectTransform() : new Transform();
        Transform.NodeInternal = this;
        _components.Add(Transform);
    }

    /// <summary>The node's transform; a <see cref="RectTransform"/> for UI nodes.</summary>
    public Transform Transform { get; }

    /// <summary>The rect transform, or null for a plain node.</summary>
    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>The scene the node belongs to, or null when detached.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>A free tag used for look-ups.</summary>
    public string Tag { get; set; } = Untagged;

    /// <summary>The physics layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is a number from 0 to 31.");
            }

            _layer = value;
            if (Transform.FirstCollider is { } collider)
            {
                // The broad phase sorts colliders by layer too.
                Physics.Collider.TransformMoved(collider);
            }
        }
    }

    /// <summary>The node's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this node and every ancestor are active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (Transform? t = Transform; t is not null; t = t.ParentInternal)
            {
                if (!t.Node._activeSelf)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>The parent node, or null.</summary>
    public SceneNode? Parent => Transform.ParentInternal?.Node;

    /// <summary>Number of components, the transform included.</summary>
    public int ComponentCount => _components.Count;

    /// <summary>The component at an index (0 is the transform).</summary>
    public Component GetComponentAt(int index) => _components[index];

    /// <summary>Sets the active flag; components below wake, enable or disable accordingly.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }

        _activeSelf = active;
        RefreshTree();
    }

    /// <summary>Adds a new component of a type.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AttachComponent(new T());

    /// <summary>Adds a new component of a runtime type (it needs a public parameterless constructor).</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.FullName} is not a concrete component type.", nameof(type));
        }

        if (typeof(Transform).IsAssignableFrom(type))
        {
            throw new ArgumentException("A node has exactly one transform; it is made with the node.", nameof(type));
        }

        return AttachComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Attaches a component instance made elsewhere (for example by a content loader).</summary>
    public Component AttachComponent(Component component)
    {
        if (component.NodeInternal is not null)
        {
            throw new InvalidOperationException($"The component {component.GetType().Name} is already attached to '{component.NodeInternal.Name}'.");
        }

        component.NodeInternal = this;
        _components.Add(component);
        if (component.IsCanvas)
        {
            Transform.CountSubtree(Transform, 0, 1);
        }
        RefreshComponent(component);
        return component;
    }

    /// <summary>The first component of a type (or implementing an interface), or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>The first component assignable to a runtime type, or null.</summary>
    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (type.IsInstanceOfType(_components[i]) && !_components[i].IsDestroyed)
            {
                return _components[i];
            }
        }

        return null;
    }

    /// <summary>Appends every component of a type on this node to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].IsDestroyed)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>True when a component of the type is attached.</summary>
    public bool HasComponent<T>() where T : class => GetComponent<T>() is not null;

    /// <summary>Returns the existing component of a type, or adds one.</summary>
    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    /// <summary>Compares the tag.</summary>
    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    internal List<Component> ComponentsInternal => _components;
}
