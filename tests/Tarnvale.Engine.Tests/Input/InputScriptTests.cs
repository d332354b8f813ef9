using System.Numerics;
using Tarnvale.Engine.Input;

namespace Tarnvale.Engine.Tests.Input;

public class InputScriptTests
{
    [Fact]
    public void ReplaysPointerKeysAndTextOnTheirFrames()
    {
        InputScript script = InputScript.Parse([
            "# a tap and a drag",
            "2 down 270 480",
            "3 move 275 480",
            "4 up 280 480   # release",
            "5 key left",
            "6 text 你好 world",
        ]);
        using var t = new TestHost(input: script);
        InputState input = t.Host.Input;

        t.Host.RunFrame();
        Assert.False(input.GetMouseButton(0));
        t.Host.RunFrame();
        Assert.True(input.GetMouseButtonDown(0));
        Assert.Equal(new Vector2(270, 480), input.MousePosition);
        Assert.Equal(TouchPhase.Began, input.GetTouch(0).Phase);
        t.Host.RunFrame();
        Assert.False(input.GetMouseButtonDown(0));
        Assert.True(input.GetMouseButton(0));
        Assert.Equal(new Vector2(5, 0), input.MouseDelta);
        Assert.Equal(TouchPhase.Moved, input.GetTouch(0).Phase);
        t.Host.RunFrame();
        Assert.True(input.GetMouseButtonUp(0));
        Assert.Equal(TouchPhase.Ended, input.GetTouch(0).Phase);
        t.Host.RunFrame();
        Assert.Equal(0, input.TouchCount);
        Assert.True(input.GetKeyDown(Key.Left));
        t.Host.RunFrame();
        Assert.True(input.GetKeyUp(Key.Left));
        Assert.Equal("你好 world", input.TypedText);
    }

    [Theory]
    [InlineData("down 1 2", "frame number")]
    [InlineData("0 down 1 2", "frame number")]
    [InlineData("3 down 1", "two coordinates")]
    [InlineData("3 key nosuchkey", "key name")]
    [InlineData("3 jump", "unknown event 'jump'")]
    [InlineData("3 scroll", "one amount")]
    public void MalformedLinesNameTheLineAndWhatIsWrong(string line, string expected)
    {
        var ex = Assert.Throws<FormatException>(() => InputScript.Parse(["# ok", line], "replay.txt"));
        Assert.StartsWith("replay.txt:2: ", ex.Message);
        Assert.Contains(expected, ex.Message);
    }
}
