using Tarnvale.Engine.Scene;

namespace Tarnvale.Engine.Ui.Recycling;

/// <summary>
/// One view a recycling list shows items in: the root of a node made from an item template. The list places it,
/// hands it to its adapter to fill for an item, and parks it when the item scrolls away, to reuse it later.
/// </summary>
public class ItemView
{
    /// <summary>The view's root rectangle.</summary>
    public RectTransform Root { get; private set; } = null!;

    /// <summary>The item the view shows now (−1 while parked).</summary>
    public int ItemIndex { get; internal set; } = -1;

    /// <summary>True when the list measures the view's size from its layout in the next pass, once, then clears it.</summary>
    public bool PendingMeasure { get; private set; }

    /// <summary>Asks for the view's size to be measured from its own layout after it was filled.</summary>
    public void MarkForRebuild() => PendingMeasure = true;

    /// <summary>Sets the view up on its root; <see cref="CollectViews"/> runs once here.</summary>
    public void Init(RectTransform root)
    {
        Root = root;
        CollectViews();
    }

    /// <summary>Looks up the parts of the view that filling it needs.</summary>
    public virtual void CollectViews()
    {
    }

    internal void ClearPendingMeasure() => PendingMeasure = false;
}
