/*
 * Drives a small canvas with scripted mouse and finger states and checks the order in which nodes
 * hear enter and exit. The constructor lays out a panel over two images and draws one frame, since
 * pointers are tested against what was last drawn. MouseAt and Script then repeat the same cycle:
 * begin the input frame, set the input, process pointers, draw. Recorder components on the panel
 * and the left image write to one shared log, so its lines give the order across nodes.
 */
using System.Numerics;
using Tarnvale.Engine.Input;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Scene;
using Tarnvale.Engine.Ui;

namespace Tarnvale.Ui.Tests.Widgets;

/// <summary>Pointer enter and exit: over a node or any of its descendants, for the mouse and for fingers while down.</summary>
public sealed class PointerHoverTests
{
    private readonly UiScene _ui = new();
    private readonly InputState _input = new();
    /// <summary>
    /// Shared by both recorders; xUnit builds a new instance of the class for each test, so it
    /// starts empty.
    /// </summary>
    private readonly List<string> _log = [];
    private readonly SceneNode _panel;
    private readonly Image _left;
    private readonly Image _right;

    public PointerHoverTests()
    {
        // With these rectangles the panel spans x 100 to 300 and y 100 to 200, the left image
        // taking x up to 200 and the right image the rest.
        Canvas canvas = _ui.AddCanvas("canvas");

        // A panel without a graphic of its own, holding two images; the right one has no handler itself.
        _panel = _ui.Child("panel", canvas.Node, new Rect(100, 100, 200, 100));
        _panel.AddComponent<Recorder>().Log = _log;
        _left = _ui.AddImage(_panel, new Rect(0, 0, 100, 100), Color.White, "left");
        _left.Node.AddComponent<Recorder>().Log = _log;
        _right = _ui.AddImage(_panel, new Rect(100, 0, 100, 100), Color.White, "right");
        _ui.Frame();
    }

    private void MouseAt(float x, float y, bool down = false)
    {
        _input.BeginFrame();
        _input.SetMousePosition(new Vector2(x, y));
        _input.SetMouseButton(0, down);
        // Runs before the frame is drawn, so a node moved since the last frame is still hit at its
        // old place.
        _ui.Ui.Pointers.Process(_input);
        _ui.Frame();
    }

    private void Script(params string[] lines)
    {
        var script = InputScript.Parse(lines);
        // Runs one frame past the last scripted line: a script ending at frame 3 runs frames 1 to
        // 4, so what follows the lift is logged too.
        for (int frame = 1; frame <= script.LastFrame + 1; frame++)
        {
            _input.BeginFrame();
            script.Apply(frame, _input);
            _ui.Ui.Pointers.Process(_input);
            _ui.Frame();
        }
    }

    [Fact]
    public void TheMouseEntersOuterNodesFirstAndLeavesInnerNodesFirstAndMovingInsideANodeSendsItNothing()
    {
        MouseAt(50, 50);
        MouseAt(150, 150);
        Assert.Equal(["panel enter -1", "left enter -1"], _log);
        Assert.Same(_left.Node, _ui.Ui.Pointers.GetPointerData(PointerEventSystem.MousePointerId)!.HoveredNode);

        MouseAt(160, 150);
        // Crosses into the right image, which is still inside the panel: left exits, while the
        // panel stays hovered and logs nothing.
        MouseAt(250, 150);
        Assert.Equal(["panel enter -1", "left enter -1", "left exit -1"], _log);

        MouseAt(500, 500);
        Assert.Equal(["panel enter -1", "left enter -1", "left exit -1", "panel exit -1"], _log);
        Assert.Empty(_ui.Ui.Pointers.GetPointerData(PointerEventSystem.MousePointerId)!.Hovered);
    }

    [Fact]
    public void APointerHeldStillNoticesTheUiMovingUnderIt()
    {
        MouseAt(150, 150);
        RectTransform panel = _panel.RectTransform!;
        panel.AnchoredPosition += new Vector2(0, 300);
        // Draws the panel at y 400 to 500 before the pointer is processed again, so the very next
        // MouseAt logs the exits.
        _ui.Frame();
        MouseAt(150, 150);
        Assert.Equal(["panel enter -1", "left enter -1", "left exit -1", "panel exit -1"], _log);

        // Back where it was: the pointer hits what the last frame showed, so it enters once the panel is drawn there.
        panel.AnchoredPosition -= new Vector2(0, 300);
        MouseAt(150, 150);
        MouseAt(150, 150);
        // The second call logged the enters; this third one shows that they are not repeated.
        MouseAt(150, 150);
        Assert.Equal(["panel enter -1", "left enter -1", "left exit -1", "panel exit -1", "panel enter -1", "left enter -1"], _log);
    }

    [Fact]
    public void AFingerHoversWhileDownAndTheMouseStandsAsideMeanwhile()
    {
        MouseAt(150, 150);
        _log.Clear();

        // The script presses finger 0 and the mouse together, as platforms do, then drags right and lifts.
        Script("1 down 150 150", "2 move 250 150", "3 up 250 150");

        // The mouse (-1) leaves before finger 0 enters. After the lift it comes back at x 250,
        // over the right image, so the panel alone logs its enter.
        Assert.Equal(
            ["left exit -1", "panel exit -1", "panel enter 0", "left enter 0", "left exit 0", "panel exit 0", "panel enter -1"],
            _log);
    }

    [Fact]
    public void WithoutAMouseNothingHoversAndAHandlerTurnedOffHearsNothing()
    {
        MouseAt(150, 150);
        _input.MousePresent = false;
        MouseAt(150, 150);
        Assert.Equal(["panel enter -1", "left enter -1", "left exit -1", "panel exit -1"], _log);

        _input.MousePresent = true;
        _left.Node.GetComponent<Recorder>()!.Enabled = false;
        MouseAt(150, 150);
        Assert.Equal(["panel enter -1", "left enter -1", "left exit -1", "panel exit -1", "panel enter -1"], _log);
    }

    private sealed class Recorder : Component, IPointerEnterHandler, IPointerExitHandler
    {
        public List<string> Log { get; set; } = [];

        public void OnPointerEnter(PointerEventData eventData) => Log.Add($"{Node.Name} enter {eventData.PointerId}");

        public void OnPointerExit(PointerEventData eventData) => Log.Add($"{Node.Name} exit {eventData.PointerId}");
    }
}
