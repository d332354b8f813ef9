namespace Tarnvale.Engine.Ui;

/// <summary>A component that hears when a drag ended over it; events bubble up to the nearest node with a handler.</summary>
public interface IDropHandler
{
    /// <summary>Called when a drag ended over it.</summary>
    void OnDrop(PointerEventData eventData);
}
