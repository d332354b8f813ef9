using Tarnvale.Engine.Scene;

namespace Tarnvale.Engine.Ui;

/// <summary>
/// A mask on a graphic: clips everything below its node to the node's rectangle on screen, in drawing and in
/// hits, like <see cref="RectMask"/>. The draw path has no stencil buffer, so the clip follows the rectangle,
/// not the sprite's transparent pixels. With <see cref="ShowMaskGraphic"/> off the node's own graphics are not
/// drawn but still take pointer hits.
/// </summary>
public sealed class Mask : Component
{
    private bool _showMaskGraphic = true;

    /// <summary>Whether the graphic that defines the mask is drawn.</summary>
    public bool ShowMaskGraphic { get => _showMaskGraphic; set => UiChange.Set(this, ref _showMaskGraphic, value); }
}
