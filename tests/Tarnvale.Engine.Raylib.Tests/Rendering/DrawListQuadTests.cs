using System.Numerics;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Rendering;

namespace Tarnvale.Engine.Raylib.Tests.Rendering;

public sealed class DrawListQuadTests
{
    private readonly DrawList _list = new();
    private readonly Texture _a = new("a", 4, 2, new byte[4 * 2 * 4]);
    private readonly Texture _b = new("b", 2, 2, new byte[2 * 2 * 4]);

    [Fact]
    public void ConsecutiveQuadsOfOneTextureAndEffectShareOneCommand()
    {
        _list.AddRectangleQuad(_a, new Rect(0, 0, 1, 1), Vector2.Zero, Vector2.One, Color.White);
        _list.AddRectangleQuad(_a, new Rect(1, 0, 1, 1), Vector2.Zero, Vector2.One, Color.White);
        _list.AddRectangleQuad(_b, new Rect(2, 0, 1, 1), Vector2.Zero, Vector2.One, Color.White);
        _list.AddRectangleQuad(_b, new Rect(3, 0, 1, 1), Vector2.Zero, Vector2.One, Color.White, QuadEffect.Grey);
        _list.AddRectangle(new Rect(0, 0, 5, 5), Color.Red);
        _list.AddRectangleQuad(_b, new Rect(4, 0, 1, 1), Vector2.Zero, Vector2.One, Color.White, QuadEffect.Grey);
        _list.AddRectangleQuad(null, new Rect(5, 0, 1, 1), Vector2.Zero, Vector2.One, Color.Red);

        DrawCommand[] c = _list.Commands.ToArray();
        Assert.Equal(
            [(_a, QuadEffect.None, 2), (_b, QuadEffect.None, 1), (_b, QuadEffect.Grey, 1), (null, QuadEffect.None, 0), (_b, QuadEffect.Grey, 1), (null, QuadEffect.None, 1)],
            c.Select(x => (x.Texture, x.Effect, x.QuadCount)));
        Assert.Equal(DrawCommandKind.FilledRectangle, c[3].Kind);
        Assert.Equal([0f, 1f], _list.GetVertices(c[0]).ToArray().Where((_, i) => i % 4 == 0).Select(v => v.Position.X));
        Assert.Equal(5f, _list.GetVertices(c[5])[0].Position.X);
    }

    [Fact]
    public void AppendingAListReplaysItsCommandsAndJoinsARunThatContinues()
    {
        var built = new DrawList();
        built.AddRectangleQuad(_a, new Rect(10, 0, 1, 1), Vector2.Zero, Vector2.One, Color.White);
        built.AddText("hi", new Vector2(1, 2), 10f, Color.Red);
        built.AddRectangleQuad(_b, new Rect(11, 0, 1, 1), Vector2.Zero, Vector2.One, Color.White);
        _list.AddText("first", Vector2.Zero, 10f, Color.White);
        _list.AddRectangleQuad(_a, new Rect(0, 0, 1, 1), Vector2.Zero, Vector2.One, Color.White);

        _list.Append(built);
        _list.Append(built);

        DrawCommand[] c = _list.Commands.ToArray();
        Assert.Equal(
            [(DrawCommandKind.Text, 0), (DrawCommandKind.TexturedQuads, 2), (DrawCommandKind.Text, 0), (DrawCommandKind.TexturedQuads, 1),
                (DrawCommandKind.TexturedQuads, 1), (DrawCommandKind.Text, 0), (DrawCommandKind.TexturedQuads, 1)],
            c.Select(x => (x.Kind, x.QuadCount)));
        Assert.Equal([0f, 10f], _list.GetVertices(c[1]).ToArray().Where((_, i) => i % 4 == 0).Select(v => v.Position.X));
        Assert.Equal(["first", "hi", "hi"], c.Where(x => x.Kind == DrawCommandKind.Text).Select(x => _list.GetText(x).ToString()));
        Assert.Equal([11f, 10f, 11f], new[] { c[3], c[4], c[6] }.Select(x => _list.GetVertices(x)[0].Position.X));
        Assert.Equal(3, built.Count);
    }

    [Fact]
    public void ASourceRectangleInPixelsBecomesTextureCoordinatesWithTheTopRowAtTheTop()
    {
        // The right half of a 4x2 texture, drawn at (10, 20) size 30x40.
        _list.AddTexturedRectangle(_a, new Rect(10, 20, 30, 40), new Rect(2, 0, 2, 2), Color.Grey);

        QuadVertex[] v = _list.GetVertices(_list.Commands[0]).ToArray();
        Assert.Equal(
            [(new Vector2(10, 20), new Vector2(0.5f, 1f)), (new Vector2(10, 60), new Vector2(0.5f, 0f)), (new Vector2(40, 60), new Vector2(1f, 0f)), (new Vector2(40, 20), new Vector2(1f, 1f))],
            v.Select(x => (x.Position, x.Uv)));
        Assert.All(v, x => Assert.Equal(Color.Grey, x.Color));
    }

    [Fact]
    public void EmptyQuadsAreDroppedAndClearForgetsVertices()
    {
        _list.AddTexturedRectangle(_a, new Rect(0, 0, -3, 4), new Rect(0, 0, 1, 1), Color.White);
        _list.AddRectangleQuad(_a, new Rect(0, 0, 3, 0), Vector2.Zero, Vector2.One, Color.White);
        Assert.Equal(0, _list.Count);

        for (int i = 0; i < 600; i++)
        {
            _list.AddRectangleQuad(_a, new Rect(i, 0, 1, 1), Vector2.Zero, Vector2.One, Color.White);
        }

        Assert.Equal(599f, _list.GetVertices(_list.Commands[0])[599 * 4].Position.X);
        _list.Clear();
        _list.AddRectangleQuad(_b, new Rect(7, 0, 1, 1), Vector2.Zero, Vector2.One, Color.White);
        Assert.Equal((1, 7f), (_list.GetVertices(_list.Commands[0]).Length / 4, _list.GetVertices(_list.Commands[0])[0].Position.X));
    }
}
