using System.Numerics;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Core;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Rendering;
using Tarnvale.Engine.Scene;
using Tarnvale.Engine.Ui;

namespace Tarnvale.Engine.Meshes;

/// <summary>
/// What mesh renderers share: their materials (one per sub-mesh), shadow flags (kept as data), sorting among
/// transparent meshes, the lightmap they read and whether any camera saw them last frame. The scene renderer
/// draws every live renderer through each camera whose culling mask holds the node's layer.
/// </summary>
public abstract class Renderer : Component
{
    private static readonly List<Renderer> LiveRenderers = [];

    /// <summary>The stored materials, one per sub-mesh (content writes these).</summary>
    public List<MaterialRecord> materials = [];

    /// <summary>Whether the renderer casts shadows (data for a shadowing backend; nothing draws shadows yet).</summary>
    public bool castShadows = true;

    /// <summary>Whether the renderer receives shadows (data, as <see cref="castShadows"/>).</summary>
    public bool receiveShadows = true;

    /// <summary>The sorting layer's order among transparent meshes; higher draws later.</summary>
    public int sortingLayer;

    /// <summary>Order within the sorting layer among transparent meshes; higher draws later.</summary>
    public int sortingOrder;

    /// <summary>The lightmap entry of the scene renderer's table this renderer reads, or −1 for none.</summary>
    public int lightmapIndex = -1;

    /// <summary>Scale (x, y) and offset (z, w) that carry the mesh's second UV set into its part of the lightmap.</summary>
    public Vector4 lightmapScaleOffset = new(1f, 1f, 0f, 0f);

    private Material[]? _shared;
    private bool _ownsMaterials;
    private int _slot = -1;
    private int _seenFrame = -1;
    private bool _visible;

    /// <summary>The materials drawn, shared with whoever else uses them: the stored records' materials unless set.</summary>
    public Material[] SharedMaterials
    {
        get
        {
            if (_shared is null)
            {
                _shared = new Material[materials.Count];
                for (int i = 0; i < materials.Count; i++)
                {
                    _shared[i] = materials[i] is { IsDestroyed: false } record ? record.Material : new Material(Shader.Lit);
                }
            }

            return _shared;
        }
        set
        {
            _shared = value ?? [];
            _ownsMaterials = false;
        }
    }

    /// <summary>The first shared material, or null; setting it replaces the first (or only) one.</summary>
    public Material? SharedMaterial
    {
        get => SharedMaterials.Length > 0 ? SharedMaterials[0] : null;
        set
        {
            if (value is null)
            {
                SharedMaterials = [];
            }
            else if (SharedMaterials.Length == 0)
            {
                SharedMaterials = [value];
            }
            else
            {
                SharedMaterials[0] = value;
            }
        }
    }

    /// <summary>
    /// This renderer's own materials: copies of the shared ones made on first use, so changing them changes
    /// this renderer only. Later calls return the same copies.
    /// </summary>
    public Material[] Materials
    {
        get
        {
            Material[] shared = SharedMaterials;
            if (!_ownsMaterials)
            {
                var own = new Material[shared.Length];
                for (int i = 0; i < shared.Length; i++)
                {
                    own[i] = new Material(shared[i]);
                }

                _shared = own;
                _ownsMaterials = true;
            }

            return _shared!;
        }
    }

    /// <summary>This renderer's own first material (a copy made on first use), or null without materials.</summary>
    public Material? Material => Materials.Length > 0 ? Materials[0] : null;

    /// <summary>True when some camera saw the renderer's bounds in the last frame drawn.</summary>
    public bool IsVisible => _visible;

    /// <summary>The box around what is drawn, in world space.</summary>
    public abstract Bounds WorldBounds { get; }

    /// <summary>The sorting layer by name (<see cref="SortingLayers"/>); setting an unknown name keeps the layer.</summary>
    public string SortingLayerName
    {
        get => SortingLayers.NameOf(sortingLayer);
        set
        {
            if (SortingLayers.TryGetOrder(value, out int order))
            {
                sortingLayer = order;
            }
        }
    }

    /// <summary>Every live renderer of every scene graph, in no particular order (main thread only).</summary>
    internal static List<Renderer> AllLive => LiveRenderers;

    /// <summary>The mesh drawn this frame, or null.</summary>
    internal abstract Mesh? DrawnMesh { get; }

    /// <summary>Local to world of the drawn mesh.</summary>
    internal virtual Matrix4x4 DrawMatrix => Transform.LocalToWorld;

    /// <summary>Marks the renderer seen by a camera in a frame.</summary>
    internal void MarkSeen(int frame) => _seenFrame = frame;

    /// <summary>After every camera: raises the visibility notice when being seen changed. Returns true when it changed.</summary>
    internal bool UpdateVisibility(int frame)
    {
        bool now = _seenFrame == frame;
        if (now == _visible)
        {
            return false;
        }

        _visible = now;
        List<Component> components = Node.ComponentsInternal;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is IVisibilityHandler handler && !components[i].IsDestroyed)
            {
                if (now)
                {
                    handler.OnBecameVisible();
                }
                else
                {
                    handler.OnBecameInvisible();
                }
            }
        }

        return true;
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        if (EngineHost.Current is { } host)
        {
            // Meshes need the host's scene renderer even when nothing else (the UI) asked for it.
            SceneRenderer.Attach(host);
        }

        _slot = LiveRenderers.Count;
        LiveRenderers.Add(this);
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        if (_slot >= 0 && _slot < LiveRenderers.Count && ReferenceEquals(LiveRenderers[_slot], this))
        {
            // Swap with the last: pooled models switch on and off all the time.
            Renderer last = LiveRenderers[^1];
            LiveRenderers[_slot] = last;
            last._slot = _slot;
            LiveRenderers.RemoveAt(LiveRenderers.Count - 1);
        }

        _slot = -1;
        if (_visible)
        {
            // A renderer that stops drawing is no longer seen.
            _seenFrame = -1;
            UpdateVisibility(int.MinValue);
        }
    }

    /// <inheritdoc />
    protected internal override void OnCloned(Component source)
    {
        _slot = -1;
        _seenFrame = -1;
        _visible = false;
        if (_ownsMaterials && _shared is not null)
        {
            // Own materials stay own: a copy of the renderer gets copies of them.
            var own = new Material[_shared.Length];
            for (int i = 0; i < own.Length; i++)
            {
                own[i] = new Material(_shared[i]);
            }

            _shared = own;
        }
    }
}
