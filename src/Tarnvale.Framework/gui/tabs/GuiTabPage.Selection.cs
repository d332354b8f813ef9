namespace cs;

// Selection: each operation fills the two temporary lists and ends by notifying, unless it changes nothing.
public partial class GuiTabPage
{
    public void SelectElement(int a_nSelectIdx)
    {
        if (!m_bMultiSelect && m_arrSelectIdxs.Count == 1 && m_arrSelectIdxs[0] == a_nSelectIdx)
        {
            return;
        }

        _BeginChange();
        _Select(a_nSelectIdx);
        _Notify();
    }

    public void SelectElements(int[]? a_arrSelectIdxs)
    {
        if (a_arrSelectIdxs is not { Length: > 0 })
        {
            return;
        }

        if (!m_bMultiSelect)
        {
            SelectElement(a_arrSelectIdxs[0]);
            return;
        }

        _BeginChange();
        foreach (int index in a_arrSelectIdxs)
        {
            _Select(index);
        }

        _Notify();
    }

    /// <summary>The whole previous selection is unselected and the selection becomes <paramref name="a_arrSelectIdxs"/> (its first entry in single-select).</summary>
    public void ReSelectElements(int[]? a_arrSelectIdxs)
    {
        if (a_arrSelectIdxs is not { Length: > 0 })
        {
            return;
        }

        _BeginChange();
        m_arrTempUnselectIdxs.AddRange(m_arrSelectIdxs);
        m_arrSelectIdxs.Clear();
        if (m_bMultiSelect)
        {
            m_arrSelectIdxs.AddRange(a_arrSelectIdxs);
        }
        else
        {
            m_arrSelectIdxs.Add(a_arrSelectIdxs[0]);
        }

        m_arrTempSelectIdxs.AddRange(m_arrSelectIdxs);
        _Notify();
    }

    public void UnSelectElements(int[]? a_arrSelectIdxs)
    {
        if (a_arrSelectIdxs is not { Length: > 0 })
        {
            return;
        }

        _BeginChange();
        foreach (int index in a_arrSelectIdxs)
        {
            if (m_arrSelectIdxs.Remove(index))
            {
                m_arrTempUnselectIdxs.Add(index);
            }
        }

        _Notify();
    }

    public void UnselectAll()
    {
        _BeginChange();
        m_arrTempUnselectIdxs.AddRange(m_arrSelectIdxs);
        m_arrSelectIdxs.Clear();
        _Notify();
    }

    private void _BeginChange()
    {
        m_arrTempUnselectIdxs.Clear();
        m_arrTempSelectIdxs.Clear();
    }

    // One index in the current mode: multi-select adds it when new; single-select replaces the selection.
    private void _Select(int a_nIndex)
    {
        if (m_bMultiSelect)
        {
            if (!m_arrSelectIdxs.Contains(a_nIndex))
            {
                m_arrSelectIdxs.Add(a_nIndex);
                m_arrTempSelectIdxs.Add(a_nIndex);
            }

            return;
        }

        m_arrTempUnselectIdxs.AddRange(m_arrSelectIdxs);
        m_arrSelectIdxs.Clear();
        m_arrSelectIdxs.Add(a_nIndex);
        m_arrTempSelectIdxs.Add(a_nIndex);
    }

    private void _Notify()
    {
        foreach (int index in m_arrTempUnselectIdxs)
        {
            _RefreshSelection(index, false);
        }

        foreach (int index in m_arrTempSelectIdxs)
        {
            _RefreshSelection(index, true);
        }

        SelectionChanged?.Invoke(m_arrTempUnselectIdxs, m_arrTempSelectIdxs);
        GuiCallbacks.Call(m_elementSelectChangedCallback, m_arrTempUnselectIdxs, m_arrTempSelectIdxs, "GuiTabPage.OnSelectChange");
    }

    private void _RefreshSelection(int a_nIndex, bool a_bSelected)
    {
        for (int i = 0; i < m_listUsingElements.Count; i++)
        {
            if (m_listUsingElements[i].LogicIndex == a_nIndex)
            {
                m_listUsingElements[i].IsSelect = a_bSelected;
                _Visible(m_listUsingElements[i]);
                return;
            }
        }
    }
}
