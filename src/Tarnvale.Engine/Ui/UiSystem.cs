using System.Numerics;
using System.Runtime.CompilerServices;
using Tarnvale.Engine.Core;
using Tarnvale.Engine.Input;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Rendering;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Engine.Ui;

/// <summary>
/// Runs the UI of one host each frame: with the frame services it sends pointer events (<see cref="Pointers"/>)
/// and steps widgets that move on their own; with the render services it finds the active canvases, sorts the root ones by sorting layer, sorting order and
/// hierarchy order, fits each top canvas to the screen through its scaler, runs the layouts whose content
/// changed, and adds every active graphic
/// to the draw list in hierarchy order, faded by its canvas groups. Graphics that did not change copy
/// their cached quads, so a frame in which nothing changed allocates nothing.
/// </summary>
public sealed class UiSystem
{
    private static readonly ConditionalWeakTable<EngineHost, UiSystem> Attached = new();

    private readonly SceneGraph _scenes;
    private readonly ScreenInfo _screen;
    private readonly DrawList _drawList;
    private readonly List<Canvas> _canvases = [];
    private readonly List<DrawnGraphic> _drawn = [];
    private readonly List<IUiUpdatable> _updatables = [];
    private readonly List<IUiUpdatable> _updating = [];

    /// <summary>Creates a UI pass over a scene graph for a screen, drawing into a draw list; call <see cref="RunFrame"/> each frame.</summary>
    public UiSystem(SceneGraph scenes, ScreenInfo screen, DrawList drawList)
    {
        _scenes = scenes;
        _screen = screen;
        _drawList = drawList;
        Pointers = new PointerEventSystem(this);
    }

    /// <summary>The pointer events over this pass's graphics.</summary>
    public PointerEventSystem Pointers { get; }

    /// <summary>The root canvases of the last frame, in drawing order (back to front).</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The graphics of the last frame in drawing order (back to front).</summary>
    public IReadOnlyList<DrawnGraphic> DrawnGraphics => _drawn;

    /// <summary>
    /// The host's UI system, made on first use: pointer events run with the frame services (after the updates,
    /// against what the last frame showed), layout and drawing with the render services (after late updates, so
    /// every change of the frame shows in the same frame).
    /// </summary>
    public static UiSystem Attach(EngineHost host)
    {
        if (!Attached.TryGetValue(host, out UiSystem? ui))
        {
            UiSystem created = ui = new UiSystem(host.Scenes, host.Screen, host.Render.DrawList);
            InputState input = host.Input;

            FrameClock time = host.Time;
            host.FrameServices.Add(() => created.Update(input, time.UnscaledDeltaTime));
            host.RenderServices.Add(created.RunFrame);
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

    /// <summary>Lays out and draws every canvas for this frame.</summary>
    public void RunFrame()
    {
        _canvases.Clear();
        _drawn.Clear();
        _updatables.Clear();
        for (int s = 0; s < _scenes.SceneCount; s++)
        {
            Engine.Scene.Scene scene = _scenes.GetScene(s);
            for (int r = 0; r < scene.RootCount; r++)
            {
                CollectCanvases(scene.GetRoot(r), insideCanvas: false);
            }
        }

        SortCanvases();
        var screen = new Vector2(_screen.Width, _screen.Height);
        for (int i = 0; i < _canvases.Count; i++)
        {
            Canvas canvas = _canvases[i];
            canvas.DrawIndex = i;
            if (!IsNested(canvas))
            {
                FitToScreen(canvas, screen);
            }

            var state = InheritedGroups(canvas.Node);
            DrawNode(canvas.Node, i, state.Alpha, state.Blocks, state.Interactable, isCanvasRoot: true, clipped: false, clip: default);
        }
    }

    private void CollectCanvases(SceneNode node, bool insideCanvas)
    {
        if (!node.ActiveSelf)
        {
            return;
        }

        if (node.GetComponent<Canvas>() is { IsActiveAndEnabled: true } canvas)
        {
            canvas.IsRootCanvas = !insideCanvas || canvas.OverrideSorting;
            if (canvas.IsRootCanvas)
            {
                _canvases.Add(canvas);
            }

            insideCanvas = true;
        }

        Transform t = node.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            CollectCanvases(t.GetChild(i).Node, insideCanvas);
        }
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

    private static bool IsNested(Canvas canvas)
    {
        for (SceneNode? n = canvas.Node.Parent; n is not null; n = n.Parent)
        {
            if (n.GetComponent<Canvas>() is { IsActiveAndEnabled: true })
            {
                return true;
            }
        }

        return false;
    }

    private static void FitToScreen(Canvas canvas, Vector2 screen)
    {
        float scale = canvas.Node.GetComponent<CanvasScaler>() is { IsActiveAndEnabled: true } scaler ? scaler.ComputeScale(screen) : 1f;
        canvas.ScaleFactor = scale;
        if (canvas.Node.RectTransform is not { } rt)
        {
            return;
        }

        // Only assign what differs: every assignment bumps the rect version and rebuilds all graphics below.
        if (rt.AnchorMin != Vector2.Zero)
        {
            rt.AnchorMin = Vector2.Zero;
        }

        if (rt.AnchorMax != Vector2.Zero)
        {
            rt.AnchorMax = Vector2.Zero;
        }

        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
        rt.SizeDelta = screen / scale;
        var scale3 = new Vector3(scale, scale, 1f);
        if (rt.LocalScale != scale3)
        {
            rt.LocalScale = scale3;
        }

        if (rt.LocalRotation != Quaternion.Identity)
        {
            rt.LocalRotation = Quaternion.Identity;
        }
    }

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
            else if (c is RectMask { IsActiveAndEnabled: true } && node.RectTransform is { } maskRect)
            {
                Rect bounds = ScreenBounds(maskRect);
                clip = clipped ? Intersect(clip, bounds) : bounds;
                clipped = true;
            }
        }

        // Before this node's graphics and children: a fitter sizes the node, then its group places the children.
        UiLayout.ApplyNode(node, force: false);
        for (int i = 0; i < count; i++)
        {
            if (node.GetComponentAt(i) is Graphic { IsActiveAndEnabled: true } graphic)
            {
                graphic.Rebuild();
                if (alpha > 0f)
                {
                    graphic.Draw(_drawList, alpha, clipped, clip);
                }

                _drawn.Add(new DrawnGraphic(graphic, canvasIndex, blocks, interactable, clipped, clip));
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

    private static Rect ScreenBounds(RectTransform rt)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        var min = new Vector2(MathF.Min(MathF.Min(corners[0].X, corners[1].X), MathF.Min(corners[2].X, corners[3].X)), MathF.Min(MathF.Min(corners[0].Y, corners[1].Y), MathF.Min(corners[2].Y, corners[3].Y)));
        var max = new Vector2(MathF.Max(MathF.Max(corners[0].X, corners[1].X), MathF.Max(corners[2].X, corners[3].X)), MathF.Max(MathF.Max(corners[0].Y, corners[1].Y), MathF.Max(corners[2].Y, corners[3].Y)));
        return Rect.FromMinMax(min, max);
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        Vector2 min = Vector2.Max(a.Min, b.Min);
        Vector2 max = Vector2.Max(min, Vector2.Min(a.Max, b.Max));
        return Rect.FromMinMax(min, max);
    }
}
