using Tarnvale.Engine.Text;

namespace Tarnvale.Ui.Tests;

/// <summary>The shipped Latin and Chinese font, parsed once for the whole test run.</summary>
public static class TestFonts
{
    private static readonly Lazy<Font> Shipped = new(() =>
        Font.FromBytes("NotoSansSC-Regular", File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Fonts", "NotoSansSC-Regular.ttf"))));

    public static Font Default => Shipped.Value;
}
