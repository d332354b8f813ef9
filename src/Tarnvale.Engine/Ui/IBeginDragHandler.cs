namespace Tarnvale.Engine.Ui;

/// <summary>A component that hears when the pointer pressed on it moved past the drag threshold; events bubble up to the nearest node with a handler.</summary>
public interface IBeginDragHandler
{
    /// <summary>Called when the pointer pressed on it moved past the drag threshold.</summary>
    void OnBeginDrag(PointerEventData eventData);
}
