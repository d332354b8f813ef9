using System.Numerics;
using Tarnvale.Engine.Ui.Recycling;
using Tarnvale.Ui.Tests.Ui;

namespace Tarnvale.Ui.Tests.Recycling;

public sealed class RecyclingListTests
{
    private readonly UiScene _ui = new();
    private readonly TestList _list;

    public RecyclingListTests()
    {
        _list = RecyclingScene.Make<TestList>(_ui);
        _list.DefaultItemSize = 50f;
        _list.Inertia = false;
    }

    private int[] Shown() => Enumerable.Range(0, _list.VisibleCount).Select(i => _list.GetVisibleView(i).ItemIndex).ToArray();

    [Fact]
    public void TheExtentIndexAgreesWithPlainSumsThroughSetsInsertsAndRemovals()
    {
        var index = new ExtentIndex();
        var plain = new List<double>();
        var random = new Random(7);
        index.Reset(37, 10);
        plain.AddRange(Enumerable.Repeat(10d, 37));
        for (int step = 0; step < 300; step++)
        {
            int at = random.Next(plain.Count);
            switch (step % 3)
            {
                case 0:
                    double v = random.Next(0, 90);
                    index.Set(at, v);
                    plain[at] = v;
                    break;
                case 1:
                    index.Insert(at, 2, 5);
                    plain.InsertRange(at, [5d, 5d]);
                    break;
                default:
                    index.Remove(at, 1);
                    plain.RemoveAt(at);
                    break;
            }

            int probe = random.Next(plain.Count + 1);
            Assert.Equal(plain.Take(probe).Sum(), index.PrefixSum(probe), 6);
            double offset = random.NextDouble() * plain.Sum();
            int expected = 0;
            for (double sum = plain[0]; expected < plain.Count - 1 && sum <= offset; sum += plain[++expected])
            {
            }

            Assert.Equal(expected, index.IndexAt(offset));
        }
    }

    [Fact]
    public void OnlyTheVisibleItemsHaveViewsAndAJumpToTheLastOfAHundredThousandReusesThem()
    {
        _list.ResetItems(100_000);
        Assert.Equal([0, 1, 2, 3], Shown());
        Assert.Equal(0f, RecyclingScene.Top(_list.GetVisibleView(1)) - 50f);

        _list.ScrollTo(99_999, 1f, 1f);
        _list.UpdateScroll(0.016f);
        Assert.Equal([99_996, 99_997, 99_998, 99_999], Shown());
        // The last row's bottom sits on the viewport's bottom.
        Assert.Equal(150f, RecyclingScene.Top(_list.GetViewIfVisible(99_999)!), 3);
        Assert.Equal(4, _list.Created);
        Assert.Equal(0f, (float)_list.NormalizedPosition, 5);
        Assert.Null(_list.GetViewIfVisible(5));
    }

    [Fact]
    public void ItemsAreMeasuredFromTheirLayoutOnceAndTheirStartsFollowTheMeasuredSizes()
    {
        _list.MeasureItems = true;
        _list.Height = i => 30 + (i % 3 * 20);
        _list.ResetItems(1000);
        // 30 + 50 + 70 + 30 = 180, and item 4 starts inside the 200-high view.
        Assert.Equal([0, 1, 2, 3, 4], Shown());
        Assert.Equal([0f, 30f, 80f, 150f, 180f], Enumerable.Range(0, 5).Select(i => RecyclingScene.Top(_list.GetVisibleView(i))));
        Assert.Equal(70f, _list.GetVisibleView(2).Root.Rect.Height);

        _list.ScrollTo(500);
        _list.UpdateScroll(0.016f);
        _list.ScrollTo(0);
        _list.UpdateScroll(0.016f);
        Assert.Equal(150d, _list.GetItemStart(3));
        Assert.Equal(1, _list.Log.Count(l => l == "fill 2") - 1);
        Assert.Contains(500, _list.Measured);
        Assert.DoesNotContain(900, _list.Measured);

        // Asked to, a visible item is measured again: its content grew.
        _list.GetViewIfVisible(1)!.Layout.PreferredHeight = 90;
        _list.RemeasureItem(1);
        _list.UpdateScroll(0.016f);
        Assert.Equal(120d, _list.GetItemStart(2));
    }

    [Fact]
    public void ViewsFilledWhileTheListIsHiddenAreMeasuredOnceItShows()
    {
        _list.MeasureItems = true;
        _list.Height = i => 30 + (i % 3 * 20);
        _list.Node.SetActive(false);
        _list.ResetItems(10);
        Assert.Empty(_list.Measured);

        _list.Node.SetActive(true);
        _list.UpdateScroll(0.016f);
        Assert.Equal([0d, 30d, 80d, 150d], Enumerable.Range(0, 4).Select(i => _list.GetItemStart(i)));
        Assert.Equal(70f, _list.GetViewIfVisible(2)!.Root.Rect.Height);
    }

    [Theory]
    [InlineData(0, 5, 0)]
    [InlineData(100, 5, 0)]
    [InlineData(100, 3, 1)]
    public void InsertingOrRemovingItemsBeforeTheViewKeepsWhatIsOnScreenStill(int insertAt, int count, int remove)
    {
        _list.ResetItems(1000);
        _list.ScrollTo(200, 0f, 0.5f);
        _list.UpdateScroll(0.016f);
        var before = Enumerable.Range(0, _list.VisibleCount).Select(i => (_list.GetVisibleView(i), RecyclingScene.Top(_list.GetVisibleView(i)))).ToList();
        int firstIndex = before[0].Item1.ItemIndex;

        if (remove == 0)
        {
            _list.InsertItems(insertAt, count);
        }
        else
        {
            _list.RemoveItems(insertAt, count);
        }

        int shift = remove == 0 ? count : -count;
        Assert.Equal(remove == 0 ? 1000 + count : 1000 - count, _list.ItemCount);
        foreach ((RowView view, float top) in before)
        {
            Assert.Equal(top, RecyclingScene.Top(view), 3);
        }

        Assert.Equal(firstIndex + shift, before[0].Item1.ItemIndex);
    }

