namespace Tarnvale.Engine.Ui;

/// <summary>
/// A component beside a graphic that edits its quads after each build, in the graphic's local space, before
/// they go to the screen (outlines, shadows, gradients). Call <see cref="Graphic.SetDirty"/> to run again.
/// </summary>
public interface IMeshModifier
{
    /// <summary>Edits or adds to the quads in place.</summary>
    void ModifyMesh(Graphic graphic, UiMesh mesh);
}
