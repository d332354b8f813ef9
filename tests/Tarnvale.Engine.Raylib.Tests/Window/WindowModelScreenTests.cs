using System.Numerics;
using Tarnvale.ContentBuilder;
using Tarnvale.Engine.Animation;
using Tarnvale.Engine.Cameras;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Content.Format;
using Tarnvale.Engine.Meshes;
using Tarnvale.Engine.Particles;
using Tarnvale.Engine.Rendering;
using Tarnvale.Engine.Scene;
using static Tarnvale.Engine.Raylib.Tests.Window.ImageAssert;

namespace Tarnvale.Engine.Raylib.Tests.Window;

/// <summary>
/// The sample content's 3D test screen built from the real content folder and shown in the window: the lit
/// models, the skinned hero running, the sparks and the collider outlines must all reach the screen. Set TARNVALE_SCREENSHOT_DIR to keep the
/// screenshot (docs/screenshots/engine-3d-test-screen.png is one).
/// </summary>
public sealed class WindowModelScreenTests
{
    private const string Screen = "Main/Battle/TestScreen/ModelTestScreen.prefab";

    [Fact]
    public void The_model_test_screen_shows_lit_models_a_skinned_hero_playing_a_clip_particles_and_colliders()
    {
        using var package = new TempFolder();
        BuildResult built = new ContentBuild(new BuildOptions(ContentFolder(), package.Path, "Linux", BundleCompression.Lz4), BuildProgress.None).Run();
        Assert.True(built.Succeeded, string.Join("\n", built.Errors));

        using var session = new WindowSession();
        try
        {
            string media = Path.Combine(package.Path, "Linux", "media", "main", "battle");
            AssetBundle.LoadFromFile(Path.Combine(media, "models.bundle"), out string? error);
            Assert.Null(error);
            AssetBundle screenBundle = AssetBundle.LoadFromFile(Path.Combine(media, "testscreen.bundle"), out error)!;
            Assert.Null(error);
            var template = (NodeTemplate)screenBundle.LoadAsset(BundleFormat.EntryName(Screen), typeof(SceneNode))!;
            Engine.Scene.Scene scene = session.Host.Scenes.CreateScene("Main");
            SceneNode root = template.Instantiate(scene: scene);
            SceneNode hero = root.Find("Hero")!;
            hero.GetComponent<Animator>()!.Play("run");

            Vector3 footBefore = FootPosition(hero);
            int outlines = 0;
            session.Host.RenderServices.Add(CountOutlines);
            for (int i = 0; i < 15; i++)
            {
                session.Host.RunFrame();
            }

            session.Host.RenderServices.Remove(CountOutlines);

            var image = session.Screenshot("model-test-screen.png");

            void CountOutlines() => outlines = Lines(session.Render.DrawList);
            if (Environment.GetEnvironmentVariable("TARNVALE_SCREENSHOT_DIR") is { Length: > 0 } keep)
            {
                Directory.CreateDirectory(keep);
                session.Backend.TrySaveScreenshot(Path.Combine(keep, "engine-3d-test-screen.png"), out _);
            }

            SceneRenderer renderer = SceneRenderer.Attach(session.Host);
            Assert.True(renderer.MeshesDrawn >= 10, $"{renderer.MeshesDrawn} sub-meshes drawn");
            Assert.NotEqual(footBefore, FootPosition(hero));
            Assert.True(hero.Find("mode/Body")!.GetComponent<SkinnedMeshRenderer>()!.IsVisible);
            Assert.True(root.Find("Sparks")!.GetComponent<ParticleRenderer>()!.QuadsDrawn > 5, "the sparks are drawn");
            Assert.True(outlines >= 24, $"{outlines} outline lines: the hero's capsule and the orc's box");

            // Where the hero stands (a little left of and below the centre) the hero's own colours show, not the ground's.
            Camera camera = root.Find("Camera")!.GetComponent<Camera>()!;
            Vector3 chest = camera.WorldToScreenPoint(hero.Find("mode/Hips/Spine")!.Transform.Position + new Vector3(0, 0.2f, 0));
            (byte r, byte g, byte b) = At(image, (int)chest.X, (int)chest.Y);
            Assert.True(g > r && g > b, $"the hero's green tunic at {chest}: {(r, g, b)}");

            // The gold coin is yellow: strong red and green, little blue.
            Vector3 coin = camera.WorldToScreenPoint(root.Find("Gold")!.Transform.Position + new Vector3(0, 0.3f, 0));
            (r, g, b) = At(image, (int)coin.X, (int)coin.Y);
            Assert.True(r > 150 && g > 100 && b < r - 60, $"the gold coin at {coin}: {(r, g, b)}");
        }
        finally
        {
            AssetBundle.UnloadAllAssetBundles(unloadAllLoadedObjects: true);
        }
    }

    private static int Lines(DrawList list)
    {
        int n = 0;
        foreach (DrawCommand c in list.Commands)
        {
            n += c.Kind == DrawCommandKind.Line ? 1 : 0;
        }

        return n;
    }

    private static Vector3 FootPosition(SceneNode hero) => hero.Find("mode/Hips/Leg_L")!.Transform.Position + hero.Find("mode/Hips/Leg_L")!.Transform.Up;

    private static string ContentFolder([System.Runtime.CompilerServices.CallerFilePath] string source = "")
    {
        for (string? dir = Path.GetDirectoryName(source); dir is not null; dir = Path.GetDirectoryName(dir))
        {
            if (File.Exists(Path.Combine(dir, "Tarnvale.slnx")))
            {
                return Path.Combine(dir, "content");
            }
        }

        throw new InvalidOperationException("The repository root (Tarnvale.slnx) is not above the test sources.");
    }
}