    [Fact]
    public void AnInsertInsideTheViewPushesTheRowsBelowItDown()
    {
        _list.ResetItems(20);
        RowView second = _list.GetViewIfVisible(1)!;
        _list.InsertItems(1, 1);
        Assert.Equal(2, second.ItemIndex);
        Assert.Equal(100f, RecyclingScene.Top(second));
        Assert.Equal(50f, RecyclingScene.Top(_list.GetViewIfVisible(1)!));
        _list.RemoveItems(0, 2);
        Assert.Same(second, _list.GetViewIfVisible(0));
        Assert.Equal(0f, RecyclingScene.Top(second));
    }

    [Fact]
    public void ScrollToPutsTheItemsPivotAtTheViewportPointAndSmoothScrollToGetsThereOverItsDuration()
    {
        _list.ResetItems(100);
        _list.ScrollTo(10, 0.5f, 0.5f);
        // Item 10's middle (525) at the view's middle (100 below its top).
        Assert.Equal(425d, _list.Offset, 6);

        var progress = new List<float>();
        Assert.True(_list.SmoothScrollTo(40, 0.5f, 0f, 0f, t => { progress.Add(t); return true; }));
        Assert.False(_list.SmoothScrollTo(60, 0.5f));
        for (int i = 0; i < 15; i++)
        {
            _list.UpdateScroll(0.05f);
        }

        Assert.Equal(2000d, _list.Offset, 6);
        Assert.Equal(1f, progress[^1]);
        Assert.True(progress.Count is >= 9 and <= 11);

        // A progress callback that says stop ends the scroll where it is.
        _list.SmoothScrollTo(0, 1f, onProgress: t => t < 0.3f);
        for (int i = 0; i < 30; i++)
        {
            _list.UpdateScroll(0.05f);
        }

        Assert.InRange(_list.Offset, 1000d, 1990d);
    }

    [Fact]
    public void ADragScrollsFlingsWithItsVelocityAndDoesNothingWhileDraggingIsOff()
    {
        _list.ResetItems(1000);
        _list.Inertia = true;
        var input = new WidgetInput(_ui);
        input.Idle(1);
        input.Drag(new Vector2(250, 150), new Vector2(250, 170), new Vector2(250, 200), new Vector2(250, 230), new Vector2(250, 260));
        double released = _list.Offset;
        // 90 units dragged, and a frame or two of coasting after the release.
        Assert.InRange(released, 80d, 130d);
        Assert.True(_list.Velocity.Y > 100f, $"velocity {_list.Velocity.Y}");
        input.Idle(30);
        Assert.True(_list.Offset > released + 10d);

        _list.StopMovement();
        _list.DragEnabled = false;
        double still = _list.Offset;
        input.Drag(new Vector2(250, 150), new Vector2(250, 200), new Vector2(250, 250));
        Assert.Equal(still, _list.Offset);

        _list.Velocity = new Vector2(0, -600);
        Assert.Equal(-600f, _list.Velocity.Y);
        input.Idle(5);
        Assert.True(_list.Offset < still);
    }

    [Fact]
    public void SnappingSettlesOnTheItemNearestTheMiddleOnceTheContentSlowsDown()
    {
        _list.ResetItems(100);
        _list.Inertia = true;
        _list.Snapping = true;
        _list.ScrollTo(10, 0.5f, 0.5f);
        _list.Velocity = new Vector2(0, 333);
        for (int i = 0; i < 200; i++)
        {
            _list.UpdateScroll(0.02f);
        }

        double middle = _list.Offset + 100d;
        int item = _list.GetItemAtOffset(middle);
        Assert.Equal(_list.GetItemStart(item) + 25d, middle, 3);
        Assert.True(item > 10);
    }

    [Fact]
    public void AViewIsReusedOnlyForAnItemOfItsOwnKind()
    {
        _list.KindOf = i => i % 2;
        _list.ResetItems(100);
        _list.ScrollTo(50);
        _list.UpdateScroll(0.016f);
        _list.ScrollTo(0);
        _list.UpdateScroll(0.016f);
        for (int i = 0; i < _list.VisibleCount; i++)
        {
            RowView view = _list.GetVisibleView(i);
            Assert.Equal(view.ItemIndex % 2, view.Kind);
        }
    }

    [Fact]
    public void ADiscreteScrollbarStepsToAnItemAndFollowsTheScrolling()
    {
        Tarnvale.Engine.Scene.SceneNode barNode = _ui.Child("bar", _list.Node, new Tarnvale.Engine.Mathematics.Rect(0, 0, 10, 200));
        barNode.AddComponent<Tarnvale.Engine.Ui.Scrollbar>();
        DiscreteScrollbar bar = barNode.AddComponent<DiscreteScrollbar>();
        var updated = new List<int>();
        bar.ItemUpdated = updated.Add;
        _list.DiscreteScrollbar = bar;
        _list.ResetItems(11);

        bar.SetValue(0.52f);
        Assert.Equal([5], updated);
        Assert.Equal(0.5f, bar.Value, 5);
        Assert.Equal(5, _list.GetVisibleView(0).ItemIndex);

        _list.ScrollTo(10, 1f, 1f);
        _list.UpdateScroll(0.016f);
        Assert.Equal(1f, bar.Value, 5);
        Assert.Equal([5], updated);
    }
}
