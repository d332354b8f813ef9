using System.Numerics;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Rendering;
using Tarnvale.Engine.Ui;
using UiText = Tarnvale.Engine.Ui.Text;

namespace Tarnvale.Ui.Tests.Widgets;

public sealed class GradientEffectTests
{
    private static readonly Color Red = new(1f, 0f, 0f, 1f);
    private static readonly Color Blue = new(0f, 0f, 1f, 1f);
    private static readonly Color Green = new(0f, 1f, 0f, 1f);
    private static readonly Color Yellow = new(1f, 1f, 0f, 1f);

    private readonly UiScene _ui = new();
    private readonly Canvas _canvas;

    public GradientEffectTests() => _canvas = _ui.AddCanvas("canvas");

    private GradientEffect AddGradient(Engine.Scene.SceneNode node)
    {
        GradientEffect effect = node.AddComponent<GradientEffect>();
        effect.Gradients = [new UiGradient(Red, Blue), new UiGradient(topLeft: Red, topRight: Green, bottomLeft: Blue, bottomRight: Yellow)];
        return effect;
    }

    private QuadVertex[] Vertices() => _ui.List.Commands.ToArray().SelectMany(c => _ui.List.GetVertices(c).ToArray()).ToArray();

    // Corner colours of a plain half-grey image's one quad (bottom-left, top-left, top-right, bottom-right) by index.
    [Theory]
    [InlineData(-1, "grey grey grey grey")]
    [InlineData(0, "blue red red blue")]
    [InlineData(1, "blue red green yellow")]
    [InlineData(2, "grey grey grey grey")]
    [InlineData(int.MaxValue, "grey grey grey grey")]
    public void TheIndexPicksTheGradientThatMultipliesTheCornersAndOutOfRangeChangesNothing(int index, string corners)
    {
        Image image = _ui.AddImage(_canvas.Node, new Rect(0, 0, 100, 50), new Color(0.5f, 0.5f, 0.5f, 1f));
        AddGradient(image.Node).GradienIndex = index;
        _ui.Frame();

        Color Named(string name) => name switch
        {
            "grey" => new Color(0.5f, 0.5f, 0.5f, 1f),
            "red" => Red * new Color(0.5f, 0.5f, 0.5f, 1f),
            "blue" => Blue * new Color(0.5f, 0.5f, 0.5f, 1f),
            "green" => Green * new Color(0.5f, 0.5f, 0.5f, 1f),
            _ => Yellow * new Color(0.5f, 0.5f, 0.5f, 1f),
        };
        Assert.Equal(corners.Split(' ').Select(Named), Vertices().Select(v => v.Color));
    }

    [Fact]
    public void OnASlicedImageTheGradientSpansTheRectangleAndChangingTheIndexRebuilds()
    {
        var texture = new Texture("t", 16, 16, new byte[16 * 16 * 4]);
        Image image = _ui.AddImage(_canvas.Node, new Rect(0, 0, 100, 100), Color.White);
        (image.Sprite, image.Type) = (new Sprite("s", texture, new Rect(0, 0, 16, 16), Vector2.Zero, new Vector4(10, 10, 10, 10)), ImageType.Sliced);
        GradientEffect effect = AddGradient(image.Node);
        _ui.Frame();

        // The centre slice starts 10 units in: a tenth of the way from the bottom colour to the top one.
        QuadVertex centreBottomLeft = Vertices()[4 * 4];
        Assert.Equal(new Vector2(10, 10), centreBottomLeft.Position);
        Assert.Equal(Color.Lerp(Blue, Red, 0.1f), centreBottomLeft.Color);

        effect.GradienIndex = 1;
        _ui.Frame();
        Assert.Equal(Yellow, Vertices()[(2 * 4) + 3].Color);

        effect.Enabled = false;
        _ui.Frame();
        Assert.All(Vertices(), v => Assert.Equal(Color.White, v.Color));
    }

    [Fact]
    public void OnATextEveryCharacterRunsFromTheTopColourToTheBottomOne()
    {
        UiText text = _ui.Child("label", _canvas.Node, new Rect(0, 0, 300, 200)).AddComponent<UiText>();
        (text.Font, text.FontSize, text.Value) = (TestFonts.Default, 40, "ab\n中");
        AddGradient(text.Node);
        _ui.Frame();

        QuadVertex[] v = Vertices();
        Assert.Equal(3 * 4, v.Length);
        for (int q = 0; q < v.Length; q += 4)
        {
            Assert.Equal((Blue, Red, Red, Blue), (v[q].Color, v[q + 1].Color, v[q + 2].Color, v[q + 3].Color));
        }
    }
}
