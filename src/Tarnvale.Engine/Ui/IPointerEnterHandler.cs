namespace Tarnvale.Engine.Ui;

/// <summary>
/// A component that hears when a pointer (the mouse, or a finger while down) starts being over its node or
/// any of its descendants.
/// </summary>
public interface IPointerEnterHandler
{
    /// <summary>Called when the pointer came over the node or one of its descendants.</summary>
    void OnPointerEnter(PointerEventData eventData);
}
