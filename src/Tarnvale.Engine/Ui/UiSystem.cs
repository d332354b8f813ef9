using System.Numerics;
using System.Runtime.CompilerServices;
using Tarnvale.Engine.Cameras;
using Tarnvale.Engine.Core;
using Tarnvale.Engine.Input;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Rendering;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Engine.Ui;

/// <summary>
/// Runs the UI of one host each frame: with the frame services it sends pointer events (<see cref="Pointers"/>)
/// and steps widgets that move on their own; with the render services it finds the active canvases, sorts the
/// root ones by sorting layer, sorting order and hierarchy order, places each top canvas by its render mode
/// (over the screen or in front of its camera, through its scaler; world canvases stay put), runs the layouts
/// whose content changed, and builds every active graphic in hierarchy order, faded by its canvas groups.
/// Overlay canvases go straight to the draw list; canvases seen through a camera are drawn by the
/// <see cref="SceneRenderer"/> in that camera's view, sorted among its sprites. Graphics that did not change
/// copy their cached quads, and an overlay canvas under which nothing changed appends the commands it built
/// before in one copy (<see cref="CanvasDrawCache"/>), so a frame in which nothing changed allocates nothing.
/// </summary>
public sealed class UiSystem : ICameraPassContent
{
    private static readonly ConditionalWeakTable<EngineHost, UiSystem> Attached = new();

    private readonly SceneGraph _scenes;
    private readonly ScreenInfo _screen;
    private readonly DrawList _drawList;
    private readonly List<Canvas> _canvases = [];
    private readonly List<DrawnGraphic> _drawn = [];
    private readonly List<IUiUpdatable> _updatables = [];
    private readonly List<IUiUpdatable> _updating = [];
    private readonly CameraCanvasPass _cameraPass = new();
    private readonly Particles.ParticlePass _particles;
    private readonly CanvasSearch _rootSearch = new();
    private CanvasView _view = CanvasView.Overlay;
    private bool _staging;
    private DrawList _target;
    private CanvasDrawCache? _recording;

    /// <summary>Creates a UI pass over a scene graph for a screen, drawing into a draw list; call <see cref="RunFrame"/> each frame.</summary>
    public UiSystem(SceneGraph scenes, ScreenInfo screen, DrawList drawList)
    {
        _scenes = scenes;
        _screen = screen;
        _drawList = drawList;
        _particles = Particles.ParticlePass.For(scenes);
        _target = drawList;
        Pointers = new PointerEventSystem(this);
    }

    /// <summary>The pointer events over this pass's graphics.</summary>
    public PointerEventSystem Pointers { get; }

    /// <summary>
    /// The root canvases of the last frame by sorting layer, order and hierarchy: the order overlays draw in
    /// (canvases seen through a camera draw earlier, in their camera's view).
    /// </summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>
    /// The graphics of the last frame in drawing order (back to front): those drawn through cameras in the order
    /// their views drew them, then the overlays'.
    /// </summary>
    public IReadOnlyList<DrawnGraphic> DrawnGraphics => _drawn;

    /// <summary>
    /// The host's UI system, made on first use: pointer events run with the frame services (after the updates,
    /// against what the last frame showed), layout and drawing with the render services (after late updates, so
    /// every change of the frame shows in the same frame), as content of the host's <see cref="SceneRenderer"/>.
    /// </summary>
    public static UiSystem Attach(EngineHost host)
    {
        if (!Attached.TryGetValue(host, out UiSystem? ui))
        {
            UiSystem created = ui = new UiSystem(host.Scenes, host.Screen, host.Render.DrawList);
            InputState input = host.Input;

            FrameClock time = host.Time;
            host.FrameServices.Add(() => created.Update(input, time.UnscaledDeltaTime));

            // The renderer runs the UI first, then the cameras' views, which draw the camera canvases.
            SceneRenderer.Attach(host).AddContent(created);
            Attached.Add(host, ui);
        }

        return ui;
    }

