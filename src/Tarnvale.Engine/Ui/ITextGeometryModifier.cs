namespace Tarnvale.Engine.Ui;

/// <summary>
/// A component beside a <see cref="Text"/> that edits its laid-out characters (links, inline pictures,
/// typewriter reveals, effects) after each layout and before they go to the screen. Four vertices per
/// character of the source string, mark-up included, in pixels from the text rectangle's bottom-left.
/// </summary>
public interface ITextGeometryModifier
{
    /// <summary>Edits the layout's vertices in place; call <see cref="Graphic.SetDirty"/> on the text to run again.</summary>
    void ModifyText(Text text, Engine.Text.TextLayout layout);
}
