using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Text;
using UiText = Tarnvale.Engine.Ui.Text;

namespace Tarnvale.Framework.Tests.Gui.RichText;

public sealed class TextLineTests : RichTextTestBase
{
    [Fact]
    public void ATextWiderThanItsBoxAlignsUpperLeftEveryFrameAndCentresOnceAShorterOneFits()
    {
        // 20 px Chinese characters in a 100 px box: five fit on one line, six do not.
        UiText text = AddText<UiText>("一二三四五六", new Rect(0, 0, 100, 60));
        cs.TextLine line = text.Node.AddComponent<cs.TextLine>();
        Host.RunFrame();
        Assert.Equal(TextAlignment.TopLeft, text.Alignment);
        Assert.Equal(120f, line.width, 0.01f);

        text.Alignment = TextAlignment.Center;
        Host.RunFrame();
        Assert.Equal(TextAlignment.TopLeft, text.Alignment);

        text.Value = "一二三四五";
        Host.RunFrame();
        Assert.Equal(TextAlignment.Center, text.Alignment);

        // Mark-up takes no room.
        text.Value = "<color=#ff0000>一二三四五</color>";
        Host.RunFrame();
        Assert.Equal(TextAlignment.Center, text.Alignment);
    }
}
