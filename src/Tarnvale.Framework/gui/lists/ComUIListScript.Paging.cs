using System.Numerics;
using Tarnvale.Engine.Core;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Ui;

namespace cs;

// Nested page mode (a vertical list as one page of a horizontally paging parent) and carousel snapping.
public partial class ComUIListScript : IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private const float SnapSmoothTime = 0.2f;
    private const float SnapArrival = 0.005f;
    private const float CarouselMinMove = 0.01f;

    /// <summary>A carousel needs more than one element; grids have no carousel axis.</summary>
    private bool IsCarousel => m_isSlideByElem && m_elementAmount > 1;

    private bool HasCarouselAxis => m_listType is enUIListType.Vertical or enUIListType.Horizontal;

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (IsCarousel)
        {
            beginScrollBarValue = HasCarouselAxis && m_scrollRect is { } scroll ? _AxisPosition(scroll) : -1f;
            return;
        }

        if (m_parentScrollRect is not { } parent)
        {
            return;
        }

        isVertical = ScrollsVertically;
        Vector2 move = _FirstTouchDelta(eventData);
        bool toParent = isVertical ? MathF.Abs(move.X) >= MathF.Abs(move.Y) : MathF.Abs(move.X) <= MathF.Abs(move.Y);
        if (!toParent)
        {
            isSelf = true;
            m_scrollRect?.OnBeginDrag(eventData);
            return;
        }

        isSelf = false;
        parent.OnBeginDrag(eventData);
        beginScrollBarValue = isVertical ? parent.HorizontalNormalizedPosition : parent.VerticalNormalizedPosition;
        if (m_scrollRect is { } own)
        {
            if (isVertical)
            {
                own.Vertical = false;
            }
            else
            {
                own.Horizontal = false;
            }
        }

        if (isVertical && parent.Horizontal)
        {
            targetPosition = -1f;
        }

        if (!isVertical)
        {
            Logger.LogEx("common", "v:{0}", [beginScrollBarValue]);
        }
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (IsCarousel || m_parentScrollRect is not { } parent)
        {
            return;
        }

        if (isSelf)
        {
            m_scrollRect?.OnDrag(eventData);
        }
        else
        {
            parent.OnDrag(eventData);
        }
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (IsCarousel)
        {
            _EndCarouselDrag(eventData);
            return;
        }

        if (m_parentScrollRect is not { } parent)
        {
            return;
        }

        if (parent.Horizontal)
        {
            targetPosition = -1f;
        }

        if (isSelf)
        {
            m_scrollRect?.OnEndDrag(eventData);
            return;
        }

        parent.OnEndDrag(eventData);
        if (!isVertical)
        {
            return;
        }

        float p = parent.HorizontalNormalizedPosition;
        if (p >= 0f && p <= 1f)
        {
            float threshold = PageThreshold(m_pageNum);
            if (MathF.Abs(p - beginScrollBarValue) > threshold && parent.Horizontal)
            {
                int page = p > beginScrollBarValue
                    ? (m_index < m_pageNum - 1 ? m_index + 1 : -1)
                    : (m_index > 0 ? m_index - 1 : -1);
                if (page >= 0)
                {
                    _StartPageSnap(parent, page);
                }
            }
            else if (parent.Horizontal)
            {
                targetPosition = beginScrollBarValue;
                parent.StopMovement();
            }
        }

        if (m_scrollRect is { } own)
        {
            own.Vertical = true;
        }

        Logger.LogEx("common", "target:{0} {1} {2}", [targetPosition, p, beginScrollBarValue]);
    }

    /// <summary>Pages the parent to the page after <paramref name="a_index"/>.</summary>
    public void ToNextPage(int a_index)
    {
        if (m_parentScrollRect is { } parent && m_listType == enUIListType.Vertical && a_index < m_pageNum - 1)
        {
            _StartPageSnap(parent, a_index + 1);
            isSelf = false;
        }
    }

    /// <summary>Pages the parent to the page before <paramref name="a_index"/>.</summary>
    public void ToLastPage(int a_index)
    {
        if (m_parentScrollRect is { } parent && m_listType == enUIListType.Vertical && a_index > 0)
        {
            _StartPageSnap(parent, a_index - 1);
            isSelf = false;
        }
    }

    /// <summary>How far (in the parent's normalised position) a drag must move the parent to turn the page.</summary>
    public static float PageThreshold(int a_nPageNum) => 0.0364f - (0.0012f * a_nPageNum);

    /// <summary>The snapping of carousels and pages, run at the end of the per-frame step.</summary>
    protected void SnapStep(float a_fElapsed)
    {
        if (m_isSlideByElem && targetPosition >= 0f && m_elementAmount > 1)
        {
            if (!HasCarouselAxis || m_scrollRect is not { } scroll)
            {
                return;
            }

            float current = _AxisPosition(scroll);
            if (MathF.Abs(current - targetPosition) > SnapArrival)
            {
                _SetAxisPosition(scroll, MathEx.SmoothDamp(current, targetPosition, ref m_moveSpeed, SnapSmoothTime, float.PositiveInfinity, a_fElapsed));
                return;
            }

            _SetAxisPosition(scroll, targetPosition);
            beginScrollBarValue = -1f;
            targetPosition = -1f;
            _SetAxisEnabled(scroll, true);
        }
        else if (m_parentScrollRect is { } parent && targetPosition >= 0f && !isSelf)
        {
            float current = parent.HorizontalNormalizedPosition;
            if (MathF.Abs(current - targetPosition) > SnapArrival)
            {
                parent.HorizontalNormalizedPosition = MathEx.SmoothDamp(current, targetPosition, ref m_moveSpeed, SnapSmoothTime, float.PositiveInfinity, a_fElapsed);
                return;
            }

            parent.HorizontalNormalizedPosition = targetPosition;
            beginScrollBarValue = -1f;
            targetPosition = -1f;
            parent.Horizontal = true;
            if (m_scrollRect is { } own)
            {
                own.Vertical = true;
            }
        }
        else
        {
            return;
        }

        OnCarousel?.Invoke(m_nextPage);
        m_nextPage = -1;
    }

    private void _EndCarouselDrag(PointerEventData eventData)
    {
        if (m_scrollRect is not { } scroll)
        {
            return;
        }

        scroll.OnEndDrag(eventData);
        if (!HasCarouselAxis)
        {
            return;
        }

        float p = _AxisPosition(scroll);
        if (p < 0f)
        {
            OnCarousel?.Invoke(0);
            return;
        }

        if (p > 1f)
        {
            OnCarousel?.Invoke(m_elementAmount - 1);
            return;
        }

        bool axisEnabled = m_listType == enUIListType.Vertical ? scroll.Vertical : scroll.Horizontal;
        if (MathF.Abs(p - beginScrollBarValue) > CarouselMinMove && axisEnabled)
        {
            int k = m_elementAmount - 1;
            float c = p * k;
            m_nextPage = p > beginScrollBarValue ? (int)MathF.Ceiling(c) : (int)MathF.Floor(c);
            targetPosition = (float)m_nextPage / k;
            _SetAxisEnabled(scroll, false);
        }
        else
        {
            targetPosition = beginScrollBarValue;
        }

        // The snap owns the position now; coasting left over from the drag would pull it off when the axis comes back.
        m_moveSpeed = 0f;
        scroll.StopMovement();
    }

    private void _StartPageSnap(ScrollRect parent, int page)
    {
        float w = m_contentRectTransform?.Rect.Width ?? 0f;
        float parentWidth = parent.Content?.Rect.Width ?? 0f;
        float range = parentWidth - w;
        targetPosition = range > 0f ? w * page / range : 0f;
        m_nextPage = page;
        m_moveSpeed = 0f;
        parent.Horizontal = false;
        parent.StopMovement();
    }

    private float _AxisPosition(ScrollRect scroll) =>
        m_listType == enUIListType.Vertical ? scroll.VerticalNormalizedPosition : scroll.HorizontalNormalizedPosition;

    private void _SetAxisPosition(ScrollRect scroll, float value)
    {
        if (m_listType == enUIListType.Vertical)
        {
            scroll.VerticalNormalizedPosition = value;
        }
        else
        {
            scroll.HorizontalNormalizedPosition = value;
        }
    }

    private void _SetAxisEnabled(ScrollRect scroll, bool enabled)
    {
        if (m_listType == enUIListType.Vertical)
        {
            scroll.Vertical = enabled;
        }
        else
        {
            scroll.Horizontal = enabled;
        }
    }

    /// <summary>The first finger's movement since the last frame, or the pointer's when no finger is down (the mouse).</summary>
    private static Vector2 _FirstTouchDelta(PointerEventData eventData) =>
        EngineHost.Current?.Input is { TouchCount: > 0 } input ? input.GetTouch(0).DeltaPosition : eventData.Delta;
}
