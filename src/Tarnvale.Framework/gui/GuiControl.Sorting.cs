namespace cs;

// Sorting: a control with its own canvas draws at the owner's order plus its offset; sub-GUIs get the order as is.
public partial class GuiControl
{
    public virtual int SortingOrderOffset
    {
        get => m_nSortingOrderOffset;
        set
        {
            m_nSortingOrderOffset = value;
            if (m_isHaveCanvas && m_canvas is not null)
            {
                m_canvas.SortingOrder = value + m_nSortingOrder;
            }
        }
    }

    public virtual void SetSortingOrder(int a_nOrder)
    {
        m_nSortingOrder = a_nOrder;
        if (m_dictAssetSubGui is { Count: > 0 } subs)
        {
            foreach (SubGui sub in subs.Values)
            {
                if (sub.guiObject is { } obj && obj != null)
                {
                    obj.SetSortingOrder(a_nOrder);
                }
            }
        }

        if (m_isHaveCanvas && m_canvas is not null)
        {
            m_canvas.SortingOrder = a_nOrder + SortingOrderOffset;
        }
    }

    public virtual int GetSortingOrder() => m_nSortingOrder + SortingOrderOffset;
}
