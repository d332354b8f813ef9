namespace Tarnvale.Engine.Ui;

/// <summary>A component that hears when the pointer dragging it moved; events bubble up to the nearest node with a handler.</summary>
public interface IDragHandler
{
    /// <summary>Called when the pointer dragging it moved.</summary>
    void OnDrag(PointerEventData eventData);
}
