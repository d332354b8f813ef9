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

    [Fact]
    public void LettersTheShippedFontLacksAreDrawnFromTheShippedFallbackReadOnFirstNeed()
    {
        string bundle = Path.Combine(SamplePackage.Path, BuiltinResources.RelativePath);
        BuiltinResources.BundlePath = bundle;
        try
        {
            ShippedFontPreload.Start(bundle).Install();
            Font shipped = Font.Default!;
            FontFace face = shipped.GetFace(24);
            foreach (char c in "ŁČŞőŽ")
            {
                Assert.False(shipped.HasGlyph(c), $"the shipped font now has '{c}'; pick a letter it lacks");
                Glyph glyph = face.GetGlyph(c);
                Assert.True(glyph.FromFallback && glyph.Index != 0 && glyph.HasImage, $"'{c}' is not drawn from the fallback");
                Assert.InRange(glyph.Advance, 8f, 24f);
                Assert.InRange(glyph.Height, 10, 30);
            }

            // The shipped font's own letters stay its own; what neither font has is the shipped font's box.
            Assert.False(face.GetGlyph('中').FromFallback);
            Assert.False(face.GetGlyph('é').FromFallback);
            Glyph hangul = face.GetGlyph('한');
            Assert.False(hangul.FromFallback);
            Assert.Equal(0, hangul.Index);
            Assert.True(hangul.HasImage);
            Assert.Equal(0f, face.GetKerning(face.GetGlyph('A'), face.GetGlyph('Ł')));
        }
        finally
        {
            BuiltinResources.BundlePath = null!;
        }
    }

    [Fact]
    public void WithoutTheFallbackFontTheLettersItWouldDrawAreBoxesAndOneLineSaysWhy()
    {
        var lines = new List<string>();
        void Sink(Tarnvale.Engine.Core.EngineLogLevel level, string message) => lines.Add(message);
        string shippedBundle = Path.Combine(SamplePackage.Path, BuiltinResources.RelativePath);
        var file = Tarnvale.Engine.Content.Format.BundleFile.Open(shippedBundle);
        Font font = Font.FromBytes("shipped", file.Read(file.Entries[file.IndexOf(Font.DefaultFontPath)]));
        font.UseShippedFallback();
        BuiltinResources.BundlePath = Path.Combine(Path.GetTempPath(), "tarnvale-no-bundle-" + Guid.NewGuid().ToString("N"), "resources.bundle");
        Tarnvale.Engine.Core.EngineLog.AddSink(Sink);
        try
        {
            FontFace face = font.GetFace(24);
            Glyph first = face.GetGlyph('Ł');
            Glyph second = face.GetGlyph('Č');

            Assert.False(first.FromFallback || second.FromFallback);
            Assert.Equal(0, first.Index);
            Assert.True(first.HasImage);
            Assert.Single(lines, l => l.Contains("Built-in resources are unavailable", StringComparison.Ordinal));
            Assert.Single(lines, l => l.Contains(Font.ShippedFallbackPath, StringComparison.Ordinal) && l.Contains("boxes", StringComparison.Ordinal));
        }
        finally
        {
            Tarnvale.Engine.Core.EngineLog.RemoveSink(Sink);
            BuiltinResources.BundlePath = null!;
        }
    }
}
