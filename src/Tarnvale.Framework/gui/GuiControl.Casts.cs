namespace cs;

// Typed casts for scripts, which get controls as the base type.
public partial class GuiControl
{
    public GuiButton? ToButton() => this as GuiButton;

    public GuiImage? ToImage() => this as GuiImage;

    public GuiText? ToGuiText() => this as GuiText;

    public GuiSlider? ToSlider() => this as GuiSlider;

    public GuiToggle? ToToggle() => this as GuiToggle;

    public GuiDropDown? ToDropDown() => this as GuiDropDown;

    public GuiInputFiled? ToInputFiled() => this as GuiInputFiled;

    public GuiJoystick? ToJoystick() => this as GuiJoystick;

    public GuiTabPage? ToTabPage() => this as GuiTabPage;

    public GuiVedioPlayer? ToVedioPlayer() => this as GuiVedioPlayer;

    public GuiParticleSystem? ToParticle() => this as GuiParticleSystem;
}
