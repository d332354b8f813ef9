using Tarnvale.Engine.Scene;
using Tarnvale.Engine.Ui;
using Tarnvale.Engine.Ui.Recycling;

namespace cs;

/// <summary>
/// A row view of the tree: the GUI object on its root, the fold-out button (the child named "Foldout", else the
/// row's first GUI button), the row's panel (child "Panel", else the root) and the root's layout group, whose
/// left padding indents the row by its depth.
/// </summary>
public class FileSystemEntryViewsHolder : ItemView, IGuiItemView
{
    /// <summary>Units a row is indented per level.</summary>
    public const float IndentPerLevel = 40f;

    public GuiButton? foldoutButton;
    public RectTransform? _PanelRT;
    public LayoutGroup? _RootLayoutGroup;
    public GuiObject? Obj;

    private float m_fBasePadding = -1f;

    GuiObject? IGuiItemView.GuiObj => Obj;

    public override void CollectViews()
    {
        SceneNode root = Root.Node;
        Obj = ListCallbacks.InitElementObject(root.GetComponent<GuiObject>(), null, root.Name);
        foldoutButton = root.Find("Foldout")?.GetComponent<GuiButton>() ?? root.GetComponentInChildren<GuiButton>(includeInactive: true);
        _PanelRT = root.Find("Panel")?.RectTransform ?? Root;
        _RootLayoutGroup = root.GetComponent<LayoutGroup>();
    }

    /// <summary>Shows the model: only an entry with children can fold out; deeper rows are indented.</summary>
    public void UpdateViews(FileSystemEntryModel a_model)
    {
        if (foldoutButton is { } button)
        {
            button.interactable = a_model.IsDirectory;
        }

        if (_RootLayoutGroup is { } group)
        {
            LayoutPadding padding = group.Padding;
            if (m_fBasePadding < 0f)
            {
                m_fBasePadding = padding.Left;
            }

            group.Padding = padding with { Left = m_fBasePadding + (a_model.depth * IndentPerLevel) };
        }
    }
}
