using System.Numerics;
using Tarnvale.Engine.Cameras;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Particles;
using Tarnvale.Engine.Rendering;
using Tarnvale.Engine.Scene;
using static Tarnvale.Engine.Raylib.Tests.Window.ImageAssert;

namespace Tarnvale.Engine.Raylib.Tests.Window;

public sealed class WindowParticleTests
{
    [Fact]
    public void ParticlesDrawThroughTheCameraAddingOrBlendingTheirLight()
    {
        using var session = new WindowSession();
        SceneRenderer.Attach(session.Host);
        Engine.Scene.Scene scene = session.Host.Scenes.CreateScene("Main");
        SceneNode eye = scene.CreateNode("camera");
        eye.Transform.Position = new Vector3(0f, 0f, -10f);
        Camera camera = eye.AddComponent<Camera>();
        (camera.Orthographic, camera.OrthographicSize, camera.ClearFlags, camera.BackgroundColor) = (true, 5f, CameraClearFlags.SolidColor, Color.FromBytes(128, 0, 0));

        // One large still particle each, half-green on a dark red background: added light keeps the red.
        var white = new Texture("white", 2, 2, [.. Enumerable.Repeat((byte)255, 16)]);
        Still(scene, "added", -1.5f, ParticleBlend.Additive, white);
        Still(scene, "blended", 1.5f, ParticleBlend.Alpha, white);
        session.Host.RunFrame();
        var image = session.Screenshot();

        // 96 pixels a unit: the particles stand 144 pixels either side of the centre, 192 pixels across.
        Pixel(image, 270 - 144, 480, (128, 128, 0), "additive: the background's red plus the particle's green");
        Pixel(image, 270 + 144, 480, (0, 128, 0), "alpha: the particle's green over the background");
        Pixel(image, 270 - 144 + 110, 480, (128, 0, 0), "beside the particle");
        Pixel(image, 270, 480 + 150, (128, 0, 0), "above both");
    }

    private static void Still(Engine.Scene.Scene scene, string name, float x, ParticleBlend blend, Texture texture)
    {
        SceneNode node = scene.CreateNode(name);
        node.Transform.Position = new Vector3(x, 0f, 0f);
        ParticleSystem ps = node.AddComponent<ParticleSystem>();
        ps.Shape.Enabled = false;
        (ps.Main.StartSpeed, ps.Main.StartLifetime, ps.Main.StartSize, ps.Main.StartColor) = (0f, 10f, 2f, new Color(0f, 128f / 255f, 0f, 1f));
        ps.Emission.RateOverTime = 0f;
        ps.Emission.Bursts.Add(new ParticleBurst(0f, 1));
        ps.Simulate(0.1f);
        ParticleRenderer r = node.AddComponent<ParticleRenderer>();
        (r.Blend, r.Texture) = (blend, texture);
    }
}
