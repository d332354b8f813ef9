using System.Numerics;
using Tarnvale.Engine.Scene;
using Tarnvale.Engine.Ui;

namespace cs;

/// <summary>
/// On each element node of a list: the index it shows, its current and laid-out rectangles, and how it hides
/// (a transparent, input-blind canvas group, or deactivation). Nodes are reused, so it keeps whatever script
/// object was bound to it for life.
/// </summary>
public class ComUIListElementScript : Component
{
    public int m_index;
    public stRect m_rect;
    public stRect m_originRect;
    public object? gameObjectBindScript;
    public bool m_autoAddSelectionScript = true;
    public CanvasGroup? m_canvasGroup;
    public Vector2 m_defaultSize;
    public bool m_useSetActiveForDisplay;
    public ComUIListScript? m_belongedListScript;
    public bool m_isInitialized;

    private GuiObject? m_guiObject;
    private bool m_bGuiObjectLooked;

    [ThreadStatic]
    private static List<ComUIListElementSelectionScript>? s_selectionScratch;

    public stRect GetOriginRect => m_originRect;

    /// <summary>The GUI object on the element node (looked up once), or null.</summary>
    public GuiObject? GuiObject
    {
        get
        {
            if (!m_bGuiObjectLooked)
            {
                m_guiObject = GetComponent<GuiObject>();
                m_bGuiObjectLooked = true;
            }

            return m_guiObject;
        }
    }

    /// <summary>Once: adds the selection script and canvas group it needs, takes its size and places itself from its top-left corner.</summary>
    public void Initialize()
    {
        if (m_isInitialized)
        {
            return;
        }

        m_isInitialized = true;
        SceneNode node = Node;
        if (m_autoAddSelectionScript && node.GetComponent<ComUIListElementSelectionScript>() is null)
        {
            node.AddComponent<ComUIListElementSelectionScript>();
        }

        if (!m_useSetActiveForDisplay)
        {
            m_canvasGroup = node.GetOrAddComponent<CanvasGroup>();
        }

        m_defaultSize = GetDefaultSize();
        if (node.RectTransform is { } rt)
        {
            var topLeft = new Vector2(0f, 1f);
            rt.AnchorMin = rt.AnchorMax = rt.Pivot = topLeft;
            rt.SizeDelta = m_defaultSize;
            rt.LocalRotation = Quaternion.Identity;
            rt.LocalScale = Vector3.One;
        }
    }

    /// <summary>The node's own width and height.</summary>
    public virtual Vector2 GetDefaultSize() => Node.RectTransform?.Rect.Size ?? Vector2.Zero;

    /// <summary>Shows the node as element <paramref name="index"/> of <paramref name="belongedList"/> at <paramref name="rect"/>.</summary>
    public void Enable(ComUIListScript belongedList, int index, string name, stRect rect, bool selected)
    {
        m_index = index;
        m_belongedListScript = belongedList;
        SceneNode node = Node;
        node.Name = _ElementName(name, index);
        _Show(true);
        List<ComUIListElementSelectionScript> selections = s_selectionScratch ??= [];
        selections.Clear();
        node.GetComponentsInChildren(selections, includeInactive: true);
        foreach (ComUIListElementSelectionScript selection in selections)
        {
            selection.SetBelongedList(belongedList, index);
        }

        selections.Clear();
        SetRect(rect, false);
        ChangeDisplay(selected);
    }

    public void Disable() => _Show(false);

    /// <summary>Places the node at <paramref name="rect"/>; unless <paramref name="isChangePosition"/>, that also becomes its laid-out rectangle.</summary>
    public void SetRect(stRect rect, bool isChangePosition)
    {
        m_rect = rect;
        if (!isChangePosition)
        {
            m_originRect = rect;
        }

        _Apply();
        m_belongedListScript?.MarkScanDirty();
    }

    public void SetRectSize(float a_width, float a_height)
    {
        m_rect = stRect.FromTopLeft(m_rect.m_left, m_rect.m_top, (int)a_width, (int)a_height);
        _Apply();
        m_belongedListScript?.MarkScanDirty();
    }

    public virtual void ChangeDisplay(bool selected) => m_belongedListScript?.onItemChageDisplay?.Invoke(this, selected);

    public void OnSelected(PointerEventData? eventData) => m_belongedListScript?.SelectElement(m_index, true);

    /// <summary>"name_index" in one allocation, and none when the node already has that name.</summary>
    private string _ElementName(string a_strName, int a_nIndex)
    {
        string current = Node.Name;
        Span<char> number = stackalloc char[12];
        a_nIndex.TryFormat(number, out int written, provider: System.Globalization.CultureInfo.InvariantCulture);
        ReadOnlySpan<char> digitsText = number[..written];
        if (current.Length == a_strName.Length + 1 + written && current.StartsWith(a_strName, StringComparison.Ordinal)
            && current[a_strName.Length] == '_' && current.AsSpan(a_strName.Length + 1).SequenceEqual(digitsText))
        {
            return current;
        }

        return string.Concat(a_strName.AsSpan(), "_", digitsText);
    }

    private void _Apply()
    {
        if (Node.RectTransform is { } rt)
        {
            rt.SizeDelta = new Vector2(m_rect.m_width, m_rect.m_height);
            rt.AnchoredPosition = new Vector2(m_rect.m_left, m_rect.m_top);
        }
    }

    private void _Show(bool a_bShow)
    {
        if (m_useSetActiveForDisplay || m_canvasGroup is null)
        {
            Node.SetActive(a_bShow);
            return;
        }

        if (!Node.ActiveSelf)
        {
            Node.SetActive(true);
        }

        m_canvasGroup.Alpha = a_bShow ? 1f : 0f;
        m_canvasGroup.BlocksRaycasts = a_bShow;
    }
}
