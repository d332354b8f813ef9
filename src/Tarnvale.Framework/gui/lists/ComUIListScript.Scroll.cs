using System.Numerics;
using Tarnvale.Engine.Core;
using Tarnvale.Engine.Scene;

namespace cs;

// Viewport tests, recycling while scrolling, the per-frame step, selection and positioning.
public partial class ComUIListScript
{
    // The stored rectangles run monotonically along the scroll axis (true unless spacing is negative enough to
    // overlap rows), so the visible ones are one run that a binary search finds; otherwise every rectangle is tested.
    private bool m_bOrderedLayout;

    // What the last recycling pass saw; a frame in which none of it changed needs no pass.
    private Vector2 m_scanPosition = new(float.NaN);
    private Vector2 m_scanArea;
    private bool m_bScanDirty = true;

    /// <summary>Whether a rectangle overlaps the viewport at the content's current position (touching counts).</summary>
    public bool IsRectInScrollArea(stRect rect)
    {
        Vector2 p = m_contentRectTransform?.AnchoredPosition ?? Vector2.Zero;
        Vector2 a = m_scrollAreaSize;
        return p.X + rect.m_left + rect.m_width >= 0f && p.X + rect.m_left <= a.X
            && p.Y + rect.m_top - rect.m_height <= 0f && p.Y + rect.m_top >= -a.Y;
    }

    public virtual bool IsSelectedIndex(int index) => m_selectedElementIndex == index;

    /// <summary>Selects <paramref name="index"/> (−1 for none); the flag is accepted for callers and not used.</summary>
    public virtual void SelectElement(int index, bool isDispatchSelectedChangeEvent)
    {
        int old = m_selectedElementIndex;
        m_lastSelectedElementIndex = old;
        m_selectedElementIndex = index;
        if (index == old)
        {
            return;
        }

        if (old >= 0 && GetElemenet(old) is { } previous)
        {
            previous.ChangeDisplay(false);
        }

        if (index >= 0 && GetElemenet(index) is { } current)
        {
            current.ChangeDisplay(true);
            onItemSelected?.Invoke(current);
        }
    }

    public int GetSelectedIndex() => m_selectedElementIndex;

    public ComUIListElementScript? GetSelectedElement() => GetElemenet(m_selectedElementIndex);

    public int GetLastSelectedIndex() => m_lastSelectedElementIndex;

    public ComUIListElementScript? GetLastSelectedElement() => GetElemenet(m_lastSelectedElementIndex);

    /// <summary>Scrolls so that element <paramref name="index"/> sits at <paramref name="normalizedOffsetFromViewportStart"/> of the viewport (0 start, 1 end); nothing unless <paramref name="moveImmediately"/>.</summary>
    public void MoveElementInScrollArea(int index, float normalizedOffsetFromViewportStart, bool moveImmediately)
    {
        if (index < 0 || index >= m_elementAmount || m_contentRectTransform is not { } content)
        {
            return;
        }

        float n = normalizedOffsetFromViewportStart;
        stRect r = GetElementRect(index);
        Vector2 p = content.AnchoredPosition;
        Vector2 a = m_scrollAreaSize;
        float dx = p.X + r.m_left >= 0f && p.X + r.m_left + r.m_width <= a.X ? 0f : (a.X * n) - ((r.m_width * n) + p.X + r.m_left);
        float dy = p.Y + r.m_top <= 0f && p.Y + r.m_top - r.m_height >= -a.Y ? 0f : -(a.Y * n) - (p.Y + r.m_top - (r.m_height * n));
        if (moveImmediately)
        {
            content.AnchoredPosition = p + new Vector2(dx, dy);
        }
    }

