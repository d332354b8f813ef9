using System.Numerics;
using Tarnvale.Engine.Scene;
using Tarnvale.Engine.Ui;

namespace cs;

/// <summary>
/// The list component: lays out any number of elements in a column, a row or a grid inside a scroll rectangle's
/// content, creates element nodes from a template element and reuses them instead of destroying them. In the
/// optimised mode only the rectangles of all elements are kept, and nodes exist only for the elements that
/// overlap the viewport. What elements show is left to the delegate slots (the scroll view control connects
/// them to scripts). Paging inside a parent list and carousel snapping are in the other parts of this class.
/// </summary>
public partial class ComUIListScript : Component, IUpdateHandler
{
    public OnBindItemDelegate? onBindItem;
    public OnItemSelectedDelegate? onItemSelected;
    public OnItemVisiableDelegate? onItemVisiable;
    public OnItemChangeDisplayDelegate? onItemChageDisplay;
    public OnItemRecycleDelegate? OnItemRecycle;
    public OnItemBeginDragDelegate? OnItemBeginDrag;
    public OnItemEndDragDelegate? OnItemEndDrag;
    public OnCarouselDelegate? OnCarousel;

    public bool m_alwaysDispatchSelectedChangeEvent;
    public bool m_autoAdjustScrollAreaSize;
    public bool m_autoCenteredElements;
    public SceneNode? m_content;
    public RectTransform? m_contentRectTransform;
    public Vector2 m_contentSize;
    public int m_elementAmount;
    public Vector2 m_elementDefaultSize;
    public float m_elementLayoutOffset;
    public string m_elementName = string.Empty;
    public List<ComUIListElementScript> m_elementScripts = [];
    public Vector2 m_elementPadding;
    public Vector2 m_elementSpacing;
    public List<stRect>? m_elementsRect;
    public List<Vector2>? m_elementsSize;
    public SceneNode? m_elementTemplate;
    public string m_externalElementPrefabPath = string.Empty;
    public SceneNode? m_extraContent;
    public float m_fSpeed = 0.2f;
    public Vector2 m_lastContentPosition;
    public int m_lastSelectedElementIndex = -1;
    public bool m_isInitialized;
    public enUIListType m_listType = enUIListType.Vertical;
    public Vector2 m_scrollAreaSize;
    public Scrollbar? m_scrollBar;
    public bool m_scrollExternal = true;
    public ScrollRect? m_scrollRect;
    public ScrollRect? m_parentScrollRect;
    public float beginScrollBarValue = -1f;
    public float targetPosition = -1f;
    public float m_moveSpeed;
    public int m_index;
    public int m_pageNum;
    public int m_nextPage = -1;
    public Vector2 m_scrollRectAreaMaxSize = new(100f, 100f);
    public Vector2 m_scrollValue;
    public int m_selectedElementIndex = -1;
    public List<ComUIListElementScript> m_unUsedElementScripts = [];
    public bool m_useExternalElement;
    public bool m_useOptimized;
    public SceneNode? m_ZeroTipsObj;
    public bool m_isSlideByElem;
    public bool isVertical = true;
    public bool isSelf = true;

    /// <summary>Whether the list scrolls along y (Vertical and VerticalGrid) rather than x.</summary>
    private bool ScrollsVertically => m_listType is enUIListType.Vertical or enUIListType.VerticalGrid;

    public Vector2 contentSize => m_contentSize;

    /// <summary>Sets the list up once: scroll rectangle, scrollbar, orientation, template, content and extra nodes, then lays out the template's count.</summary>
    public void Initialize()
    {
        if (m_isInitialized)
        {
            return;
        }

        m_selectedElementIndex = -1;
        m_lastSelectedElementIndex = -1;
        m_isInitialized = true;
        SceneNode node = Node;
        m_scrollRect = node.GetComponentInChildren<ScrollRect>(includeInactive: true);
        if (m_scrollRect is not null)
        {
            if (!m_scrollExternal)
            {
                m_scrollRect.Enabled = false;
            }

            m_scrollAreaSize = m_scrollRect.Node.RectTransform?.Rect.Size ?? Vector2.Zero;
            m_contentRectTransform = m_scrollRect.Content;
            m_content = m_contentRectTransform?.Node;
        }
        else
        {
            Logger.Error("列表{0}上找不到ScrollRect组件，列表无法滚动，请在列表节点或其子节点上添加ScrollRect", [node.Name]);
        }

        m_scrollBar = node.GetComponentInChildren<Scrollbar>(includeInactive: true);
        _SetOrientation();
        m_elementScripts = [];
        m_unUsedElementScripts = [];
        m_elementsRect = m_useOptimized ? [] : null;
        if (!m_useExternalElement)
        {
            _FindTemplate(node);
        }

        _PlaceTopLeft(m_contentRectTransform);
        m_lastContentPosition = m_contentRectTransform?.AnchoredPosition ?? Vector2.Zero;
        _SetUpExtraContent();
        SetElementAmount(m_elementAmount, null);
    }

