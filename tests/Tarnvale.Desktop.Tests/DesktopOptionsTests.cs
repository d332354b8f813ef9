namespace Tarnvale.Desktop.Tests;

public class DesktopOptionsTests
{
    [Fact]
    public void ParsesEveryOption()
    {
        DesktopOptions o = DesktopOptions.Parse([
            "--headless", "--frames", "60", "--time-step", "0.0333", "--size", "720x1280", "--data", "d", "--package", "p",
            "--log", "-", "--input", "in.txt", "--web-url", "http://127.0.0.1:8080", "--lua-full-libraries",
        ]);
        Assert.True(o.Headless);
        Assert.Equal(60, o.Frames);
        Assert.Equal(0.0333f, o.TimeStep);
        Assert.Equal((720, 1280), (o.Width, o.Height));
        Assert.Equal(("d", "p", "-", "in.txt"), (o.DataDir, o.PackageDir, o.Log, o.InputFile));
        Assert.Equal("http://127.0.0.1:8080/", o.WebUrl);
        Assert.True(o.LuaFullLibraries);

        DesktopOptions defaults = DesktopOptions.Parse([]);
        Assert.Equal((540, 960, false, null, false), (defaults.Width, defaults.Height, defaults.Headless, defaults.Frames, defaults.LuaFullLibraries));
    }

    [Theory]
    [InlineData("unknown option --frames2", "--frames2")]
    [InlineData("--frames needs a whole number", "--frames", "0")]
    [InlineData("--frames needs a whole number", "--frames", "ten")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--time-step needs a number of seconds", "--time-step", "-1")]
    [InlineData("--time-step needs a number of seconds", "--time-step", "NaN")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "540")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "0x960")]
    [InlineData("--log needs a value", "--log", "--headless")]
    [InlineData("ending in .png", "--screenshot", "out.jpg")]
    [InlineData("needs a window", "--headless", "--screenshot", "out.png")]
    [InlineData("--web-url needs", "--web-url", "ftp://x")]
    [InlineData("unexpected argument 'game'", "game")]
    public void RejectsMalformedCommandLines(string expected, params string[] args)
    {
        var ex = Assert.Throws<FormatException>(() => DesktopOptions.Parse(args));
        Assert.Contains(expected, ex.Message);
    }
}
