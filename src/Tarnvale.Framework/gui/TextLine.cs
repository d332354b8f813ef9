using Tarnvale.Engine.Scene;
using Tarnvale.Engine.Text;
using UiText = Tarnvale.Engine.Ui.Text;

namespace cs;

/// <summary>
/// Centres the UI text of its node while it fits on one line of its rectangle and aligns it to the upper
/// left once it does not, measuring the text afresh every frame.
/// </summary>
public class TextLine : Component, IUpdateHandler
{
    private UiText? m_text;
    private RectTransform? rectTransform;

    /// <summary>The text's one-line width in canvas units, as last measured.</summary>
    public float width;

    /// <inheritdoc />
    public void OnUpdate()
    {
        if (m_text is not { IsDestroyed: false } text || rectTransform is null)
        {
            return;
        }

        width = text.GetPreferredWidth();
        text.Alignment = width <= rectTransform.Rect.Width ? TextAlignment.Center : TextAlignment.TopLeft;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        m_text = GetComponent<UiText>();
        rectTransform = m_text?.RectTransform;
    }
}