    public bool IsInitialised() => m_isInitialized;

    public void SetElementAmount(int amount) => SetElementAmount(amount, null);

    /// <summary>Lays the list out again for <paramref name="amount"/> elements (negative counts as 0); a size list of another length cancels the call.</summary>
    public virtual void SetElementAmount(int amount, List<Vector2>? elementsSize)
    {
        int n = Math.Max(0, amount);
        if (elementsSize is not null && elementsSize.Count != n)
        {
            Logger.Error("列表{0}设置元素数量{1}失败：尺寸列表长度{2}与数量不符，请传入与数量等长的尺寸列表", [NodeName, amount, elementsSize.Count]);
            return;
        }

        while (m_elementScripts.Count > 0)
        {
            ComUIListElementScript element = m_elementScripts[0];
            m_elementScripts.RemoveAt(0);
            OnItemRecycle?.Invoke(element);
            m_unUsedElementScripts.Add(element);
        }

        m_elementsSize = elementsSize;
        m_elementAmount = n;
        ProcessElements();
        foreach (ComUIListElementScript idle in m_unUsedElementScripts)
        {
            idle.Disable();
        }

        m_ZeroTipsObj?.SetActive(amount <= 0);
        MarkScanDirty();
    }

    public int GetElementAmount() => m_elementAmount;

    /// <summary>The element showing <paramref name="index"/> (optimised), or at that position (plain); null outside the list.</summary>
    public ComUIListElementScript? GetElemenet(int index)
    {
        if (index < 0 || index >= m_elementAmount)
        {
            return null;
        }

        if (m_useOptimized)
        {
            return _FindElementOfIndex(index);
        }

        return index < m_elementScripts.Count ? m_elementScripts[index] : null;
    }

    /// <summary>The laid-out rectangle (optimised) or the element's current one (plain); zeros outside the list.</summary>
    public stRect GetElementRect(int index)
    {
        if (index < 0 || index >= m_elementAmount)
        {
            return default;
        }

        if (m_useOptimized)
        {
            return m_elementsRect is { } rects && index < rects.Count ? rects[index] : default;
        }

        return index < m_elementScripts.Count ? m_elementScripts[index].m_rect : default;
    }

    public bool IsElementInScrollArea(int index) =>
        index >= 0 && index < m_elementAmount && IsRectInScrollArea(GetElementRect(index));

    /// <summary>Lays every element out from the cursor and creates the nodes it needs, then sizes the content.</summary>
    protected virtual void ProcessElements()
    {
        Vector2 size = Vector2.Zero;
        Vector2 cursor = Vector2.Zero;
        if (ScrollsVertically)
        {
            cursor.Y = m_elementLayoutOffset;
        }
        else
        {
            cursor.X = m_elementLayoutOffset;
        }

        cursor.X += m_elementPadding.X;
        cursor.Y -= m_elementPadding.Y;
        int n = m_elementAmount;
        if (m_useOptimized && m_elementsRect is { } rects && rects.Count > n)
        {
            rects.RemoveRange(n, rects.Count - n);
        }

        for (int index = 0; index < n; index++)
        {
            stRect rect = LayoutElement(index, ref size, ref cursor);
            if (m_useOptimized)
            {
                List<stRect> list = m_elementsRect ??= [];
                if (index < list.Count)
                {
                    list[index] = rect;
                }
                else
                {
                    list.Add(rect);
                }

                if (IsRectInScrollArea(rect))
                {
                    CreateElement(index, rect);
                }
            }
            else
            {
                CreateElement(index, rect);
            }
        }

        if (ScrollsVertically)
        {
            size.Y += m_elementPadding.Y;
        }
        else
        {
            size.X += m_elementPadding.X;
        }

        _PlaceExtraContent(n, cursor, ref size);
        ResizeContent(size, false);
        m_contentSize = size;
        _UpdateOrderedLayout();
    }

