namespace Tarnvale.Engine.Ui;

/// <summary>A component that hears when the pointer dragging it came up; events bubble up to the nearest node with a handler.</summary>
public interface IEndDragHandler
{
    /// <summary>Called when the pointer dragging it came up.</summary>
    void OnEndDrag(PointerEventData eventData);
}
