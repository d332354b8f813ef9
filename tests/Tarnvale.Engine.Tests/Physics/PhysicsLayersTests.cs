using Tarnvale.Engine.Physics;

namespace Tarnvale.Engine.Tests.Physics;

[Collection(HostBoundCollection.Name)]
public class PhysicsLayersTests
{
    [Fact]
    public void NamesMapToLayersAndMasksAndUnknownNamesWarnOnce()
    {
        using var warnings = new WarningCapture("'ghost'");
        PhysicsLayers.Load("# battle\nplayer: 12\nsceneWall: 13   # walls\n\nmonster: 20\nboss: 21\n");
        Assert.Equal(12, PhysicsLayers.NameToLayer("player"));
        Assert.Equal(2, PhysicsLayers.NameToLayer("IgnoreRaycast"));
        Assert.Equal("sceneWall", PhysicsLayers.LayerToName(13));
        Assert.Equal(string.Empty, PhysicsLayers.LayerToName(40));
        Assert.Equal((1 << 13) | (1 << 12) | (1 << 20) | (1 << 21), PhysicsLayers.GetMask("sceneWall", "player", "monster", "boss"));

        Assert.Equal(-1, PhysicsLayers.NameToLayer("ghost"));
        Assert.Equal(1 << 12, PhysicsLayers.GetMask("ghost", "player"));
        Assert.Contains("content/layers.yaml", Assert.Single(warnings.Lines), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("player 12", "line 1")]
    [InlineData("ok: 1\nplayer: 32", "line 2")]
    [InlineData(": 3", "line 1")]
    [InlineData("player: -1", "line 1")]
    public void MalformedTablesNameTheLine(string text, string where)
    {
        var ex = Assert.Throws<FormatException>(() => PhysicsLayers.Parse(text));
        Assert.Contains(where, ex.Message, StringComparison.Ordinal);
    }
}
