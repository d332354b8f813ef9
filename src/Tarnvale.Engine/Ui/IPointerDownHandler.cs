namespace Tarnvale.Engine.Ui;

/// <summary>A component that hears when the pointer went down on it; events bubble up to the nearest node with a handler.</summary>
public interface IPointerDownHandler
{
    /// <summary>Called when the pointer went down on it.</summary>
    void OnPointerDown(PointerEventData eventData);
}
