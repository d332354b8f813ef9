namespace cs;

// Layers and open orders: a screen's canvas sorts at open order + layer × 1000. Only kind UI takes part.
public partial class GuiObject
{
    /// <summary>The canvas sorting order alone (0 without a canvas).</summary>
    public int sortingOrder
    {
        get => m_canvas?.SortingOrder ?? 0;
        set
        {
            if (m_canvas is not null)
            {
                m_canvas.SortingOrder = value;
            }
        }
    }

    public void SetOpenLayer(EGuiLayer a_eLayer)
    {
        if (m_objType != EGuiObjectType.UI)
        {
            return;
        }

        m_eGuiLayer = a_eLayer;
        _ApplySortingOrder();
    }

    /// <summary>Takes an open order in 1..999; anything else is refused with an error line.</summary>
    public void SetOpenOrder(int a_nOrder)
    {
        if (m_objType != EGuiObjectType.UI)
        {
            return;
        }

        if (a_nOrder < 1 || a_nOrder >= ms_nMaxOpenOrder)
        {
            Logger.Error("设置UI打开顺序，错误！顺序：{0}", [a_nOrder]);
            return;
        }

        m_nOpenOrder = a_nOrder;
        _ApplySortingOrder();
    }

    /// <summary>Brings the object above every open object of its layer, renumbering the layer when it is full.</summary>
    public void MoveToFront()
    {
        if (m_objType != EGuiObjectType.UI)
        {
            return;
        }

        GuiManager manager = GuiManager.Get();
        int order = manager.GetMaxOrderInLayer(m_eGuiLayer) + 1;
        if (order >= ms_nMaxOpenOrder)
        {
            manager.ResetOrderInLayer(m_eGuiLayer, 1);
            order = manager.GetMaxOrderInLayer(m_eGuiLayer) + 1;
        }

        SetOpenOrder(order);
    }

    public void MoveToFront(EGuiLayer a_eGuiLayer)
    {
        if (m_objType != EGuiObjectType.UI)
        {
            return;
        }

        m_eGuiLayer = a_eGuiLayer;
        MoveToFront();
    }

    /// <summary>Sets the canvas sorting order and passes it to every control (which pass it to their sub-GUIs).</summary>
    public void SetSortingOrder(int a_nOrder)
    {
        if (m_canvas is not null)
        {
            m_canvas.SortingOrder = a_nOrder;
        }

        GuiControl[] controls = m_arrGuiControls;
        for (int i = 0; i < controls.Length; i++)
        {
            if (controls[i] is { } control && control != null)
            {
                control.SetSortingOrder(a_nOrder);
            }
        }
    }

    private void _ApplySortingOrder() => SetSortingOrder(m_nOpenOrder + ((int)m_eGuiLayer * ms_nMaxOpenOrder));
}
