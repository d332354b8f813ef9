using Tarnvale.Engine.Content;
using Tarnvale.Engine.Text;

namespace Tarnvale.Desktop.Tests;

public sealed class ShippedFontPreloadTests
{
    [Fact]
    public void TheShippedFontReadOnAnotherCoreBecomesTheDefaultAndABadBundleLeavesTheDefaultAlone()
    {
        Font? before = Font.Default;

        ShippedFontPreload.Start(Path.Combine(SamplePackage.Path, BuiltinResources.RelativePath)).Install();

        Font? shipped = Font.Default;
        Assert.NotNull(shipped);
        Assert.NotSame(before, shipped);
        Assert.Equal("NotoSansSC-Regular", shipped.Name);
        Assert.True(shipped.HasGlyph('中') && shipped.HasGlyph('A'));

        string missing = Path.Combine(Path.GetTempPath(), "tarnvale-no-bundle-" + Guid.NewGuid().ToString("N"), "resources.bundle");
        ShippedFontPreload.Start(missing).Install();
        Assert.Same(shipped, Font.Default);
    }
}
