namespace Tarnvale.Engine.Ui;

/// <summary>A component that hears when the pointer that went down on it came up (wherever it is now); events bubble up to the nearest node with a handler.</summary>
public interface IPointerUpHandler
{
    /// <summary>Called when the pointer that went down on it came up (wherever it is now).</summary>
    void OnPointerUp(PointerEventData eventData);
}
