using Tarnvale.Engine.Cameras;

namespace Tarnvale.Engine.Rendering;

/// <summary>
/// Something other than sprite renderers that draws inside cameras' views, sorted among the sprites (the UI's
/// canvases placed in front of a camera or in the world). The <see cref="SceneRenderer"/> calls it in this order
/// each frame: <see cref="PrepareFrame"/>, then per camera <see cref="CollectItems"/> and <see cref="DrawItem"/> for
/// each of its items in sorted order, then <see cref="FinishFrame"/>.
/// </summary>
public interface ICameraPassContent
{
    /// <summary>Before any view is built: lays out and builds what this frame shows.</summary>
    void PrepareFrame();

    /// <summary>Adds the items a camera sees this frame, each with a token of the content's own.</summary>
    void CollectItems(Camera camera, in CameraProjection projection, CameraPassItems items);

    /// <summary>Draws one of its items into the camera's view.</summary>
    void DrawItem(int token, in CameraProjection projection, DrawList list);

    /// <summary>After every view was built.</summary>
    void FinishFrame();
}
