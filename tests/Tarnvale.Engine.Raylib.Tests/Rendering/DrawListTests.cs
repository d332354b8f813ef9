using System.Numerics;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Rendering;

namespace Tarnvale.Engine.Raylib.Tests.Rendering;

public sealed class DrawListTests
{
    private readonly DrawList _list = new();

    [Fact]
    public void CommandsKeepTheirOrderAndWhatTheyDraw()
    {
        _list.AddRectangle(new Rect(1, 2, 3, 4), Color.Red);
        _list.AddRectangleOutline(new Rect(5, 6, 7, 8), 2f, Color.White);
        _list.AddLine(new Vector2(0, 0), new Vector2(10, 20), 3f, Color.Grey);
        _list.AddText("score", new Vector2(30, 40), 20f, Color.Black);

        ReadOnlySpan<DrawCommand> c = _list.Commands;
        Assert.Equal(
            [DrawCommandKind.FilledRectangle, DrawCommandKind.RectangleOutline, DrawCommandKind.Line, DrawCommandKind.Text],
            c.ToArray().Select(x => x.Kind));
        Assert.Equal(new Rect(1, 2, 3, 4), c[0].Rectangle);
        Assert.Equal(Color.Red, c[0].Color);
        Assert.Equal(2f, c[1].Width);
        Assert.Equal((new Vector2(0, 0), new Vector2(10, 20), 3f), (c[2].A, c[2].B, c[2].Width));
        Assert.Equal("score", _list.GetText(c[3]).ToString());
        Assert.Equal((new Vector2(30, 40), 20f), (c[3].A, c[3].Width));
        Assert.True(_list.GetText(c[0]).IsEmpty);
    }

    [Fact]
    public void TextIsCopiedSoTheCallersBufferCanBeReused()
    {
        char[] buffer = "hp 10".ToCharArray();
        _list.AddText(buffer, Vector2.Zero, 10f, Color.White);
        "hp 99".CopyTo(buffer);
        _list.AddText(buffer, Vector2.Zero, 10f, Color.White);

        Assert.Equal("hp 10", _list.GetText(_list.Commands[0]).ToString());
        Assert.Equal("hp 99", _list.GetText(_list.Commands[1]).ToString());
    }

    [Fact]
    public void ListsGrowPastTheirFirstStorageAndStartEmptyAfterClear()
    {
        string longText = new('x', 3000);
        for (int i = 0; i < 1000; i++)
        {
            _list.AddRectangle(new Rect(i, 0, 1, 1), Color.White);
        }

        _list.AddText(longText, Vector2.Zero, 10f, Color.White);
        Assert.Equal(1001, _list.Count);
        Assert.Equal(999f, _list.Commands[999].A.X);
        Assert.Equal(longText, _list.GetText(_list.Commands[1000]).ToString());

        _list.Clear();
        Assert.Equal(0, _list.Count);
        _list.AddText("after", Vector2.Zero, 10f, Color.White);
        Assert.Equal("after", _list.GetText(_list.Commands[0]).ToString());
    }

    [Fact]
    public void EmptyShapesAndTextAreNotRecorded()
    {
        _list.AddRectangle(new Rect(0, 0, 0, 10), Color.White);
        _list.AddRectangle(new Rect(0, 0, 10, -5), Color.White);
        _list.AddRectangleOutline(new Rect(0, 0, -1, 10), 1f, Color.White);
        _list.AddRectangleOutline(new Rect(0, 0, 10, 10), 0f, Color.White);
        _list.AddLine(Vector2.Zero, Vector2.One, 0f, Color.White);
        _list.AddText("", Vector2.Zero, 10f, Color.White);
        _list.AddText("x", Vector2.Zero, 0f, Color.White);

        Assert.Equal(0, _list.Count);
    }
}
