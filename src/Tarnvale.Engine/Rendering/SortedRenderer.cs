using Tarnvale.Engine.Scene;
using Tarnvale.Engine.Ui;

namespace Tarnvale.Engine.Rendering;

/// <summary>
/// A renderer drawn in cameras' views without depth, back to front by <see cref="SortingLayer"/>, then
/// <see cref="SortingOrder"/>, then distance from the camera (farther first), among the others of its kind,
/// sprites, particles and camera canvases.
/// </summary>
public abstract class SortedRenderer : Component
{
    /// <summary>The sorting layer's order; a higher layer draws over every lower one, whatever the distance.</summary>
    public int SortingLayer { get; set; }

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

    /// <summary>Order within the sorting layer; higher draws later (on top).</summary>
    public int SortingOrder { get; set; }
}
