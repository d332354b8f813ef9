using System.Numerics;
using Tarnvale.ContentBuilder;
using Tarnvale.Engine.Animation;
using Tarnvale.Engine.Cameras;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Content.Format;
using Tarnvale.Engine.Meshes;
using Tarnvale.Engine.Rendering;
using Tarnvale.Engine.Scene;
using static Tarnvale.Engine.Raylib.Tests.Window.ImageAssert;

namespace Tarnvale.Engine.Raylib.Tests.Window;

/// <summary>
/// The sample content's 3D test screen built from the real content folder and shown in the window: the lit
/// models and the skinned hero running must all reach the screen. Set TARNVALE_SCREENSHOT_DIR to keep the
/// screenshot (docs/screenshots/engine-3d-test-screen.png is one).
/// </summary>
public sealed class WindowModelScreenTests
{
    private const string Screen = "Main/Battle/TestScreen/ModelTestScreen.prefab";

    [Fact]
    public void The_model_test_screen_shows_lit_models_and_a_skinned_hero_playing_a_clip()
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
            for (int i = 0; i < 5; i++)
            {
                session.Host.RunFrame();
            }

            var image = session.Screenshot("model-test-screen.png");
            if (Environment.GetEnvironmentVariable("TARNVALE_SCREENSHOT_DIR") is { Length: > 0 } keep)
            {
                Directory.CreateDirectory(keep);
                session.Backend.TrySaveScreenshot(Path.Combine(keep, "engine-3d-test-screen.png"), out _);
            }

            SceneRenderer renderer = SceneRenderer.Attach(session.Host);
            Assert.True(renderer.MeshesDrawn >= 10, $"{renderer.MeshesDrawn} sub-meshes drawn");
            Assert.NotEqual(footBefore, FootPosition(hero));
            Assert.True(hero.Find("mode/Body")!.GetComponent<SkinnedMeshRenderer>()!.IsVisible);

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