    /// <summary>Vertical lists: brings the element's top to the viewport's top.</summary>
    public void EnsureElementVisable(int index)
    {
        if (!ScrollsVertically || index < 0 || index >= m_elementAmount || m_contentRectTransform is not { } content)
        {
            return;
        }

        content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, -GetElementRect(index).m_top);
    }

    /// <summary>Puts every shown element back at its laid-out place, then shifts those after list position <paramref name="index"/> right by vc.x and down by vc.y.</summary>
    public void SetScrollPosition(int index, Vector2 vc)
    {
        int dx = (int)vc.X;
        int dy = (int)vc.Y;
        for (int i = 0; i < m_elementScripts.Count; i++)
        {
            ComUIListElementScript element = m_elementScripts[i];
            stRect origin = element.m_originRect;
            if (i > index)
            {
                origin = stRect.FromTopLeft(origin.m_left + dx, origin.m_top - dy, origin.m_width, origin.m_height);
            }

            element.SetRect(origin, true);
        }

        MarkScanDirty();
    }

    public void SetContentSize(Vector2 vc)
    {
        if (m_contentRectTransform is { } content)
        {
            content.SizeDelta += vc;
        }
    }

    public void ResetContentPosition()
    {
        if (m_contentRectTransform is { } content)
        {
            content.AnchoredPosition = Vector2.Zero;
        }
    }

    public void SetSrollAreaSize(float x, float y)
    {
        m_scrollAreaSize = new Vector2(x, y);
        MarkScanDirty();
    }

    public Vector2 GetScrollValue() => m_scrollValue;

    public void AutoScroll2Bottom() => m_scrollValue = new Vector2(0f, 1f);

    /// <summary>True lets the list scroll along its own axis only; false stops both axes.</summary>
    public void SetRollEnable(bool enable)
    {
        if (m_scrollRect is not { } scroll)
        {
            return;
        }

        bool vertical = ScrollsVertically;
        scroll.Vertical = enable && vertical;
        scroll.Horizontal = enable && !vertical;
    }

    public void ShowExtraContent() => m_extraContent?.SetActive(true);

    public void HideExtraContent() => m_extraContent?.SetActive(false);

    /// <summary>Advances the GUI object of every element that has a node, in element order.</summary>
    public virtual void Tick(float a_fElapsed)
    {
        List<ComUIListElementScript> elements = m_elementScripts;
        for (int i = 0; i < elements.Count; i++)
        {
            if (elements[i].GuiObject is { } gui)
            {
                gui.Tick(a_fElapsed);
            }
        }
    }

    public virtual bool IsActive() => IsActiveAndEnabled;

    /// <summary>Lays the list out again with its current count and sizes, when it is active.</summary>
    public void SetDirty()
    {
        if (IsActive())
        {
            SetElementAmount(m_elementAmount, m_elementsSize);
        }
    }

    /// <summary>Runs when an animation has changed the list's properties.</summary>
    public virtual void OnDidApplyAnimationProperties() => SetDirty();

    /// <summary>Assigns and relayouts when the value changed.</summary>
    public void SetProperty<T>(ref T currentValue, T newValue)
    {
        if (EqualityComparer<T>.Default.Equals(currentValue, newValue))
        {
            return;
        }

        currentValue = newValue;
        SetDirty();
    }

    void IUpdateHandler.OnUpdate()
    {
        if (m_isInitialized)
        {
            FrameStep(EngineHost.Current?.Time.DeltaTime ?? 0f);
        }
    }

    /// <summary>The per-frame step: recycling, enabling a scroll rectangle the list manages, scroll detection, snapping.</summary>
    protected virtual void FrameStep(float a_fElapsed)
    {
        if (m_useOptimized)
        {
            UpdateElementsScroll();
        }

        if (m_scrollRect is { } scroll && !m_scrollExternal && m_contentRectTransform is { } managed)
        {
            Vector2 size = managed.Rect.Size;
            if ((size.X > m_scrollAreaSize.X || size.Y > m_scrollAreaSize.Y) && !scroll.Enabled)
            {
                scroll.Enabled = true;
            }
        }

        if (m_contentRectTransform is { } content && content.AnchoredPosition != m_lastContentPosition)
        {
            Vector2 p = content.AnchoredPosition;
            Vector2 size = content.Rect.Size;
            m_scrollValue = ScrollsVertically
                ? new Vector2(0f, Ratio(p.Y, size.Y - m_scrollAreaSize.Y))
                : new Vector2(Ratio(p.X, size.X - m_scrollAreaSize.X), 0f);
            m_lastContentPosition = p;
        }

        SnapStep(a_fElapsed);
    }

    /// <summary>Recycles the shown elements that left the viewport and creates those that entered it.</summary>
    protected void UpdateElementsScroll()
    {
        Vector2 p = m_contentRectTransform?.AnchoredPosition ?? Vector2.Zero;
        if (!m_bScanDirty && p == m_scanPosition && m_scrollAreaSize == m_scanArea)
        {
            return;
        }

        m_bScanDirty = false;
        m_scanPosition = p;
        m_scanArea = m_scrollAreaSize;
        for (int i = 0; i < m_elementScripts.Count;)
        {
            ComUIListElementScript element = m_elementScripts[i];
            if (IsRectInScrollArea(element.m_rect))
            {
                i++;
                continue;
            }

            element.Disable();
            OnItemRecycle?.Invoke(element);
            m_elementScripts.RemoveAt(i);
            m_unUsedElementScripts.Add(element);
        }

        if (m_elementsRect is not { } rects)
        {
            return;
        }

        int count = Math.Min(m_elementAmount, rects.Count);
        (int first, int last) = m_bOrderedLayout ? _VisibleRun(rects, count, p) : (0, count - 1);
        for (int index = first; index <= last; index++)
        {
            stRect rect = rects[index];
            if (IsRectInScrollArea(rect) && _FindElementOfIndex(index) is null)
            {
                CreateElement(index, rect);
            }
        }
    }

    /// <summary>Forces the next recycling pass to run (the layout or a shown element's place changed).</summary>
    internal void MarkScanDirty() => m_bScanDirty = true;

    /// <summary>The first and last index whose rectangle overlaps the viewport along the scroll axis.</summary>
    private (int First, int Last) _VisibleRun(List<stRect> rects, int count, Vector2 p)
    {
        Vector2 a = m_scrollAreaSize;
        if (ScrollsVertically)
        {
            // Bottoms fall with the index: the first whose bottom reaches the view's top; tops fall too: the last whose top is not below the view's bottom.
            return (_FirstPast(rects, count, Edge.Bottom, -p.Y), _FirstPast(rects, count, Edge.Top, -a.Y - p.Y) - 1);
        }

        return (_FirstPast(rects, count, Edge.Right, -p.X), _FirstPast(rects, count, Edge.Left, a.X - p.X) - 1);
    }

    /// <summary>
    /// Binary search for the first index in [0, count) whose edge has passed <paramref name="limit"/>: at or below it
    /// for a bottom, below it for a top, at or right of it for a right edge, right of it for a left edge.
    /// </summary>
    private static int _FirstPast(List<stRect> rects, int count, Edge edge, float limit)
    {
        int lo = 0;
        int hi = count;
        while (lo < hi)
        {
            int mid = lo + ((hi - lo) >> 1);
            stRect r = rects[mid];
            bool past = edge switch
            {
                Edge.Bottom => r.m_bottom <= limit,
                Edge.Top => r.m_top < limit,
                Edge.Right => r.m_right >= limit,
                _ => r.m_left > limit,
            };
            if (past)
            {
                hi = mid;
            }
            else
            {
                lo = mid + 1;
            }
        }

        return lo;
    }

    private void _UpdateOrderedLayout()
    {
        m_bOrderedLayout = false;
        if (m_elementsRect is not { } rects)
        {
            return;
        }

        bool vertical = ScrollsVertically;
        int count = Math.Min(m_elementAmount, rects.Count);
        for (int i = 1; i < count; i++)
        {
            stRect prev = rects[i - 1];
            stRect cur = rects[i];
            bool ordered = vertical
                ? cur.m_top <= prev.m_top && cur.m_bottom <= prev.m_bottom
                : cur.m_left >= prev.m_left && cur.m_right >= prev.m_right;
            if (!ordered)
            {
                return;
            }
        }

        m_bOrderedLayout = true;
    }

    private enum Edge
    {
        Bottom,
        Top,
        Right,
        Left,
    }

    private static float Ratio(float value, float range) => range == 0f ? 0f : value / range;
}
