using Tarnvale.Engine.Scene;

namespace Tarnvale.Engine.Ui;

/// <summary>Setters of UI settings that change what a canvas draws: they tell the canvas caches above.</summary>
internal static class UiChange
{
    /// <summary>Sets a field and, when its value changed, marks the component's subtree changed.</summary>
    public static void Set<T>(Component owner, ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            owner.NodeInternal?.Transform.MarkSubtreeChanged();
        }
    }
}