    /// <summary>
    /// Sends this frame's pointer events, then steps the widgets the last frame drew that move on their own or
    /// read the keyboard (scroll inertia, text entry); the host runs it with the frame services.
    /// </summary>
    public void Update(InputState input, float deltaTime)
    {
        Pointers.Process(input);
        deltaTime = float.IsFinite(deltaTime) ? Math.Max(0f, deltaTime) : 0f;

        // A copy: a widget's step may open or close others, and the draw pass refills the list.
        _updating.Clear();
        _updating.AddRange(_updatables);
        for (int i = 0; i < _updating.Count; i++)
        {
            if (_updating[i] is Component { IsActiveAndEnabled: true })
            {
                _updating[i].UiUpdate(input, deltaTime);
            }
        }
    }

    /// <summary>
    /// Lays out and builds every canvas for this frame and draws the overlay canvases into the draw list.
    /// Canvases seen through a camera are built and held for the scene renderer's views (a UI pass without one
    /// builds them, but nothing draws them).
    /// </summary>
    public void RunFrame()
    {
        _canvases.Clear();
        _drawn.Clear();
        _updatables.Clear();
        _cameraPass.Clear();
        _rootSearch.Collect(_scenes, _canvases);
        SortCanvases();
        _particles.BeginOverlays();
        var screen = new Vector2(_screen.Width, _screen.Height);

        // Top canvases first: a nested canvas that sorts on its own may come before the canvas that places it.
        for (int i = 0; i < _canvases.Count; i++)
        {
            Canvas canvas = _canvases[i];
            canvas.DrawIndex = i;
            if (UiGeometry.TopCanvas(canvas.Node) == canvas)
            {
                canvas.Shown = CanvasPlacement.Place(canvas, _scenes, screen);
            }
        }

        for (int i = 0; i < _canvases.Count; i++)
        {
            Canvas canvas = _canvases[i];
            if (UiGeometry.TopCanvas(canvas.Node) is { } top && top != canvas)
            {
                (canvas.View, canvas.Shown) = (top.View, top.Shown);
            }

            if (!canvas.Shown)
            {
                continue;
            }

            _view = canvas.View;
            _staging = _view.ThroughCamera;
            if (!_staging)
            {
                // Particles on screens draw between the overlay canvases by sorting layer and order.
                _particles.DrawOverlaysBelow(canvas.SortingLayer, canvas.SortingOrder, _drawList);
            }

            var state = InheritedGroups(canvas.Node);
            if (_staging)
            {
                canvas.DrawCache.Invalidate();
                _cameraPass.BeginCanvas();
                DrawNode(canvas.Node, i, state.Alpha, state.Blocks, state.Interactable, isCanvasRoot: true, clipped: false, clip: default);
                _cameraPass.EndCanvas(canvas);
                continue;
            }

            // Read before the walk: a layout the walk runs moves the version, and the next frame builds again.
            Transform placed = (UiGeometry.TopCanvas(canvas.Node) ?? canvas).Transform;
            var key = new CanvasDrawCache.Key(
                this, placed.SubtreeVersion, _view, _view.Version, i, placed.LocalToWorld, state.Alpha, state.Blocks, state.Interactable);
            CanvasDrawCache cache = canvas.DrawCache;
            if (cache.TryReplay(key, _drawList, _drawn, _updatables))
            {
                continue;
            }

            _target = cache.BeginBuild(key, _drawList);
            _recording = _target != _drawList ? cache : null;
            (int drawnStart, int updatablesStart) = (_drawn.Count, _updatables.Count);
            DrawNode(canvas.Node, i, state.Alpha, state.Blocks, state.Interactable, isCanvasRoot: true, clipped: false, clip: default);
            _recording?.EndRecording(_drawList, _drawn, drawnStart, _updatables, updatablesStart);
            (_target, _recording) = (_drawList, null);
        }

        _particles.DrawRemainingOverlays(_drawList);
        _view = CanvasView.Overlay;
        _staging = false;
    }

    /// <inheritdoc />
    void ICameraPassContent.PrepareFrame() => RunFrame();

    /// <inheritdoc />
    void ICameraPassContent.CollectItems(Camera camera, in CameraProjection projection, CameraPassItems items) => _cameraPass.Collect(camera, items);

    /// <inheritdoc />
    void ICameraPassContent.DrawItem(int token, in CameraProjection projection, DrawList list) => _cameraPass.Draw(token, projection, list);

