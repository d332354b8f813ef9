using Tarnvale.Engine.Objects;

namespace Tarnvale.Engine.Scene;

/// <summary>
/// Behaviour attached to a scene node. Life-cycle callbacks run only while the node is in a loaded scene:
/// <see cref="Awake"/> once when the node is first active, <see cref="OnEnable"/>/<see cref="OnDisable"/> as the
/// component becomes live or not, <see cref="Start"/> before its first frame, <see cref="OnDestroy"/> at the end.
/// Per-frame work is opted into with <see cref="IUpdateHandler"/> and <see cref="ILateUpdateHandler"/>.
/// </summary>
public abstract class Component : EngineObject
{
    private bool _enabled = true;

    internal SceneNode? NodeInternal;

    /// <summary>Whether this is a canvas, counted in <see cref="Transform.CanvasesInSubtree"/>.</summary>
    internal virtual bool IsCanvas => false;
    internal bool Awoken;
    internal bool Started;
    internal bool Live;
    internal int UpdateSlot = -1;
    internal int LateUpdateSlot = -1;
    internal SceneGraph? RegisteredGraph;

    /// <summary>The node this component is attached to.</summary>
    public SceneNode Node => NodeInternal ?? throw new InvalidOperationException($"The component {GetType().Name} is not attached to a node; add it with SceneNode.AddComponent.");

    /// <summary>The node's transform.</summary>
    public Transform Transform => Node.Transform;

    /// <summary>The node's name.</summary>
    public override string Name
    {
        get => NodeInternal?.Name ?? string.Empty;
        set
        {
            if (NodeInternal is not null)
            {
                NodeInternal.Name = value;
            }
        }
    }

    /// <summary>Whether the component wants its callbacks; a disabled component keeps its state.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            NodeInternal?.RefreshComponent(this);
        }
    }

    /// <summary>True while enabled on an active node in a loaded scene.</summary>
    public bool IsActiveAndEnabled => Live;

    /// <summary>The node's tag.</summary>
    public string Tag => Node.Tag;

    /// <summary>Finds a component of the type on the same node.</summary>
    public T? GetComponent<T>() where T : class => NodeInternal?.GetComponent<T>();

    /// <summary>Called once, the first time the node is active in a loaded scene.</summary>
    protected internal virtual void Awake()
    {
    }

    /// <summary>Called each time the component becomes live.</summary>
    protected internal virtual void OnEnable()
    {
    }

    /// <summary>Called once before the component's first frame, if it is live then.</summary>
    protected internal virtual void Start()
    {
    }

    /// <summary>Called each time the component stops being live.</summary>
    protected internal virtual void OnDisable()
    {
    }

    /// <summary>Called when the component or its node is destroyed, if it had awoken.</summary>
    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>
    /// Called on a copy made by instantiation, after its references into the copied tree were remapped.
    /// Override to deep-copy state the generic copy shares.
    /// </summary>
    protected internal virtual void OnCloned(Component source)
    {
    }

    internal void ResetForClone(SceneNode node)
    {
        NodeInternal = node;
        Awoken = false;
        Started = false;
        Live = false;
        UpdateSlot = -1;
        LateUpdateSlot = -1;
        RegisteredGraph = null;
        IsDestroyed = false;
        AssignNewId();
    }
}
