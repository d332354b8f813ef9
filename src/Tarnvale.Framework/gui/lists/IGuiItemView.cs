namespace cs;

/// <summary>An item view that carries the GUI object the scripts fill.</summary>
public interface IGuiItemView
{
    /// <summary>The view's GUI object, or null when its template has none.</summary>
    GuiObject? GuiObj { get; }
}
