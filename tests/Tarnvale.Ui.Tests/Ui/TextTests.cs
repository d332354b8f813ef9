using System.Numerics;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Text;
using Tarnvale.Engine.Ui;
using UiText = Tarnvale.Engine.Ui.Text;

namespace Tarnvale.Ui.Tests.Ui;

public sealed class TextTests
{
    private readonly UiScene _ui = new();

    private UiText AddText(Canvas canvas, string value, int size)
    {
        UiText text = _ui.Child("text", canvas.Node, new Rect(20, 100, 400, 200)).AddComponent<UiText>();
        (text.Font, text.FontSize, text.Value, text.Color) = (TestFonts.Default, size, value, Color.Red);
        return text;
    }

    [Fact]
    public void TextRasterisesAtItsScreenSizeAndDrawsOneQuadPerVisibleCharacter()
    {
        Canvas canvas = _ui.AddCanvas("canvas");
        CanvasScaler scaler = canvas.Node.AddComponent<CanvasScaler>();
        scaler.ScaleFactor = 0.5f;
        UiText text = AddText(canvas, "中文 ab<color=#00ff00>c</color>", 64);
        _ui.Frame();

        // 64 canvas units at half scale are 32 screen pixels: the glyphs are the 32 px face's.
        FontFace face = TestFonts.Default.GetFace(32);
        Assert.Equal((face.Ascent - face.Descent) * 2f, text.PreferredHeight, 0.01f);
        var quads = _ui.Quads();
        Assert.Equal(5, quads.Count);
        Assert.Equal(Color.FromBytes(0, 255, 0), quads[^1].Color);
        Assert.All(quads.Take(4), q => Assert.Equal(Color.Red, q.Color));
        Assert.Equal(face.GetGlyph('中').Width, quads[0].Max.X - quads[0].Min.X, 0.01f);
        Assert.Equal(10f + face.GetGlyph('中').OffsetX, quads[0].Min.X, 0.01f);
        Assert.Equal(42f + face.GetGlyph('文').OffsetX, quads[1].Min.X, 0.01f);
        Assert.True(quads[0].Max.Y <= 150f + 0.01f, "top-aligned inside the rectangle's top at y = 150");
    }

    [Fact]
    public void ChangingTheStringRelaysItOutAndModifiersSeeEveryCharacter()
    {
        Canvas canvas = _ui.AddCanvas("canvas");
        UiText text = AddText(canvas, "ab", 20);
        Shift shift = text.Node.AddComponent<Shift>();
        _ui.Frame();
        Assert.Equal(2, shift.SeenCharacters);
        float before = _ui.Quads()[0].Min.Y;

        text.Value = "<color=#ffffff>abc";
        _ui.Frame();
        Assert.Equal("<color=#ffffff>abc".Length, shift.SeenCharacters);
        Assert.Equal(3, _ui.Quads().Count);

        shift.Offset = 10f;
        text.SetDirty();
        _ui.Frame();
        Assert.Equal(before + 10f, _ui.Quads()[0].Min.Y, 0.01f);
    }

    [Fact]
    public void WithoutAnyFontATextDrawsNothing()
    {
        Font? saved = Font.Default;
        Canvas canvas = _ui.AddCanvas("canvas");
        UiText text = AddText(canvas, "ab", 20);
        text.Font = null;
        Font.Default = null;
        try
        {
            _ui.Frame();
        }
        finally
        {
            Font.Default = saved;
        }

        Assert.Empty(_ui.Quads());
    }

    /// <summary>Moves every character up by <see cref="Offset"/> pixels and counts what it was shown.</summary>
    private sealed class Shift : Engine.Scene.Component, ITextGeometryModifier
    {
        public float Offset { get; set; }

        public int SeenCharacters { get; private set; }

        public void ModifyText(UiText text, TextLayout layout)
        {
            SeenCharacters = layout.CharacterCount;
            Span<Engine.Rendering.QuadVertex> v = layout.Vertices;
            for (int i = 0; i < v.Length; i++)
            {
                v[i].Position += new Vector2(0, Offset);
            }
        }
    }
}
