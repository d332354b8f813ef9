using Tarnvale.Engine.Cameras;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Engine.Ui;

/// <summary>
/// The root of a UI tree. As a screen-space overlay (the default) the node's rect transform is made the size
/// of the screen divided by the scale factor, with the factor as its scale, so its children's world space is
/// screen pixels, and it draws over every camera. In front of a camera (<see cref="CanvasRenderMode.ScreenSpaceCamera"/>)
/// it is sized the same way to the camera's viewport and stands <see cref="PlaneDistance"/> in front of it; in the
/// world (<see cref="CanvasRenderMode.WorldSpace"/>) it keeps its own rect transform. Both are drawn and hit
/// through their camera, sorted among that camera's sprites. Root canvases draw by sorting layer, then sorting
/// order, then the order they were found in the hierarchy; a nested canvas draws inside its parent's order
/// unless it overrides sorting, and is always placed by the canvas at the top.
/// </summary>
public sealed class Canvas : Component
{
    private CanvasView? _ownView;
    private bool _overrideSorting;

    internal override bool IsCanvas => true;

    /// <summary>True makes a nested canvas sort on its own, like a root canvas.</summary>
    public bool OverrideSorting { get => _overrideSorting; set => UiChange.Set(this, ref _overrideSorting, value); }

    /// <summary>Order within the sorting layer; higher draws later (on top).</summary>
    public int SortingOrder { get; set; }

    /// <summary>The sorting layer's order; canvases of a higher layer draw on top of every lower one.</summary>
    public int SortingLayer { get; set; }

    /// <summary>How the canvas is placed: over the screen, in front of a camera, or in the world.</summary>
    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;

    /// <summary>The camera of <see cref="CanvasRenderMode.ScreenSpaceCamera"/> and <see cref="CanvasRenderMode.WorldSpace"/>.</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>How far in front of <see cref="WorldCamera"/> a screen-space camera canvas stands.</summary>
    public float PlaneDistance { get; set; } = 100f;

    /// <summary>The sorting layer by name (<see cref="SortingLayers"/>); setting an unknown name keeps the layer.</summary>
    public string SortingLayerName
    {
        get => SortingLayers.NameOf(SortingLayer);
        set
        {
            if (SortingLayers.TryGetOrder(value, out int order))
            {
                SortingLayer = order;
            }
        }
    }

    /// <summary>The factor canvas units are multiplied by to give screen pixels (from its scaler, else 1).</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>True when this canvas sorts on its own: it has no canvas above it, or it overrides sorting.</summary>
    public bool IsRootCanvas { get; internal set; }

    /// <summary>
    /// The camera the canvas was last drawn and hit through (from the canvas at the top for a nested one); null
    /// for an overlay, or when a camera or world canvas found no live camera to be seen through.
    /// </summary>
    public Camera? ViewCamera => View.Camera;

    /// <summary>Set while drawing: the position of this canvas among the frame's sorted root canvases.</summary>
    internal int DrawIndex { get; set; }

    /// <summary>Set while drawing: how this canvas reached the screen in the last frame (its top canvas's view).</summary>
    internal CanvasView View { get; set; } = CanvasView.Overlay;

    /// <summary>The view this canvas updates when it places a tree as the top canvas.</summary>
    internal CanvasView OwnView => _ownView ??= new CanvasView();

    /// <summary>Set while drawing: false when the canvas had no live camera to be seen through.</summary>
    internal bool Shown { get; set; } = true;

    /// <summary>What the UI pass built for this canvas in the last frames, replayed while nothing under it changes.</summary>
    internal CanvasDrawCache DrawCache { get; private set; } = new();

    /// <inheritdoc />
    protected internal override void OnCloned(Component source)
    {
        base.OnCloned(source);

        // The view and the build are this canvas's own: a copy sharing them would be placed and drawn as the other.
        (_ownView, View, DrawCache) = (null, CanvasView.Overlay, new CanvasDrawCache());
    }
}
