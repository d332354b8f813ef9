using Tarnvale.Engine.Cameras;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Rendering;

namespace Tarnvale.Engine.Ui;

/// <summary>
/// The graphics of canvases seen through a camera, built by the UI pass and held back until the scene
/// renderer reaches each canvas in its camera's sorted view. Drawing a canvas records its graphics as drawn,
/// clipped to the camera's viewport, so hits follow the order the views really drew in.
/// </summary>
internal sealed class CameraCanvasPass
{
    private readonly List<Staged> _staged = [];
    private readonly List<CanvasRun> _canvases = [];
    private int _start;

    /// <summary>Graphics drawn through cameras this frame, in drawing order.</summary>
    public List<DrawnGraphic> Drawn { get; } = [];

    public void Clear()
    {
        _staged.Clear();
        _canvases.Clear();
        Drawn.Clear();
    }

    public void BeginCanvas() => _start = _staged.Count;

    public void Stage(in DrawnGraphic drawn, float alpha) => _staged.Add(new Staged(drawn, alpha));

    public void EndCanvas(Canvas canvas) => _canvases.Add(new CanvasRun(canvas, _start, _staged.Count));

    /// <summary>Adds the canvases seen through this camera whose layer its culling mask holds.</summary>
    public void Collect(Camera camera, CameraPassItems items)
    {
        for (int i = 0; i < _canvases.Count; i++)
        {
            Canvas canvas = _canvases[i].Canvas;
            if (ReferenceEquals(canvas.View.Camera, camera) && camera.DrawsLayer(canvas.Node.Layer))
            {
                items.Add(canvas.SortingLayer, canvas.SortingOrder, canvas.Transform.Position, i);
            }
        }
    }

    /// <summary>Draws one canvas's graphics, cut to the viewport, and records them as drawn.</summary>
    public void Draw(int token, in CameraProjection projection, DrawList list)
    {
        if ((uint)token >= (uint)_canvases.Count)
        {
            return;
        }

        CanvasRun run = _canvases[token];
        Rect viewport = projection.PixelRect;
        for (int i = run.Start; i < run.End; i++)
        {
            Staged s = _staged[i];
            DrawnGraphic d = s.Drawn;
            Rect clip = d.IsClipped ? UiGeometry.Intersect(d.Clip, viewport) : viewport;
            if (s.Alpha > 0f && d.Graphic.IsShown)
            {
                d.Graphic.Draw(list, s.Alpha, clipped: true, clip);
            }

            Drawn.Add(d with { IsClipped = true, Clip = clip });
        }
    }

    private readonly record struct Staged(DrawnGraphic Drawn, float Alpha);

    private readonly record struct CanvasRun(Canvas Canvas, int Start, int End);
}