    /// <inheritdoc />
    void ICameraPassContent.FinishFrame()
    {
        // The views drew before the overlays, so their graphics lie behind them for hits.
        _drawn.InsertRange(0, _cameraPass.Drawn);
    }

    private void SortCanvases()
    {
        // Insertion sort: stable (hierarchy order breaks ties) and allocation-free; canvases are few.
        for (int i = 1; i < _canvases.Count; i++)
        {
            Canvas c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Compare(_canvases[j], c) > 0)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }

            _canvases[j + 1] = c;
        }
    }

    private static int Compare(Canvas a, Canvas b) =>
        a.SortingLayer != b.SortingLayer ? a.SortingLayer.CompareTo(b.SortingLayer) : a.SortingOrder.CompareTo(b.SortingOrder);

    private static (float Alpha, bool Blocks, bool Interactable) InheritedGroups(SceneNode canvasNode)
    {
        float alpha = 1f;
        bool blocks = true;
        bool interactable = true;
        for (SceneNode? n = canvasNode.Parent; n is not null; n = n.Parent)
        {
            if (n.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true } g)
            {
                alpha *= g.Alpha;
                blocks &= g.BlocksRaycasts;
                interactable &= g.Interactable;
                if (g.IgnoreParentGroups)
                {
                    break;
                }
            }
        }

        return (alpha, blocks, interactable);
    }

    private void DrawNode(SceneNode node, int canvasIndex, float alpha, bool blocks, bool interactable, bool isCanvasRoot, bool clipped, Rect clip)
    {
        int count = node.ComponentCount;
        bool hideOwnGraphics = false;
        for (int i = 0; i < count; i++)
        {
            Component c = node.GetComponentAt(i);
            if (c is Canvas { IsActiveAndEnabled: true, OverrideSorting: true } && !isCanvasRoot)
            {
                // Drawn in its own place in the canvas order.
                return;
            }

            if (c is CanvasGroup { IsActiveAndEnabled: true } g)
            {
                alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
                blocks = (g.IgnoreParentGroups || blocks) && g.BlocksRaycasts;
                interactable = (g.IgnoreParentGroups || interactable) && g.Interactable;
            }
            else if (c is IUiUpdatable updatable && c.IsActiveAndEnabled)
            {
                _updatables.Add(updatable);
            }
            else if ((c is RectMask { IsActiveAndEnabled: true } || c is Mask { IsActiveAndEnabled: true }) && node.RectTransform is { } maskRect)
            {
                hideOwnGraphics |= c is Mask { ShowMaskGraphic: false };
                Rect bounds = ScreenBounds(maskRect, _view);
                clip = clipped ? UiGeometry.Intersect(clip, bounds) : bounds;
                clipped = true;
            }
        }

        // Before this node's graphics and children: a fitter sizes the node, then its group places the children.
        UiLayout.ApplyNode(node, force: false);
        for (int i = 0; i < count; i++)
        {
            if (node.GetComponentAt(i) is Graphic { IsActiveAndEnabled: true } graphic)
            {
                graphic.View = _view;
                graphic.Rebuild();
                var drawn = new DrawnGraphic(graphic, canvasIndex, blocks, interactable, clipped, clip);
                float shown = hideOwnGraphics ? 0f : alpha;
                if (_staging)
                {
                    _cameraPass.Stage(drawn, shown);
                    continue;
                }

                if (shown > 0f)
                {
                    graphic.Draw(_target, shown, clipped, clip);
                }

                if (graphic.Material is { } material)
                {
                    _recording?.NoteMaterial(material);
                }

                _drawn.Add(drawn);
            }
        }

        Transform t = node.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            SceneNode child = t.GetChild(i).Node;
            if (child.ActiveSelf)
            {
                DrawNode(child, canvasIndex, alpha, blocks, interactable, isCanvasRoot: false, clipped, clip);
            }
        }
    }

    private static Rect ScreenBounds(RectTransform rt, CanvasView view)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        Vector2 min = new(float.MaxValue);
        Vector2 max = new(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            Vector2 p = view.WorldToScreen(corners[i]);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        return Rect.FromMinMax(min, max);
    }
}
