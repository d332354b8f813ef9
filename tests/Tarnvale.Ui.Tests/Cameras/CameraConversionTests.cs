using System.Numerics;
using Tarnvale.Engine.Backend;
using Tarnvale.Engine.Cameras;
using Tarnvale.Engine.Core;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Ui.Tests.Cameras;

public sealed class CameraConversionTests : IDisposable
{
    private static readonly Vector2 Screen = new(540, 960);
    private readonly CameraScene _scene = new();

    public void Dispose() => _scene.Dispose();

    public static TheoryData<bool, float, float, float, float, float, float> Cameras => new()
    {
        // orthographic, viewport x, y, width, height, pitch, yaw
        { true, 0f, 0f, 1f, 1f, 0f, 0f },
        { true, 0.5f, 0.25f, 0.5f, 0.5f, 30f, -45f },
        { true, -0.006f, 0.012f, 1.006f, 0.988f, 10f, 0f },
        { false, 0f, 0f, 1f, 1f, 0f, 0f },
        { false, 0.1f, 0.6f, 0.3f, 0.4f, -20f, 70f },
    };

    [Theory]
    [MemberData(nameof(Cameras))]
    public void ScreenAndWorldPointsRoundTripThroughEitherProjectionAndAnyViewport(bool ortho, float vx, float vy, float vw, float vh, float pitch, float yaw)
    {
        Camera camera = _scene.AddCamera("camera", new Vector3(3f, -2f, -15f), ortho, size: 4f, viewport: new Rect(vx, vy, vw, vh));
        camera.Transform.Rotation = MathEx.FromEuler(pitch, yaw, 0f);
        camera.FieldOfView = 50f;
        CameraProjection projection = camera.GetProjection(Screen);

        foreach (Vector3 screen in new[] { new Vector3(10f, 20f, 1f), new Vector3(270f, 480f, 12f), new Vector3(533f, 901f, 250f) })
        {
            Vector3 world = projection.ScreenToWorld(screen);
            AssertNear(screen, projection.WorldToScreen(world), 1e-3f);
        }

        foreach (Vector3 offset in new[] { new Vector3(0.5f, -1f, 6f), new Vector3(-3f, 2f, 40f) })
        {
            Vector3 world = camera.Transform.Position + Vector3.Transform(offset, camera.Transform.Rotation);
            Vector3 screen = projection.WorldToScreen(world);
            Assert.Equal(offset.Z, screen.Z, 1e-3f);
            AssertNear(world, projection.ScreenToWorld(screen), 1e-3f);

            // The ray through the point's pixel passes through the point.
            (Vector3 origin, Vector3 direction) = projection.ScreenPointToRay(new Vector2(screen.X, screen.Y));
            Vector3 along = origin + (direction * Vector3.Dot(world - origin, direction));
            AssertNear(world, along, 1e-2f);
        }
    }

    [Theory]
    // Orthographic, half-height 5 on a 540x960 screen: 96 pixels a unit.
    [InlineData(true, 0f, 0f, 1f, 1f, 0f, 5f, 7f, 270f, 960f)]
    [InlineData(true, 0f, 0f, 1f, 1f, -2.8125f, -5f, 1f, 0f, 0f)]
    // The viewport's centre is the view axis; a viewport on the top-right quarter halves the pixels a unit.
    [InlineData(true, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 3f, 405f, 720f)]
    [InlineData(true, 0.5f, 0.5f, 0.5f, 0.5f, 1f, 0f, 3f, 453f, 720f)]
    // Perspective, 90 degrees: the top edge at a height equal to the distance.
    [InlineData(false, 0f, 0f, 1f, 1f, 0f, 4f, 4f, 270f, 960f)]
    [InlineData(false, 0f, 0f, 1f, 1f, 2.25f, 0f, 4f, 540f, 480f)]
    [InlineData(false, 0f, 0f, 0.5f, 1f, 0f, -8f, 8f, 135f, 0f)]
    public void KnownPointsLandWhereTheViewportAndProjectionPutThem(bool ortho, float vx, float vy, float vw, float vh, float x, float y, float z, float sx, float sy)
    {
        Camera camera = _scene.AddCamera("camera", Vector3.Zero, ortho, size: 5f, viewport: new Rect(vx, vy, vw, vh));
        camera.FieldOfView = 90f;
        Vector3 screen = camera.GetProjection(Screen).WorldToScreen(new Vector3(x, y, z));
        AssertNear(new Vector3(sx, sy, z), screen, 1e-3f);
    }

    [Fact]
    public void TheCameraConvertsForTheCurrentHostsScreen()
    {
        string data = Path.Combine(Path.GetTempPath(), "tarnvale-camera-" + Guid.NewGuid().ToString("N"));
        var host = new EngineHost(new EngineOptions { DataPath = data, PackagePath = data, Width = 400, Height = 800 }, new HeadlessBackend());
        try
        {
            SceneNode node = host.Scenes.CreateScene("Main").CreateNode("camera");
            Camera camera = node.AddComponent<Camera>();
            camera.ViewportRect = new Rect(0.25f, 0f, 0.5f, 1f);
            Vector3 world = new(1f, 2f, 30f);

            Assert.Equal(new Rect(100, 0, 200, 800), camera.PixelRect);
            Assert.Equal(0.25f, camera.Aspect);
            AssertNear(camera.GetProjection(new Vector2(400, 800)).WorldToScreen(world), camera.WorldToScreenPoint(world), 1e-4f);
            AssertNear(world, camera.ScreenToWorldPoint(camera.WorldToScreenPoint(world)), 1e-3f);
        }
        finally
        {
            host.Shutdown();
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void AnEmptyViewportPutsEverythingOnTheViewAxisInsteadOfDividingByZero()
    {
        Camera camera = _scene.AddCamera("camera", Vector3.Zero, orthographic: false, viewport: new Rect(0.5f, 0.5f, 0f, 0f));
        CameraProjection projection = camera.GetProjection(Screen);

        Assert.Equal(new Vector3(270f, 480f, 5f), projection.WorldToScreen(new Vector3(3f, 3f, 5f)));
        Assert.Equal(new Vector3(0f, 0f, 5f), projection.ScreenToWorld(new Vector3(100f, 100f, 5f)));
        Assert.Equal(1f, camera.Aspect);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance * MathF.Max(1f, expected.Length()), $"expected {expected}, got {actual}");
}
