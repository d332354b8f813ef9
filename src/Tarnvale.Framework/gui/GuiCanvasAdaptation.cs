using Tarnvale.Engine.Core;
using Tarnvale.Engine.Scene;
using Tarnvale.Engine.Ui;

namespace cs;

/// <summary>
/// Fits the UI canvas's scaler to the screen once when it starts: the design size becomes the reference
/// resolution, and the scaler follows the height on screens relatively wider than the design, else the width.
/// </summary>
[Tarnvale.Lua.Binding.LuaExport]
public class GuiCanvasAdaptation : Component
{
    public int designWidth = 768;
    public int designHeight = 1366;

    private int m_nLastWidth;
    private int m_nLastHeight;
    private CanvasScaler? m_canvasScaler;

    public int LastWidth => m_nLastWidth;

    public int LastHeight => m_nLastHeight;

    protected override void Start()
    {
        ScreenInfo? screen = EngineHost.Current?.Screen;
        m_nLastWidth = screen?.Width ?? 0;
        m_nLastHeight = screen?.Height ?? 0;
        Adapt(m_nLastWidth, m_nLastHeight);
    }

    /// <summary>Sets the scaler for a screen of <paramref name="a_nWidth"/> × <paramref name="a_nHeight"/> pixels.</summary>
    [Tarnvale.Lua.Binding.LuaHide]
    public void Adapt(int a_nWidth, int a_nHeight)
    {
        m_canvasScaler ??= Node.GetComponent<CanvasScaler>();
        if (m_canvasScaler is null)
        {
            return;
        }

        m_canvasScaler.ReferenceResolution = new System.Numerics.Vector2(designWidth, designHeight);
        float screenAspect = a_nHeight > 0 ? (float)a_nWidth / a_nHeight : 0f;
        float designAspect = designHeight > 0 ? (float)designWidth / designHeight : 0f;
        m_canvasScaler.MatchWidthOrHeight = screenAspect > designAspect ? 1f : 0f;
    }
}
