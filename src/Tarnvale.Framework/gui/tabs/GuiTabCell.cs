using System.Numerics;
using Tarnvale.Engine.Scene;

namespace cs;

/// <summary>A plain record of one tab cell for scripts that build their own tab rows; setting its node centres it.</summary>
[Tarnvale.Lua.Binding.LuaExport]
public class GuiTabCell
{
    public int idx;
    public SceneNode? activeObj;
    public SceneNode? forbidObj;
    public GuiTabCell? tabCell;
    public GuiButton? btn;

    private SceneNode? m_node;

    /// <summary>The cell's node; setting it centres its pivot and anchors (a node made without a rect transform keeps its plain one).</summary>
    public SceneNode? node
    {
        get => m_node;
        set
        {
            m_node = value;
            if (value is null || value == null || value.RectTransform is not { } rt)
            {
                return;
            }

            rt.Pivot = new Vector2(0.5f, 0.5f);
            rt.AnchorMin = new Vector2(0.5f, 0.5f);
            rt.AnchorMax = new Vector2(0.5f, 0.5f);
        }
    }
}
