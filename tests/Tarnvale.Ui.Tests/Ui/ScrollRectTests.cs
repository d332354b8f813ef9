using System.Numerics;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Scene;
using Tarnvale.Engine.Ui;

namespace Tarnvale.Ui.Tests.Ui;

public sealed class ScrollRectTests
{
    private readonly UiScene _ui = new();
    private readonly WidgetInput _input;
    private readonly ScrollRect _scroll;
    private readonly RectTransform _content;

    /// <summary>A 200x300 viewport at (100, 100) over a 200x1000 column of content whose top starts at the view's top.</summary>
    public ScrollRectTests()
    {
        Canvas canvas = _ui.AddCanvas("canvas");
        Image view = _ui.AddImage(canvas.Node, new Rect(100, 100, 200, 300), Color.White, "view");
        view.Node.AddComponent<RectMask>();
        _scroll = view.Node.AddComponent<ScrollRect>();
        _scroll.Horizontal = false;
        SceneNode content = _ui.Child("content", view.Node);
        _content = content.RectTransform!;
        _content.AnchorMin = new Vector2(0, 1);
        _content.AnchorMax = new Vector2(1, 1);
        _content.Pivot = new Vector2(0.5f, 1f);
        _content.SizeDelta = new Vector2(0, 1000);
        _content.AnchoredPosition = Vector2.Zero;
        _ui.AddImage(content, new Rect(0, 0, 200, 1000), Color.Black, "item");
        _scroll.Content = _content;
        _input = new WidgetInput(_ui);
        _ui.Frame();
    }

    [Fact]
    public void ADragScrollsTheContentAndInertiaCarriesItOnUntilItStops()
    {
        var positions = new List<Vector2>();
        _scroll.ValueChanged.AddListener(positions.Add);
        Assert.Equal(1f, _scroll.VerticalNormalizedPosition, 3);

        _input.Play("1 down 200 150", "2 move 200 170", "3 move 200 200", "4 move 200 230", "5 move 200 260");
        // The drag begins where it passes the threshold (170), so the content follows the 90 px from there.
        Assert.Equal(90f, _content.AnchoredPosition.Y, 1);
        Assert.True(_scroll.Velocity.Y > 100f, $"velocity {_scroll.Velocity.Y}");
        Assert.Equal(0f, _content.AnchoredPosition.X);

        _input.Play("1 up 200 260");
        float released = _content.AnchoredPosition.Y;

        _input.Idle(10);
        float coasted = _content.AnchoredPosition.Y;
        Assert.True(coasted > released + 10f, $"{coasted} after {released}");
        _input.Idle(600);
        Assert.Equal(Vector2.Zero, _scroll.Velocity);
        Assert.InRange(_content.AnchoredPosition.Y, coasted, 700f);
        Assert.True(_scroll.VerticalNormalizedPosition < 1f);
        Assert.NotEmpty(positions);
    }

    [Theory]
    [InlineData(MovementType.Elastic)]
    [InlineData(MovementType.Clamped)]
    public void PullingPastTheTopResistsAndSettlesBackAtTheEdge(MovementType movement)
    {
        _scroll.MovementType = movement;
        // Drag down by 100: past the top edge, since the content already starts there.
        _input.Play("1 down 200 300", "2 move 200 250", "3 move 200 200");
        float pulled = _content.AnchoredPosition.Y;
        if (movement == MovementType.Elastic)
        {
            Assert.InRange(pulled, -99f, -1f);
        }
        else
        {
            Assert.Equal(0f, pulled);
        }

        _input.Play("1 up 200 200");
        _input.Idle(120);
        Assert.Equal(0f, _content.AnchoredPosition.Y, 1);
        Assert.Equal(1f, _scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void NormalisedPositionsAndTheScrollbarDriveEachOther()
    {
        Image barImage = _ui.AddImage(_scroll.Node.Parent!, new Rect(300, 100, 20, 300), Color.White, "bar");
        Scrollbar bar = barImage.Node.AddComponent<Scrollbar>();
        bar.Direction = SliderDirection.BottomToTop;
        _scroll.VerticalScrollbar = bar;

        _scroll.VerticalNormalizedPosition = 0f;
        Assert.Equal(700f, _content.AnchoredPosition.Y, 2);
        _input.Idle(1);
        Assert.Equal(0.3f, bar.Size, 3);
        Assert.Equal(0f, bar.Value, 3);

        bar.Value = 0.5f;
        Assert.Equal(350f, _content.AnchoredPosition.Y, 2);
        Assert.Equal(0.5f, _scroll.VerticalNormalizedPosition, 3);

        // The wheel over the viewport scrolls towards the top.
        _input.Play("1 move 200 200", "2 scroll 1");
        Assert.Equal(350f - _scroll.ScrollSensitivity, _content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void ContentSmallerThanTheViewDoesNotScrollAndNothingBreaksWithoutContent()
    {
        _content.SizeDelta = new Vector2(0, 100);
        _ui.Frame();
        _input.Drag(new Vector2(200, 150), new Vector2(200, 250), new Vector2(200, 350));
        _input.Idle(120);
        Assert.Equal(0f, _content.AnchoredPosition.Y, 1);

        _scroll.Content = null;
        _scroll.NormalizedPosition = new Vector2(0.5f, float.NaN);
        _input.Drag(new Vector2(200, 150), new Vector2(200, 250));
        Assert.Equal(Vector2.Zero, _scroll.Velocity);
    }
}
