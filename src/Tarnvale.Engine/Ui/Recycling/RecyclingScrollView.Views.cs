using System.Numerics;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Engine.Ui.Recycling;

// The views: which items are visible, parking and reusing views, and the adapter's side.
public abstract partial class RecyclingScrollView<TView>
{
    private List<TView> _visible = [];
    private List<TView> _parked = [];
    private List<TView> _previous = [];

    /// <summary>How many views show items now.</summary>
    public int VisibleCount => _visible.Count;

    /// <summary>How many views wait to be reused.</summary>
    public int ParkedCount => _parked.Count;

    /// <summary>The <paramref name="position"/>-th visible view, in item order.</summary>
    public TView GetVisibleView(int position) => _visible[position];

    /// <summary>The view that shows item <paramref name="index"/> now, or null (a binary search of the visible views).</summary>
    public TView? GetViewIfVisible(int index)
    {
        int lo = 0;
        int hi = _visible.Count - 1;
        while (lo <= hi)
        {
            int mid = lo + ((hi - lo) >> 1);
            int at = _visible[mid].ItemIndex;
            if (at == index)
            {
                return _visible[mid];
            }

            if (at < index)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }

        return null;
    }

    /// <summary>Fills every visible view again (the items' data changed).</summary>
    public void RefreshVisibleViews()
    {
        for (int i = 0; i < _visible.Count; i++)
        {
            UpdateView(_visible[i]);
        }

        _layoutDirty = true;
    }

    /// <summary>Makes a new view for item <paramref name="index"/> (its root set with <see cref="ItemView.Init"/>).</summary>
    protected abstract TView CreateView(int index);

    /// <summary>Fills a view (new or reused) for the item in its <see cref="ItemView.ItemIndex"/>.</summary>
    protected abstract void UpdateView(TView view);

    /// <summary>Whether a parked view may show item <paramref name="index"/> (by default any may).</summary>
    protected virtual bool CanReuse(TView view, int index) => true;

    /// <summary>Runs when a view is parked (its item scrolled away or went).</summary>
    protected virtual void OnViewParked(TView view)
    {
    }

    /// <summary>The first and last visible item for the current offset (last &lt; first when none).</summary>
    protected abstract (int First, int Last) VisibleRange();

    /// <summary>Places a view for its item relative to the viewport's top-left corner.</summary>
    protected abstract void PlaceView(TView view);

    /// <summary>Runs after a view was filled; true when an item's size changed so the pass must run again.</summary>
    protected virtual bool AfterFill(TView view) => false;

    /// <summary>Places a view's root from the viewport's top-left: <paramref name="along"/> from the start along the axis.</summary>
    protected void SetViewRect(TView view, double along, float cross, float alongLength, float crossLength)
    {
        RectTransform rt = view.Root;
        float a = (float)(along - Offset);
        Vector2 position = Horizontal ? new Vector2(a, -cross) : new Vector2(cross, -a);
        Vector2 size = Horizontal ? new Vector2(alongLength, crossLength) : new Vector2(crossLength, alongLength);
        if (rt.AnchoredPosition != position)
        {
            rt.AnchoredPosition = position;
        }

        if (rt.SizeDelta != size)
        {
            rt.SizeDelta = size;
        }
    }

    /// <summary>Parks every view (the items were replaced).</summary>
    protected void ParkAll()
    {
        for (int i = 0; i < _visible.Count; i++)
        {
            Park(_visible[i]);
        }

        _visible.Clear();
        _layoutDirty = true;
    }

    /// <summary>Renumbers the visible views after items were inserted or removed before them; parks the views of removed items.</summary>
    protected void ShiftVisible(int from, int removed, int delta)
    {
        int write = 0;
        for (int i = 0; i < _visible.Count; i++)
        {
            TView view = _visible[i];
            if (view.ItemIndex >= from && view.ItemIndex < from + removed)
            {
                Park(view);
                continue;
            }

            if (view.ItemIndex >= from)
            {
                int old = view.ItemIndex;
                view.ItemIndex = old + delta;
                OnItemIndexChanged(view, old);
            }

            _visible[write++] = view;
        }

        _visible.RemoveRange(write, _visible.Count - write);
        _layoutDirty = true;
    }

    /// <summary>Runs when a visible view's item moved to another index (items were inserted or removed before it).</summary>
    protected virtual void OnItemIndexChanged(TView view, int oldIndex)
    {
    }

    private void LayoutViews()
    {
        // A measured size can move the items after it, so the pass runs again until nothing changes (a few times at most).
        for (int pass = 0; pass < 4; pass++)
        {
            if (!SyncViews())
            {
                return;
            }
        }
    }

    /// <summary>The items the views are being laid out for (or were, in the last pass); last &lt; first when none.</summary>
    protected (int First, int Last) LaidOutRange { get; private set; } = (0, -1);

    private bool SyncViews()
    {
        (int first, int last) = ItemCount == 0 ? (0, -1) : VisibleRange();
        LaidOutRange = (first, last);
        (_previous, _visible) = (_visible, _previous);
        _visible.Clear();

        // Views leaving the range are parked first, so the items entering it can take them.
        int kept = 0;
        for (int i = 0; i < _previous.Count; i++)
        {
            TView old = _previous[i];
            if (old.ItemIndex < first || old.ItemIndex > last)
            {
                Park(old);
            }
            else
            {
                _previous[kept++] = old;
            }
        }

        _previous.RemoveRange(kept, _previous.Count - kept);
        int p = 0;
        bool resized = false;
        for (int index = first; index <= last; index++)
        {
            while (p < _previous.Count && _previous[p].ItemIndex < index)
            {
                Park(_previous[p++]);
            }

            TView view;
            if (p < _previous.Count && _previous[p].ItemIndex == index)
            {
                view = _previous[p++];
                if (view.PendingMeasure)
                {
                    resized |= AfterFill(view);
                }
            }
            else
            {
                view = Acquire(index);
                view.ItemIndex = index;
                PlaceView(view);
                UpdateView(view);
                resized |= AfterFill(view);
            }

            _visible.Add(view);
        }

        while (p < _previous.Count)
        {
            Park(_previous[p++]);
        }

        _previous.Clear();
        for (int i = 0; i < _visible.Count; i++)
        {
            PlaceView(_visible[i]);
        }

        return resized;
    }

    private TView Acquire(int index)
    {
        // The most recently parked view that fits: its node is the likeliest to be laid out for the same kind.
        for (int i = _parked.Count - 1; i >= 0; i--)
        {
            TView candidate = _parked[i];
            if (CanReuse(candidate, index))
            {
                _parked.RemoveAt(i);
                candidate.Root.Node.SetActive(true);
                return candidate;
            }
        }

        TView view = CreateView(index);
        RectTransform rt = view.Root;
        if (Content is { } content && !ReferenceEquals(rt.Parent, content))
        {
            rt.SetParent(content, worldPositionStays: false);
        }

        var topLeft = new Vector2(0f, 1f);
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = topLeft;
        rt.LocalScale = Vector3.One;
        rt.LocalRotation = Quaternion.Identity;
        rt.Node.SetActive(true);
        return view;
    }

    private void Park(TView view)
    {
        OnViewParked(view);
        view.ItemIndex = -1;
        view.Root.Node.SetActive(false);
        _parked.Add(view);
    }

    /// <summary>A copy starts with no views of its own.</summary>
    private void ResetViewsForClone()
    {
        _visible = [];
        _parked = [];
        _previous = [];
        _layoutDirty = true;
        _lastViewport = default;
    }
}
