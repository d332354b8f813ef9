namespace cs;

// Typed casts to the list and scroll controls, for scripts, which get controls as the base type.
public partial class GuiControl
{
    public GuiScrollView? ToScrollView() => this as GuiScrollView;

    public GuiScrollViewOriginal? ToScrollViewOriginal() => this as GuiScrollViewOriginal;

    public GuiMultiPrefabScrollView? ToMultiPrefabScrollView() => this as GuiMultiPrefabScrollView;

    public GuiGridScrollView? ToGridScrollView() => this as GuiGridScrollView;

    public GuiHierarchy? ToHierarchy() => this as GuiHierarchy;
}
