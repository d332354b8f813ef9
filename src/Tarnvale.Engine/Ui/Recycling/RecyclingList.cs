namespace Tarnvale.Engine.Ui.Recycling;

/// <summary>
/// A recycling list of items that may each have their own length along the scroll axis. Lengths start at
/// <see cref="DefaultItemSize"/>; a view marked for rebuild (<see cref="ItemView.MarkForRebuild"/>) after filling is
/// measured from its own layout (its content size fitter and layout group), and the length is remembered for
/// the item until it is measured again. Items are inserted and removed at an index with the visible content
/// held still. Item starts come from running sums (<see cref="ExtentIndex"/>), so finding the first visible item
/// or jumping to the last of a hundred thousand is a search, not a walk.
/// </summary>
/// <typeparam name="TView">The adapter's item view type.</typeparam>
public abstract class RecyclingList<TView> : RecyclingScrollView<TView>
    where TView : ItemView
{
    private ExtentIndex _extents = new();
    private float _defaultSize = 100f;

    /// <summary>The length of an item not measured yet (and of every item when views are never measured).</summary>
    public float DefaultItemSize
    {
        get => _defaultSize;
        set => _defaultSize = float.IsFinite(value) ? MathF.Max(0f, value) : 100f;
    }

    /// <inheritdoc />
    public override int ItemCount => _extents.Count;

    /// <inheritdoc />
    public override double ContentLength =>
        PaddingStart + _extents.Total - (_extents.Count > 0 ? Spacing : 0f) + PaddingEnd;

    /// <inheritdoc />
    public override double GetItemStart(int index) => PaddingStart + _extents.PrefixSum(index);

    /// <inheritdoc />
    public override double GetItemLength(int index) => (uint)index < (uint)_extents.Count ? _extents[index] - Spacing : 0d;

    /// <inheritdoc />
    public override int GetItemAtOffset(double offset) => _extents.IndexAt(offset - PaddingStart);

    /// <summary>Replaces every item with <paramref name="count"/> items of the default length; every view is parked.</summary>
    public void ResetItems(int count)
    {
        ParkAll();
        _extents.Reset(Math.Max(0, count), DefaultItemSize + Spacing);
        KeepInRange();
        LayoutNow();
    }

    /// <summary>Inserts <paramref name="count"/> items before <paramref name="index"/>; what is on screen stays where it is.</summary>
    public void InsertItems(int index, int count)
    {
        if (count <= 0 || index < 0 || index > _extents.Count)
        {
            return;
        }

        (int anchor, double along) = Anchor();
        _extents.Insert(index, count, DefaultItemSize + Spacing);
        ShiftVisible(index, 0, count);
        Restore(anchor >= index && anchor >= 0 && !(index == 0 && Offset <= 0d) ? anchor + count : anchor, along);
    }

    /// <summary>Removes <paramref name="count"/> items from <paramref name="index"/>; what is on screen stays where it is.</summary>
    public void RemoveItems(int index, int count)
    {
        count = Math.Min(count, _extents.Count - index);
        if (count <= 0 || index < 0)
        {
            return;
        }

        (int anchor, double along) = Anchor();
        _extents.Remove(index, count);
        ShiftVisible(index, count, -count);
        int kept = anchor >= index + count ? anchor - count : Math.Min(anchor, index);
        Restore(Math.Min(kept, _extents.Count - 1), along);
    }

    /// <summary>Measures a visible item's view again from its layout in the next pass (its content changed size); others keep their length.</summary>
    public void RemeasureItem(int index)
    {
        if (GetViewIfVisible(index) is { } view)
        {
            view.MarkForRebuild();
            SetLayoutDirty();
        }
    }

    /// <summary>Sets an item's length (as a measurement would) and relayouts.</summary>
    public void SetItemSize(int index, float size)
    {
        if ((uint)index >= (uint)_extents.Count || !float.IsFinite(size))
        {
            return;
        }

        (int anchor, double along) = Anchor();
        _extents.Set(index, MathF.Max(0f, size) + Spacing);
        Restore(anchor, along);
    }

    /// <inheritdoc />
    protected override (int First, int Last) VisibleRange()
    {
        double start = Offset;
        double end = Offset + ViewportLength;
        int first = Math.Max(0, _extents.IndexAt(start - PaddingStart));
        int last = Math.Max(first, _extents.IndexAt(end - PaddingStart));
        // An item that ends where the view starts, or starts where it ends, is not shown.
        if (GetItemStart(first) + GetItemLength(first) <= start && first < last)
        {
            first++;
        }

        if (GetItemStart(last) >= end && last > first)
        {
            last--;
        }

        return (first, last);
    }

    /// <inheritdoc />
    protected override void PlaceView(TView view)
    {
        int index = view.ItemIndex;
        SetViewRect(view, GetItemStart(index), PaddingCross, (float)GetItemLength(index), MathF.Max(0f, CrossLength - (2f * PaddingCross)));
    }

    /// <inheritdoc />
    protected override bool AfterFill(TView view)
    {
        // A hidden view cannot lay itself out; it stays pending and is measured once the list shows.
        if (!view.PendingMeasure || !view.Root.Node.ActiveInHierarchy)
        {
            return false;
        }

        view.ClearPendingMeasure();
        OnMeasuring(view);
        UiLayout.RebuildNow(view.Root);
        float measured = Horizontal ? view.Root.Rect.Width : view.Root.Rect.Height;
        OnViewMeasured(view);
        int index = view.ItemIndex;
        if (!float.IsFinite(measured) || Math.Abs(GetItemLength(index) - measured) < 0.01d)
        {
            return false;
        }

        (int anchor, double along) = Anchor();
        _extents.Set(index, MathF.Max(0f, measured) + Spacing);
        Restore(anchor, along, layout: false);
        return true;
    }

    /// <summary>Runs just before a view is measured: the place to give it the size its layout starts from.</summary>
    protected virtual void OnMeasuring(TView view)
    {
    }

    /// <summary>Runs after a view was measured from its layout, with its new size on its root.</summary>
    protected virtual void OnViewMeasured(TView view)
    {
    }

    /// <inheritdoc />
    protected internal override void OnCloned(Scene.Component source)
    {
        base.OnCloned(source);
        _extents = new ExtentIndex();
    }

    /// <summary>The first visible item and how far its start is from the view's start.</summary>
    private (int Index, double Along) Anchor()
    {
        if (_extents.Count == 0)
        {
            return (-1, 0d);
        }

        int index = Math.Max(0, _extents.IndexAt(Offset - PaddingStart));
        return (index, GetItemStart(index) - Offset);
    }

    private void Restore(int anchor, double along, bool layout = true)
    {
        if (anchor >= 0 && anchor < _extents.Count)
        {
            SetOffset(GetItemStart(anchor) - along);
        }

        KeepInRange();
        if (layout)
        {
            LayoutNow();
        }
    }

    private void KeepInRange()
    {
        if (!IsDragging)
        {
            SetOffset(Math.Clamp(Offset, 0d, MaxOffset));
        }
    }
}
