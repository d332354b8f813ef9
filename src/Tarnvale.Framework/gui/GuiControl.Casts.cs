namespace cs;

// Typed casts for scripts, which get controls as the base type.
public partial class GuiControl
{
    public GuiButton? ToButton() => this as GuiButton;

    public GuiImage? ToImage() => this as GuiImage;

    public GuiText? ToGuiText() => this as GuiText;
}
