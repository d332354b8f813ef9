using System.Numerics;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Scene;
using Tarnvale.Engine.Text;
using Tarnvale.Engine.Ui;
using UiText = Tarnvale.Engine.Ui.Text;

namespace Tarnvale.Ui.Tests.Text;

public sealed class DerivedTextTests
{
    private readonly UiScene _ui = new();

    private T AddText<T>(Canvas canvas, string value)
        where T : UiText, new()
    {
        T text = _ui.Child("text", canvas.Node, new Rect(20, 100, 400, 200)).AddComponent<T>();
        (text.Font, text.FontSize, text.Value) = (TestFonts.Default, 20, value);
        return text;
    }

    [Fact]
    public void ASubclassDrawsItsOwnStringAndSeesItsVerticesBeforeModifiers()
    {
        Canvas canvas = _ui.AddCanvas("canvas");
        Upper text = AddText<Upper>(canvas, "ab c");
        Probe probe = text.Node.AddComponent<Probe>();
        _ui.Frame();

        Assert.Equal("ab c", text.Value);
        Assert.Equal("AB C", text.OutputText);
        Assert.Equal(16, text.SeenVertices);
        Assert.Equal(3, _ui.Quads().Count);

        // The hook ran first: the modifier saw the first character already moved up by 5 pixels.
        Assert.Equal(text.FirstBottomLeft, probe.FirstBottomLeft);
        Assert.Equal(new Vector2(20, 100) + text.LayoutToLocal(text.FirstBottomLeft), _ui.Quads()[0].Min);
    }

    [Fact]
    public void EveryChangeOfWhatIsLaidOutCallsTheInvalidationHook()
    {
        Canvas canvas = _ui.AddCanvas("canvas");
        Upper text = AddText<Upper>(canvas, "a");
        int before = text.Invalidations;

        text.Value = "b";
        text.FontSize = 30;
        text.Alignment = TextAlignment.Center;
        text.Wrap = false;
        text.RichText = false;
        text.LineSpacing = 2f;
        text.Font = null;
        Assert.Equal(before + 7, text.Invalidations);

        text.Value = "b";
        Assert.Equal(before + 7, text.Invalidations);

        text.Enabled = false;
        text.Enabled = true;
        Assert.Equal(before + 8, text.Invalidations);
    }

    [Fact]
    public void OneLineWidthIsInCanvasUnitsAtTheBuiltScale()
    {
        Canvas canvas = _ui.AddCanvas("canvas");
        canvas.Node.AddComponent<CanvasScaler>().ScaleFactor = 2f;
        UiText text = AddText<UiText>(canvas, "<color=#ff0000>hello</color> world");
        text.Wrap = false;
        _ui.Frame();

        FontFace face = TestFonts.Default.GetFace(40);
        var settings = new TextSettings(face, 1000f, 100f) { Wrap = false };
        Assert.Equal(TextLayout.MeasureWidth("hello world", settings) / 2f, text.GetPreferredWidth(), 0.01f);
        Assert.Equal(text.PreferredWidth, text.GetPreferredWidth(), 0.01f);
    }

    [Fact]
    public void ACopiedTextLaysOutOnItsOwn()
    {
        Canvas canvas = _ui.AddCanvas("canvas");
        UiText text = AddText<UiText>(canvas, "abc");
        _ui.Frame();

        SceneNode copy = NodeCloner.Instantiate(text.Node, canvas.Node.Transform);
        UiText copied = copy.GetComponent<UiText>()!;
        copied.Value = "x";
        _ui.Frame();

        Assert.NotSame(text.Layout, copied.Layout);
        Assert.Equal(3, text.Layout.CharacterCount);
        Assert.Equal(1, copied.Layout.CharacterCount);
    }

    /// <summary>Draws its string in capitals, moves the first character up 5 pixels, and counts invalidations.</summary>
    private sealed class Upper : UiText
    {
        private string _upper = string.Empty;

        public int Invalidations { get; private set; }

        public int SeenVertices { get; private set; }

        public Vector2 FirstBottomLeft { get; private set; }

        public override string OutputText => _upper;

        public override void SetVerticesDirty()
        {
            base.SetVerticesDirty();
            Invalidations++;
            _upper = Value.ToUpperInvariant();
        }

        protected override void OnLayoutBuilt(TextLayout layout)
        {
            SeenVertices = layout.Vertices.Length;
            for (int i = 0; i < 4; i++)
            {
                layout.Vertices[i].Position += new Vector2(0, 5);
            }

            FirstBottomLeft = layout.Vertices[0].Position;
        }
    }

    private sealed class Probe : Component, ITextGeometryModifier
    {
        public Vector2 FirstBottomLeft { get; private set; }

        public void ModifyText(UiText text, TextLayout layout) => FirstBottomLeft = layout.Vertices[0].Position;
    }
}
