using System.Numerics;
using Tarnvale.Engine.Cameras;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Particles;
using Tarnvale.Engine.Rendering;
using Tarnvale.Engine.Scene;
using Tarnvale.Engine.Ui;

namespace Tarnvale.Ui.Tests.Particles;

public class ParticleDrawTests
{
    private static ParticleSystem StillBurst(SceneNode node, int count, float size)
    {
        ParticleSystem ps = node.AddComponent<ParticleSystem>();
        ps.Shape.Enabled = false;
        (ps.Main.StartSpeed, ps.Main.StartLifetime, ps.Main.StartSize, ps.Main.Looping, ps.Main.Duration) = (0f, 2f, size, false, 2f);
        ps.Emission.RateOverTime = 0f;
        ps.Emission.Bursts.Add(new ParticleBurst(0f, count));
        return ps;
    }

    [Fact]
    public void ThroughACameraParticlesBecomeFacingQuadsOfTheirLifeSizeAndColourSortedAmongSprites()
    {
        var scene = new UiScene();
        SceneNode eye = scene.Scene.CreateNode("camera");
        eye.Transform.Position = new Vector3(0f, 0f, -10f);
        Camera camera = eye.AddComponent<Camera>();
        (camera.Orthographic, camera.OrthographicSize, camera.ClearFlags) = (true, 5f, CameraClearFlags.SolidColor);

        SceneNode fx = scene.Scene.CreateNode("fx");
        ParticleSystem ps = StillBurst(fx, 3, 0.5f);
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Color = ParticleGradient.Between(Color.White, new Color(1f, 0f, 0f, 0f));
        ps.SizeOverLifetime.Enabled = true;
        ps.SizeOverLifetime.Size = ParticleCurve.Line(1f, 0f);
        ParticleRenderer renderer = fx.AddComponent<ParticleRenderer>();
        (renderer.Blend, renderer.SortingOrder) = (ParticleBlend.Additive, 5);

        // A sprite on a lower order draws first, whatever its distance.
        var sheet = new Texture("sheet", 4, 4, new byte[64]);
        SceneNode back = scene.Scene.CreateNode("sprite");
        back.Transform.Position = new Vector3(0f, 0f, -5f);
        SpriteRenderer sprite = back.AddComponent<SpriteRenderer>();
        (sprite.Sprite, sprite.SortingOrder) = (new Sprite("s", sheet, new Rect(0, 0, 4, 4), new Vector2(0.5f), Vector4.Zero), 3);

        ps.Simulate(1f);
        var context = new RenderContext();
        new SceneRenderer(scene.Graph, scene.Screen, context).RunFrame();

        DrawCommand[] quads = [.. context.SceneDrawList.Commands.ToArray().Where(c => c.Kind == DrawCommandKind.TexturedQuads)];
        Assert.Equal(2, quads.Length);
        Assert.Same(sheet, quads[0].Texture);
        Assert.Same(ParticleRenderer.DefaultTexture, quads[1].Texture);
        Assert.Equal((3, QuadEffect.Additive), (quads[1].QuadCount, quads[1].Effect));
        Assert.Equal(3, renderer.QuadsDrawn);

        // Half-way through life: half the size (0.125 units a side at 96 pixels a unit), half-way to transparent red.
        QuadVertex[] v = context.SceneDrawList.GetVertices(quads[1]).ToArray();
        Assert.Equal(new Vector2(270f - 12f, 480f - 12f), v[0].Position);
        Assert.Equal(new Vector2(270f + 12f, 480f + 12f), v[2].Position);
        Assert.Equal(new Color(1f, 0.5f, 0.5f, 0.5f), v[0].Color);

        // A camera that does not draw the node's layer shows none.
        fx.Layer = 9;
        camera.CullingMask = ~(1 << 9);
        context.EndFrame();
        new SceneRenderer(scene.Graph, scene.Screen, context).RunFrame();
        Assert.Single(context.SceneDrawList.Commands.ToArray(), c => c.Kind == DrawCommandKind.TexturedQuads);
    }

    [Fact]
    public void OnAScreenParticlesDrawAboveTheirCanvasAndBelowTheNext()
    {
        var scene = new UiScene();
        Canvas low = scene.AddCanvas("screen 3004", sortingOrder: 3004);
        scene.AddImage(low.Node, new Rect(0, 0, 100, 100), Color.Red);
        Canvas high = scene.AddCanvas("screen 3006", sortingOrder: 3006);
        scene.AddImage(high.Node, new Rect(0, 0, 100, 100), Color.White);

        SceneNode fx = scene.Child("fx", low.Node, new Rect(200, 300, 10, 10));
        StillBurst(fx, 4, 20f).Simulate(0.5f);
        ParticleRenderer renderer = fx.AddComponent<ParticleRenderer>();
        renderer.SortingOrder = 3005;

        scene.Frame();
        Texture?[] order = [.. scene.Quads().Select(q => q.Texture).Distinct()];
        Assert.Equal(3, scene.List.Commands.Length);
        Assert.Null(scene.List.Commands[0].Texture);
        Assert.Same(ParticleRenderer.DefaultTexture, scene.List.Commands[1].Texture);
        Assert.Equal(4, scene.List.Commands[1].QuadCount);
        Assert.Equal(Color.White, scene.List.GetVertices(scene.List.Commands[2])[0].Color);
        Assert.Equal(2, order.Length);

        // Canvas units are the particles' units: 20 across, centred on the node's origin.
        QuadVertex[] v = scene.List.GetVertices(scene.List.Commands[1]).ToArray();
        Vector2 centre = (v[0].Position + v[2].Position) / 2f;
        Assert.Equal(20f, v[2].Position.X - v[0].Position.X, 3);
        Assert.Equal(fx.Transform.Position.X, centre.X, 3);

        // Above every canvas once its order passes them all.
        renderer.SortingOrder = 4000;
        scene.Frame();
        Assert.Same(ParticleRenderer.DefaultTexture, scene.List.Commands[^1].Texture);
    }
}