    /// <summary>The rectangle of element <paramref name="index"/> at the cursor; grows the content size and advances the cursor.</summary>
    protected stRect LayoutElement(int index, ref Vector2 size, ref Vector2 cursor)
    {
        float width = m_elementDefaultSize.X;
        float height = m_elementDefaultSize.Y;
        if (m_elementsSize is { } sizes && index < sizes.Count)
        {
            if (m_listType == enUIListType.Horizontal)
            {
                width = sizes[index].X;
            }
            else if (m_listType == enUIListType.Vertical)
            {
                height = sizes[index].Y;
            }
        }

        int w = (int)width;
        int h = (int)height;
        stRect rect = stRect.FromTopLeft((int)cursor.X, (int)cursor.Y, w, h);
        size.X = Math.Max(size.X, rect.m_right);
        size.Y = Math.Max(size.Y, -rect.m_bottom);
        switch (m_listType)
        {
            case enUIListType.Vertical:
                cursor.Y -= h + m_elementSpacing.Y;
                break;
            case enUIListType.Horizontal:
                cursor.X += w + m_elementSpacing.X;
                break;
            case enUIListType.VerticalGrid:
                cursor.X += w + m_elementSpacing.X;
                if (cursor.X + w > m_scrollAreaSize.X)
                {
                    cursor.X = 0f;
                    cursor.Y -= h + m_elementSpacing.Y;
                }

                break;
            case enUIListType.HorizontalGrid:
                cursor.Y -= h + m_elementSpacing.Y;
                if (h - cursor.Y > m_scrollAreaSize.Y)
                {
                    cursor.Y = 0f;
                    cursor.X += w + m_elementSpacing.X;
                }

                break;
        }

        return rect;
    }

    /// <summary>An element node for <paramref name="index"/>: the oldest idle one, else a copy of the template; null without either.</summary>
    protected ComUIListElementScript? CreateElement(int index, stRect rect)
    {
        ComUIListElementScript? element = null;
        if (m_unUsedElementScripts.Count > 0)
        {
            element = m_unUsedElementScripts[0];
            m_unUsedElementScripts.RemoveAt(0);
        }
        else if (m_elementTemplate is { } template && template != null)
        {
            element = _InstantiateTemplate(template);
        }

        if (element is null)
        {
            return null;
        }

        if (onBindItem is not null && element.gameObjectBindScript is null)
        {
            element.gameObjectBindScript = onBindItem(element.Node);
        }

        element.Initialize();
        element.Enable(this, index, m_elementName, rect, IsSelectedIndex(index));
        m_elementScripts.Add(element);
        onItemVisiable?.Invoke(element);
        return element;
    }

    /// <summary>Sizes the content node (at least the viewport), optionally growing the viewport or centring short content.</summary>
    protected virtual void ResizeContent(Vector2 size, bool resetPosition)
    {
        float offsetX = 0f;
        float offsetY = 0f;
        if (m_autoAdjustScrollAreaSize)
        {
            Vector2 old = m_scrollAreaSize;
            m_scrollAreaSize = Vector2.Min(size, m_scrollRectAreaMaxSize);
            if (old != m_scrollAreaSize && Node.RectTransform is { } own && own.AnchorMin == own.AnchorMax)
            {
                own.SizeDelta += m_scrollAreaSize - old;
            }
        }
        else if (m_autoCenteredElements)
        {
            if (m_listType is enUIListType.Horizontal or enUIListType.VerticalGrid && size.X < m_scrollAreaSize.X)
            {
                offsetX = (m_scrollAreaSize.X - size.X) * 0.5f;
            }
            else if (m_listType == enUIListType.Vertical && size.Y < m_scrollAreaSize.Y)
            {
                offsetY = (size.Y - m_scrollAreaSize.Y) * 0.5f;
            }
        }

        if (m_contentRectTransform is not { } content)
        {
            return;
        }

        content.SizeDelta = Vector2.Max(size, m_scrollAreaSize);
        Vector2 position = resetPosition ? Vector2.Zero : content.AnchoredPosition;
        if (offsetX != 0f)
        {
            position.X = offsetX;
        }

        if (offsetY != 0f)
        {
            position.Y = offsetY;
        }

        content.AnchoredPosition = position;
    }

    private string NodeName => Node.Name;

