using System.Numerics;
using Tarnvale.Engine.Input;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Scene;
using Tarnvale.Engine.Ui;

namespace Tarnvale.Ui.Tests.Ui;

public sealed class PointerEventTests
{
    private readonly UiScene _ui = new();
    private readonly InputState _input = new();
    private readonly List<string> _log = [];
    private readonly Canvas _canvas;

    public PointerEventTests() => _canvas = _ui.AddCanvas("canvas");

    private Image Target(string name, Rect rect, SceneNode? parent = null)
    {
        Image image = _ui.AddImage(parent ?? _canvas.Node, rect, Color.White, name);
        image.Node.AddComponent<Recorder>().Log = _log;
        return image;
    }

    /// <summary>One frame of mouse input: events against the last frame's drawing, then this frame's drawing.</summary>
    private void Mouse(float x, float y, bool down)
    {
        _input.BeginFrame();
        _input.SetMousePosition(new Vector2(x, y));
        _input.SetMouseButton(0, down);
        _ui.Ui.Pointers.Process(_input);
        _ui.Frame();
    }

    private void Click(float x, float y)
    {
        Mouse(x, y, true);
        Mouse(x, y, false);
    }

    [Fact]
    public void AClickGoesToTheFrontMostTargetAndBubblesToTheNearestHandler()
    {
        Target("back", new Rect(0, 0, 100, 100));
        Target("front", new Rect(50, 50, 100, 100));
        SceneNode panel = _ui.Child("panel", _canvas.Node, new Rect(300, 300, 100, 100));
        panel.AddComponent<Recorder>().Log = _log;
        _ui.AddImage(panel, new Rect(10, 10, 20, 20), Color.White, "plain child");
        Image ghost = Target("ghost", new Rect(0, 0, 60, 60));
        ghost.RaycastTarget = false;
        _ui.Frame();

        Click(75, 75);
        Click(25, 25);
        Click(315, 315);
        Click(500, 500);
        Assert.Equal(
            ["front down", "front up", "front click", "back down", "back up", "back click", "panel down", "panel up", "panel click"],
            _log);
    }

    [Fact]
    public void CanvasOrderDecidesWhichOverlappingCanvasTakesTheHit()
    {
        Canvas top = _ui.AddCanvas("top", sortingOrder: 5);
        Target("on top canvas", new Rect(0, 0, 100, 100), top.Node);
        Target("on first canvas", new Rect(0, 0, 100, 100));
        _ui.Frame();

        Click(50, 50);
        Assert.Equal(["on top canvas down", "on top canvas up", "on top canvas click"], _log);
        Assert.True(_ui.Ui.Pointers.IsPointerOverUi());
        Assert.Equal(2, _ui.Ui.Pointers.RaycastAll(new Vector2(50, 50)).Count);
        Mouse(300, 300, false);
        Assert.False(_ui.Ui.Pointers.IsPointerOverUi());
    }

    [Fact]
    public void DraggingPastTheThresholdBeginsADragThatDropsWhereItEndsAndCancelsTheClick()
    {
        Target("source", new Rect(0, 0, 100, 100));
        Target("bin", new Rect(200, 0, 100, 100));
        _ui.Frame();

        Mouse(50, 50, true);
        Mouse(55, 50, true);
        Assert.Equal(["source down"], _log);
        Mouse(65, 50, true);
        Mouse(65, 50, true);
        Mouse(250, 50, true);
        Mouse(250, 50, false);

        Assert.Equal(["source down", "source begin drag (15, 0)", "source drag", "source drag", "source up", "bin drop", "source end drag"], _log);
    }

    [Fact]
    public void ReleasingElsewhereSendsUpButNoClickAndGroupsCanLetHitsThrough()
    {
        Target("a", new Rect(0, 0, 100, 100));
        Target("b", new Rect(200, 0, 100, 100));
        SceneNode glass = _ui.Child("glass", _canvas.Node);
        glass.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        Target("over everything", new Rect(0, 0, 540, 960), glass);
        _ui.Ui.Pointers.DragThreshold = 1000f;
        _ui.Frame();

        Mouse(50, 50, true);
        Mouse(250, 50, false);
        Assert.Equal(["a down", "a up"], _log);
    }

    [Fact]
    public void TouchesArePointersAndTheMirroredMouseIsIgnoredMeanwhile()
    {
        Target("a", new Rect(0, 0, 100, 100));
        _ui.Frame();
        var script = InputScript.Parse(["1 down 50 50", "2 up 50 50"]);
        for (int frame = 1; frame <= 3; frame++)
        {
            _input.BeginFrame();
            script.Apply(frame, _input);
            _ui.Ui.Pointers.Process(_input);
            _ui.Frame();
        }

        Assert.Equal(["a down", "a up", "a click"], _log);
    }

    [Fact]
    public void AButtonClicksTintsWhilePressedAndIgnoresThePointerWhenNotInteractable()
    {
        Image image = _ui.AddImage(_canvas.Node, new Rect(0, 0, 100, 100), Color.White, "button");
        Button button = image.Node.AddComponent<Button>();
        int clicks = 0;
        button.Clicked.AddListener(() => clicks++);
        _ui.Frame();

        Mouse(50, 50, true);
        Assert.Equal(button.PressedColor, image.StateTint);
        Assert.Equal(button.PressedColor.R, _ui.Quads()[0].Color.R, 0.001f);
        Mouse(50, 50, false);
        Assert.Equal((1, button.NormalColor), (clicks, image.StateTint));

        button.Interactable = false;
        Click(50, 50);
        Assert.Equal((1, button.DisabledColor), (clicks, image.StateTint));

        button.Interactable = true;
        image.Node.AddComponent<CanvasGroup>().Interactable = false;
        Click(50, 50);
        button.Press();
        Assert.Equal(1, clicks);
    }

    private sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler
    {
        public List<string> Log { get; set; } = [];

        public void OnPointerDown(PointerEventData eventData) => Log.Add($"{Node.Name} down");

        public void OnPointerUp(PointerEventData eventData) => Log.Add($"{Node.Name} up");

        public void OnPointerClick(PointerEventData eventData) => Log.Add($"{Node.Name} click");

        public void OnBeginDrag(PointerEventData eventData) => Log.Add($"{Node.Name} begin drag ({eventData.Position.X - eventData.PressPosition.X}, {eventData.Position.Y - eventData.PressPosition.Y})");

        public void OnDrag(PointerEventData eventData) => Log.Add($"{Node.Name} drag");

        public void OnEndDrag(PointerEventData eventData) => Log.Add($"{Node.Name} end drag");

        public void OnDrop(PointerEventData eventData) => Log.Add($"{Node.Name} drop");
    }
}
