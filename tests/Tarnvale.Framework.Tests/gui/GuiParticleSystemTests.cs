using cs;
using Tarnvale.Engine.Particles;

namespace Tarnvale.Framework.Tests.Gui;

public sealed class GuiParticleSystemTests : GuiTestBase
{
    // Sparks (following the finger) with a renderer of their own and one on a child; a nested particle control
    // with offset 3 under them; an image whose move target is the sparks. Sparks sit at screen centre (270, 480).
    private const string FxPrefab = """
        name: Fx
        layer: UI
        rect: { anchorMin: [0, 0], anchorMax: [1, 1], sizeDelta: [0, 0] }
        components:
          - type: GuiObject
        children:
          - name: Sparks
            rect: { sizeDelta: [300, 300] }
            components:
              - type: Image
              - type: ParticleSystem
                fields: { Main: { PlayOnAwake: false, StartLifetime: { Constant: 1 } }, Emission: { RateOverTime: { Constant: 50 } } }
              - type: ParticleRenderer
              - type: GuiParticleSystem
                fields: { m_bMove: true }
            children:
              - name: Trail
                rect: { sizeDelta: [10, 10] }
                components:
                  - type: ParticleSystem
                    fields: { Main: { PlayOnAwake: false } }
                  - type: ParticleRenderer
              - name: Nested
                rect: { sizeDelta: [10, 10] }
                components:
                  - type: ParticleSystem
                  - type: ParticleRenderer
                  - type: GuiParticleSystem
                    fields: { m_nSortingOrderOffset: 3 }
          - name: Pad
            rect: { sizeDelta: [200, 100], anchoredPosition: [0, -500] }
            components:
              - type: Image
              - type: GuiImage
                fields: { m_moveTarget: { node: Sparks, component: GuiParticleSystem } }
        """;

    private const string Input = """
        3 down 300 500
        4 move 330 520
        5 move 360 540
        8 up 360 540
        12 down 270 128
        13 move 300 128
        14 move 320 128
        17 up 320 128
        """;

    private readonly GuiObject _screen;
    private readonly GuiParticleSystem _sparks;

    public GuiParticleSystemTests()
        : base(new Dictionary<string, string> { ["Media/Test/Fx.prefab"] = FxPrefab }, Input)
    {
        _screen = Gui.CreateGuiScene("s").LoadGuiObject("Test/Fx.prefab")!;
        _screen.Show(false, null);
        _sparks = _screen.GetControls()[0].ToParticle()!;
    }

    [Fact]
    public void RenderersSortOneAboveTheScreenAndANestedControlKeepsItsOwn()
    {
        GuiParticleSystem nested = _screen.GetControls()[1].ToParticle()!;
        Assert.Equal(2, _sparks.renderers.Count);
        _screen.SetSortingOrder(5003);
        Assert.All(_sparks.renderers, r => Assert.Equal(5004, r.SortingOrder));
        Assert.Equal(5006, Assert.Single(nested.renderers).SortingOrder);

        _sparks.SortingOrderOffset = 4;
        Assert.All(_sparks.renderers, r => Assert.Equal(5007, r.SortingOrder));
        Assert.Null(_screen.GetControls()[2].ToParticle());
    }

    [Fact]
    public void ColoursChangeOnlyWhenTheyParse()
    {
        _sparks.SetColor("#FF0000");
        Assert.Equal(new Tarnvale.Engine.Mathematics.Color(1, 0, 0, 1), _sparks.particleSystem!.Main.StartColor.Constant);
        _sparks.SetColor("#00FF00", "not a colour");
        _sparks.SetColor("nonsense");
        Assert.Equal(new Tarnvale.Engine.Mathematics.Color(1, 0, 0, 1), _sparks.particleSystem.Main.StartColor.Constant);
        _sparks.SetColor("#000000", "#FFFFFF");
        Assert.Equal((0f, 1f), (_sparks.particleSystem.Main.StartColor.Min.R, _sparks.particleSystem.Main.StartColor.Max.R));
    }

    [Fact]
    public void TheEffectFollowsTheFingerWhileItIsDownAndAnImagesMoveTargetToo()
    {
        ParticleSystem ps = _sparks.particleSystem!;
        Frames(5);
        Assert.True(ps.IsEmitting);
        System.Numerics.Vector3 during = _sparks.Transform.Position;
        Frames(4);
        Assert.False(ps.IsEmitting);
        Assert.Equal(new System.Numerics.Vector3(360, 540, 0), during);

        // The image's press starts the sparks under the finger, far below their place; the release stops them.
        Frames(4);
        GuiImage pad = _screen.GetControls()[2].ToImage()!;
        Assert.Same(_sparks, pad.m_moveTarget);
        Assert.True(_sparks.Transform.Position.Y < during.Y, _sparks.Transform.Position.ToString());
        Assert.True(ps.IsEmitting, $"{ps.IsPlaying} {ps.IsStopped} {ps.IsPaused}");
        Frames(6);
        Assert.False(ps.IsEmitting);
    }
}
