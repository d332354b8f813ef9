using Tarnvale.Engine.Scene;
using Tarnvale.Engine.Ui;

namespace cs;

/// <summary>
/// Pointer input of a list element: a clean tap selects the element; a press that turns into a drag never does,
/// and the drag goes on to the list (for paging) and its scroll rectangle.
/// </summary>
public class ComUIListElementSelectionScript : Component, IPointerDownHandler, IPointerClickHandler, IPointerUpHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler, ILateUpdateHandler
{
    public const float c_clickAreaValue = 40.0f;
    public const float c_holdTimeValue = 1.0f;

    public ComUIListScript? m_belongedList;
    public int m_indexInList;
    public bool m_canClick;
    public bool m_isDown;
    public bool m_needClearInputStatus;

    public void SetBelongedList(ComUIListScript belongedList, int indexInList)
    {
        m_belongedList = belongedList;
        m_indexInList = indexInList;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        m_canClick = true;
        m_isDown = true;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (m_canClick && m_belongedList is { } list && list != null && m_indexInList >= 0)
        {
            list.SelectElement(m_indexInList, true);
        }

        m_needClearInputStatus = true;
    }

    public void OnPointerUp(PointerEventData eventData) => m_needClearInputStatus = true;

    public void OnBeginDrag(PointerEventData eventData)
    {
        m_canClick = false;
        if (_List() is not { } list)
        {
            return;
        }

        list.OnBeginDrag(eventData);
        list.m_scrollRect?.OnBeginDrag(eventData);
        if (GetComponent<ComUIListElementScript>() is { } element)
        {
            list.OnItemBeginDrag?.Invoke(element);
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        m_canClick = false;
        if (_List() is { } list)
        {
            list.OnDrag(eventData);
            list.m_scrollRect?.OnDrag(eventData);
        }
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        m_canClick = false;
        if (_List() is not { } list)
        {
            m_needClearInputStatus = true;
            return;
        }

        list.OnEndDrag(eventData);
        list.m_scrollRect?.OnEndDrag(eventData);
        m_needClearInputStatus = true;
        if (GetComponent<ComUIListElementScript>() is { } element)
        {
            list.OnItemEndDrag?.Invoke(element);
        }
    }

    public void OnDrop(PointerEventData eventData)
    {
    }

    void ILateUpdateHandler.OnLateUpdate()
    {
        if (m_needClearInputStatus)
        {
            m_needClearInputStatus = false;
            m_canClick = false;
            m_isDown = false;
        }
    }

    /// <summary>Asks for the input state to be cleared after this frame; true when the pointer was down.</summary>
    public bool ClearInputStatus()
    {
        m_needClearInputStatus = true;
        return m_isDown;
    }

    public void ExecuteInputStatus()
    {
        m_canClick = false;
        m_isDown = false;
    }

    private ComUIListScript? _List() => m_belongedList is { } list && list != null ? list : null;
}
