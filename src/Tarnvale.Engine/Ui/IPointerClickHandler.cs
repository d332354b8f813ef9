namespace Tarnvale.Engine.Ui;

/// <summary>A component that hears when the pointer went down and came up on it without dragging; events bubble up to the nearest node with a handler.</summary>
public interface IPointerClickHandler
{
    /// <summary>Called when the pointer went down and came up on it without dragging.</summary>
    void OnPointerClick(PointerEventData eventData);
}
