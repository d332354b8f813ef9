namespace Tarnvale.Engine.Rendering;

/// <summary>What a <see cref="DrawCommand"/> draws.</summary>
public enum DrawCommandKind
{
    /// <summary>A filled rectangle: <see cref="DrawCommand.A"/> is its bottom-left corner, <see cref="DrawCommand.B"/> its size.</summary>
    FilledRectangle,

    /// <summary>A rectangle outline drawn inside its bounds, <see cref="DrawCommand.Width"/> pixels thick.</summary>
    RectangleOutline,

    /// <summary>A line from <see cref="DrawCommand.A"/> to <see cref="DrawCommand.B"/>, <see cref="DrawCommand.Width"/> pixels thick.</summary>
    Line,

    /// <summary>A line of text whose box has its bottom-left corner at <see cref="DrawCommand.A"/>; <see cref="DrawCommand.Width"/> is the size in pixels.</summary>
    Text,

    /// <summary>
    /// A run of textured quads that share <see cref="DrawCommand.Texture"/> and <see cref="DrawCommand.Effect"/>,
    /// drawn as one batch; their corners are read with <see cref="DrawList.GetVertices"/>.
    /// </summary>
    TexturedQuads,

    /// <summary>
    /// Starts a camera's view: until the matching <see cref="EndView"/>, drawing is cut to
    /// <see cref="DrawCommand.Rectangle"/> (its part on the screen). When <see cref="DrawCommand.ClearsView"/>
    /// is set, that rectangle is first set to <see cref="DrawCommand.Color"/>, replacing what was there.
    /// </summary>
    BeginView,

    /// <summary>Ends the view begun last: drawing reaches the whole screen again.</summary>
    EndView,

    /// <summary>
    /// The camera's meshes, drawn with depth inside the current view: pass <see cref="DrawCommand.MeshPassIndex"/> of
    /// <see cref="RenderContext.Meshes"/>. It comes right after the view begins, so sprites and canvases draw over it.
    /// </summary>
    MeshPass,
}