    private ComUIListElementScript? _FindElementOfIndex(int index)
    {
        foreach (ComUIListElementScript element in m_elementScripts)
        {
            if (element.m_index == index)
            {
                return element;
            }
        }

        return null;
    }

    private void _SetOrientation()
    {
        if (m_scrollRect is not { } scroll)
        {
            return;
        }

        bool vertical = ScrollsVertically;
        if (m_scrollBar is { } bar)
        {
            bar.Direction = vertical ? SliderDirection.BottomToTop : SliderDirection.LeftToRight;
        }

        scroll.Horizontal = !vertical;
        scroll.Vertical = vertical;
        scroll.HorizontalScrollbar = vertical ? null : m_scrollBar;
        scroll.VerticalScrollbar = vertical ? m_scrollBar : null;
    }

    private void _FindTemplate(SceneNode node)
    {
        if (node.GetComponentInChildren<ComUIListElementScript>(includeInactive: true) is not { } template)
        {
            Logger.Error("列表{0}找不到模板元素（带ComUIListElementScript的子节点），列表不会创建元素，请在列表下放一个模板元素", [node.Name]);
            return;
        }

        template.Initialize();
        m_elementTemplate = template.Node;
        m_elementName = template.Node.Name;
        m_elementDefaultSize = template.m_defaultSize;
        if (template.m_useSetActiveForDisplay)
        {
            template.Node.SetActive(false);
        }
        else
        {
            template.Node.SetActive(true);
            CanvasGroup group = template.Node.GetOrAddComponent<CanvasGroup>();
            group.Alpha = 0f;
            group.BlocksRaycasts = false;
        }
    }

    private ComUIListElementScript? _InstantiateTemplate(SceneNode template)
    {
        SceneNode copy = NodeCloner.Instantiate(template, template.Transform.Parent);
        if (copy.RectTransform is { } rt && template.RectTransform is { } source)
        {
            rt.Pivot = source.Pivot;
            rt.AnchorMin = source.AnchorMin;
            rt.AnchorMax = source.AnchorMax;
            rt.OffsetMin = source.OffsetMin;
            rt.OffsetMax = source.OffsetMax;
        }

        copy.Transform.LocalPosition = template.Transform.LocalPosition;
        copy.Transform.LocalRotation = template.Transform.LocalRotation;
        copy.Transform.LocalScale = template.Transform.LocalScale;
        if (m_content is { } content)
        {
            copy.Transform.SetParent(content.Transform, worldPositionStays: false);
        }

        copy.Transform.LocalScale = Vector3.One;
        return copy.GetComponent<ComUIListElementScript>();
    }

    private void _SetUpExtraContent()
    {
        if (m_extraContent is not { } extra)
        {
            return;
        }

        _PlaceTopLeft(extra.RectTransform);
        if (m_elementTemplate is not null && extra.RectTransform is { } rt)
        {
            rt.SizeDelta = new Vector2(m_elementDefaultSize.X, rt.SizeDelta.Y);
        }

        // The footer scrolls with the elements, so it lives in the content.
        if (extra.Parent is not null && m_content is { } content && !ReferenceEquals(extra.Parent, content))
        {
            extra.Transform.SetParent(content.Transform, worldPositionStays: false);
        }

        extra.SetActive(false);
    }

    private void _PlaceExtraContent(int n, Vector2 cursor, ref Vector2 size)
    {
        if (m_extraContent is not { } extra)
        {
            return;
        }

        if (n <= 0)
        {
            extra.SetActive(false);
            return;
        }

        Vector2 extraSize = extra.RectTransform?.Rect.Size ?? Vector2.Zero;
        if (extra.RectTransform is { } rt)
        {
            rt.AnchoredPosition = new Vector2((int)cursor.X, (int)cursor.Y);
        }

        extra.SetActive(true);
        if (ScrollsVertically)
        {
            size.Y += extraSize.Y + m_elementSpacing.Y;
        }
        else
        {
            size.X += extraSize.X + m_elementSpacing.X;
        }
    }

    private static void _PlaceTopLeft(RectTransform? rt)
    {
        if (rt is null)
        {
            return;
        }

        var topLeft = new Vector2(0f, 1f);
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = topLeft;
        rt.AnchoredPosition = Vector2.Zero;
        rt.LocalRotation = Quaternion.Identity;
        rt.LocalScale = Vector3.One;
    }
}
