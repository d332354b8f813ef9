using cs;
using Tarnvale.Engine.Mathematics;
using UiText = Tarnvale.Engine.Ui.Text;

namespace Tarnvale.Framework.Tests.Gui.RichText;

public sealed class TypewriterEffectTests : RichTextTestBase
{
    private readonly List<string> _completions = [];

    private (UiText Text, TypewriterEffect Effect) AddTypewriter(string value)
    {
        UiText text = AddText<UiText>(value, new Rect(0, 0, 300, 100));
        TypewriterEffect effect = text.Node.AddComponent<TypewriterEffect>();
        effect.onComplete += _completions.Add;
        return (text, effect);
    }

    /// <summary>Runs frames and returns what the text showed after each.</summary>
    private List<string> Frames(UiText text, int count)
    {
        var shown = new List<string>();
        for (int i = 0; i < count; i++)
        {
            Host.RunFrame();
            shown.Add(text.Value);
        }

        return shown;
    }

    [Fact]
    public void ThreeCharactersShowOnThreeQualifyingFramesAndTheThirdReportsCompletion()
    {
        (UiText text, TypewriterEffect effect) = AddTypewriter("abc");
        Assert.Equal((string.Empty, "abc", true), (text.Value, effect.words, effect.isActive));

        // 0.1 s frames against a 0.25 s delay: every third frame qualifies.
        effect.charsPerSecond = 0.25f;
        List<string> shown = Frames(text, 8);
        Assert.Equal(["", "", "a", "a", "a", "ab", "ab", "ab"], shown);
        Assert.Empty(_completions);

        Assert.Equal(["abc"], Frames(text, 1));
        Assert.Equal(["d"], _completions);
        Assert.Equal((false, 0, 0f), (effect.isActive, effect.currentPos, effect.timer));

        Frames(text, 5);
        Assert.Equal(["d"], _completions);
    }

    [Fact]
    public void TagsAreRevealedWholeAndTheOpenOnesClosedSoAHalfTypedTextIsWellFormed()
    {
        (UiText text, TypewriterEffect effect) = AddTypewriter("x<color=red>ab</color><quad name=p x=8 y=8 width=8 />y < z");
        effect.charsPerSecond = 0.05f;
        List<string> shown = Frames(text, 9).Distinct().ToList();
        Assert.Equal(
            [
                "x",
                "x<color=red>a</color>",
                "x<color=red>ab</color>",
                "x<color=red>ab</color><quad name=p x=8 y=8 width=8 />y",
                "x<color=red>ab</color><quad name=p x=8 y=8 width=8 />y ",
                "x<color=red>ab</color><quad name=p x=8 y=8 width=8 />y <",
                "x<color=red>ab</color><quad name=p x=8 y=8 width=8 />y < ",
                "x<color=red>ab</color><quad name=p x=8 y=8 width=8 />y < z",
            ],
            shown.SkipWhile(s => s.Length == 0));
        Assert.Equal(["d"], _completions);
    }

    [Fact]
    public void TheDelayIsFourTimesTheElapsedSecondsOfTheFrameItWakesIn()
    {
        Host.RunFrame();
        (UiText text, TypewriterEffect effect) = AddTypewriter("ab");
        Assert.Equal(4 * Step, effect.charsPerSecond, 1e-5f);

        List<string> shown = Frames(text, 8);
        Assert.Equal(["", "", "", "a", "a", "a", "a", "ab"], shown);
        Assert.Equal(["d"], _completions);
    }

    [Fact]
    public void StartEffectRevealsNewWordsAgainAndEmptyWordsFinishAtOnce()
    {
        (UiText text, TypewriterEffect effect) = AddTypewriter("ab");
        effect.charsPerSecond = 0f;
        Frames(text, 2);
        Assert.Equal(["d"], _completions);

        effect.words = "xyz";
        effect.StartEffect();
        Assert.Equal(string.Empty, text.Value);
        Assert.Equal(["x", "xy", "xyz"], Frames(text, 3));
        Assert.Equal(["d", "d"], _completions);

        effect.words = string.Empty;
        effect.StartEffect();
        Frames(text, 1);
        Assert.Equal(["d", "d", "d"], _completions);
        Assert.False(effect.isActive);
    }

    [Fact]
    public void ASurrogatePairIsRevealedWhole()
    {
        (UiText text, TypewriterEffect effect) = AddTypewriter("a\uD83D\uDE00b");
        effect.charsPerSecond = 0f;
        Assert.Equal(["a", "a\uD83D\uDE00", "a\uD83D\uDE00b"], Frames(text, 3));
    }

    [Fact]
    public void WithoutATextOnItsNodeItLogsAndStaysIdle()
    {
        var node = Scene.CreateNode("bare", rect: true);
        TypewriterEffect effect = node.AddComponent<TypewriterEffect>();
        effect.onComplete += _completions.Add;
        Host.RunFrame();

        Assert.False(effect.isActive);
        Assert.Contains(ErrorLines(), l => l.Contains("bare", StringComparison.Ordinal));
        Assert.Empty(_completions);
    }
}
