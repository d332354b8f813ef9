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
    public void Copies_of_one_mesh_in_one_material_each_land_in_their_place()
    {
        (WindowSession session, Engine.Scene.Scene scene) = Open();
        using (session)
        {
            // Drawn as one instanced call: every copy must still get its own model matrix.
            Material red = Unlit(Color.FromBytes(255, 0, 0));
            Mesh shared = Quad(scene, "first", new Vector3(-2, 2, 0), 0.25f, red).GetComponent<MeshFilter>()!.mesh!;
            foreach ((string name, Vector3 at) in new[] { ("second", new Vector3(0, 0, 1)), ("third", new Vector3(2, -2, 2)) })
            {
                SceneNode node = scene.CreateNode(name);
                node.Transform.Position = at;
                node.AddComponent<MeshFilter>().mesh = shared;
                node.AddComponent<MeshRenderer>().SharedMaterials = [red];
            }

            session.Host.RunFrame();
            var image = session.Screenshot();

            Pixel(image, 270 - 192, 480 + 192, Red, "the first copy");
            Pixel(image, 270, 480, Red, "the second copy");
            Pixel(image, 270 + 192, 480 - 192, Red, "the third copy");
            Pixel(image, 270 + 192, 480 + 192, Black, "nothing where no copy is");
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
    public void The_rim_shader_glows_where_the_surface_turns_away_and_adds_nothing_where_it_faces_the_camera()
    {
        (WindowSession session, Engine.Scene.Scene scene) = Open();
        using (session)
        {
            var ghost = new Material("CS/Xray");
            ghost.SetColor(Material.RimColorProperty, Color.FromBytes(0, 255, 255));
            ghost.SetFloat(Material.RimIntensityProperty, 3f);
            Quad(scene, "facing", new Vector3(-2, 0, 0), 0.5f, ghost);
            MeshRenderer turned = Quad(scene, "turned", new Vector3(2, 0, 0), 0.5f, ghost);
            turned.Transform.LocalEulerAngles = new Vector3(0, 60, 0);

            session.Host.RunFrame();
            var image = session.Screenshot();

            Pixel(image, 270 - 192, 480, Black, "a face looking at the camera has no rim");
            (byte r, byte g, byte b) = At(image, 270 + 192, 480);
            Assert.True(r == 0 && g > 100 && b > 100, $"a face turned 60 degrees away glows cyan: {(r, g, b)}");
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
