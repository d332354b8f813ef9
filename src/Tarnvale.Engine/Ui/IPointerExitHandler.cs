namespace Tarnvale.Engine.Ui;

/// <summary>
/// A component that hears when a pointer stops being over its node and all of its descendants: it moved
/// away, what it was over went away, or the finger lifted.
/// </summary>
public interface IPointerExitHandler
{
    /// <summary>Called when the pointer left the node and its descendants.</summary>
    void OnPointerExit(PointerEventData eventData);
}
