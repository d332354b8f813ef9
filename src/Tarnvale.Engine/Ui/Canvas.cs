using Tarnvale.Engine.Cameras;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Engine.Ui;

/// <summary>
/// The root of a UI tree drawn over the screen (screen-space overlay): the node's rect transform is made the
/// size of the screen divided by the scale factor, with the factor as its scale, so its children's world
/// space is screen pixels. Root canvases draw by sorting layer, then sorting order, then the order they
/// were found in the hierarchy; a nested canvas draws inside its parent's order unless it overrides sorting.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>True makes a nested canvas sort on its own, like a root canvas.</summary>
    public bool OverrideSorting { get; set; }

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

    /// <summary>Set while drawing: the position of this canvas in the frame's drawing order, for hit priority.</summary>
    internal int DrawIndex { get; set; }
}
