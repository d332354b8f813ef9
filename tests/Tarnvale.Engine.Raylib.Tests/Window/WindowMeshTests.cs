using System.Numerics;
using Tarnvale.Engine.Cameras;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Meshes;
using Tarnvale.Engine.Rendering;
using Tarnvale.Engine.Scene;
using static Tarnvale.Engine.Raylib.Tests.Window.ImageAssert;

namespace Tarnvale.Engine.Raylib.Tests.Window;

/// <summary>Meshes in the window: where they land, depth, face culling, light and lightmaps.</summary>
public sealed class WindowMeshTests
{
    private static readonly (byte, byte, byte) Red = (255, 0, 0);
    private static readonly (byte, byte, byte) Green = (0, 255, 0);
    private static readonly (byte, byte, byte) Black = (0, 0, 0);

    private static (WindowSession Session, Engine.Scene.Scene Scene) Open()
    {
        var session = new WindowSession();
        Engine.Scene.Scene scene = session.Host.Scenes.CreateScene("Main");

        // Orthographic, half-height 5 (96 pixels a unit), looking along +z from z = −10, black background.
        SceneNode cam = scene.CreateNode("Camera");
        cam.Transform.Position = new Vector3(0, 0, -10);
        Camera camera = cam.AddComponent<Camera>();
        (camera.Orthographic, camera.OrthographicSize, camera.ClearFlags, camera.BackgroundColor) = (true, 5f, CameraClearFlags.SolidColor, Color.Black);
        return (session, scene);
    }

    private static MeshRenderer Quad(Engine.Scene.Scene scene, string name, Vector3 position, float size, Material material, bool facingCamera = true)
    {
        var mesh = new Mesh(name)
        {
            Vertices = [new(-size, -size, 0), new(-size, size, 0), new(size, size, 0), new(size, -size, 0)],
            Uv2 = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)],
        };

        // Clockwise as the camera (looking along +z) sees it is the front.
        mesh.SetIndices(facingCamera ? [0, 1, 2, 0, 2, 3] : [0, 2, 1, 0, 3, 2]);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        SceneNode node = scene.CreateNode(name);
        node.Transform.Position = position;
        node.AddComponent<MeshFilter>().mesh = mesh;
        MeshRenderer r = node.AddComponent<MeshRenderer>();
        r.SharedMaterials = [material];
        return r;
    }

    private static Material Unlit(Color c) => new(Shader.Unlit) { Color = c };

    [Fact]
    public void A_mesh_lands_where_the_camera_puts_it_and_the_nearer_one_hides_the_farther_by_depth()
    {
        (WindowSession session, Engine.Scene.Scene scene) = Open();
        using (session)
        {
            // The red square is nearer but listed last; opaque sorting draws it first, so only depth keeps green out.
            Quad(scene, "far green", new Vector3(0, 0, 2), 1f, Unlit(Color.FromBytes(0, 255, 0)));
            Quad(scene, "near red", new Vector3(0, 0, 0), 0.5f, Unlit(Color.FromBytes(255, 0, 0)));
            Quad(scene, "right", new Vector3(2, 0, 0), 0.25f, Unlit(Color.FromBytes(0, 255, 0)));

            session.Host.RunFrame();
            var image = session.Screenshot();

            Pixel(image, 270, 480, Red, "the near square at the centre");
            Pixel(image, 270 + 72, 480, Green, "the far square around it");
            Pixel(image, 270 + 192, 480, Green, "world +x shows on the right");
            Pixel(image, 270 - 192, 480, Black, "nothing on the left");
            Assert.InRange(Count(image, 222, 432, 96, 96, Red), 9000, 9216);
        }
    }

    [Fact]
    public void Back_faces_are_culled_unless_the_material_culls_nothing()
    {
        (WindowSession session, Engine.Scene.Scene scene) = Open();
        using (session)
        {
            Quad(scene, "away", new Vector3(-2, 0, 0), 0.5f, Unlit(Color.FromBytes(255, 0, 0)), facingCamera: false);
            Material twoSided = Unlit(Color.FromBytes(0, 255, 0));
            twoSided.Cull = CullMode.Off;
            Quad(scene, "away but two-sided", new Vector3(2, 0, 0), 0.5f, twoSided, facingCamera: false);

            session.Host.RunFrame();
            var image = session.Screenshot();

            Pixel(image, 270 - 192, 480, Black, "a back face is not drawn");
            Pixel(image, 270 + 192, 480, Green, "a two-sided material draws its back face");
        }
    }

    [Fact]
    public void Light_and_lightmaps_shade_lit_meshes()
    {
        (WindowSession session, Engine.Scene.Scene scene) = Open();
        using (session)
        {
            SceneRenderer renderer = SceneRenderer.Attach(session.Host);
            renderer.AmbientColor = Color.Black;

            // The light shines along +z, straight onto the squares' fronts (their normals point at the camera, −z).
            SceneNode sun = scene.CreateNode("Sun");
            Light light = sun.AddComponent<Light>();
            light.intensity = 0.5f;
            var white = new Material(Shader.Lit) { Color = Color.White };
            Quad(scene, "lit", new Vector3(-2, 0, 0), 0.5f, white);
            var quarter = new Texture("lightmap", 2, 2, [.. Enumerable.Repeat((byte)64, 16)]);
            renderer.Lightmaps.Set([new LightmapData { lightmapColor = quarter }]);
            Quad(scene, "baked", new Vector3(2, 0, 0), 0.5f, white).lightmapIndex = 0;

            session.Host.RunFrame();
            var image = session.Screenshot();

            Assert.InRange((int)At(image, 270 - 192, 480).R, 124, 130);
            Assert.InRange((int)At(image, 270 + 192, 480).R, 60, 68);
        }
    }
}
