#if TARNVALE_WINDOW_FRAME_RATE
using System.Numerics;
using System.Runtime.CompilerServices;
using Tarnvale.Engine.Cameras;
using Tarnvale.Engine.Content;
using Tarnvale.Engine.Core;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Rendering;
using Tarnvale.Engine.Scene;
using Tarnvale.Engine.Text;
using Tarnvale.Engine.Ui;
using UiText = Tarnvale.Engine.Ui.Text;

namespace Tarnvale.Benchmarks.Rendering;

/// <summary>
/// The measured screen: sprite renderers in a grid seen through one orthographic camera (four sprites of one
/// sheet, some flipped, on three sorting orders) and short texts ("Label 123") on an overlay canvas over them.
/// </summary>
internal static class WindowFrameRateScene
{
    private const string FontPath = "content/Builtin/Fonts/NotoSansSC-Regular.ttf";

    public static void Build(EngineHost host, int sprites, int texts)
    {
        Engine.Scene.Scene scene = host.Scenes.CreateScene("Measured");
        SceneNode cameraNode = scene.CreateNode("camera");
        cameraNode.Transform.Position = new Vector3(0f, 0f, -20f);
        Camera camera = cameraNode.AddComponent<Camera>();
        (camera.Orthographic, camera.OrthographicSize, camera.ClearFlags, camera.BackgroundColor) = (true, 10f, CameraClearFlags.SolidColor, Color.FromBytes(30, 40, 60));

        var sheet = new Texture("sheet", 128, 128, Sheet());
        var frames = new Sprite[4];
        for (int i = 0; i < frames.Length; i++)
        {
            frames[i] = new Sprite($"unit {i}", sheet, new Rect(i % 2 * 64, i / 2 * 64, 64, 64), new Vector2(0.5f, 0f), Vector4.Zero);
        }

        int columns = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(sprites * 0.6f)));
        for (int i = 0; i < sprites; i++)
        {
            SceneNode node = scene.CreateNode($"unit {i}");
            int row = i / columns;
            node.Transform.Position = new Vector3(((i % columns) / (float)columns * 10.5f) - 5.3f, (row / MathF.Ceiling(sprites / (float)columns) * 18f) - 9.5f, i % 7);
            SpriteRenderer r = node.AddComponent<SpriteRenderer>();
            (r.Sprite, r.SortingOrder, r.FlipX) = (frames[i % 4], i % 3, i % 2 == 0);
        }

        SceneNode canvasNode = scene.CreateNode("overlay", rect: true);
        canvasNode.AddComponent<Canvas>();
        Font font = LoadFont();
        for (int i = 0; i < texts; i++)
        {
            SceneNode node = scene.CreateNode($"label {i}", rect: true);
            node.Transform.SetParent(canvasNode.Transform, worldPositionStays: false);
            RectTransform rt = node.RectTransform!;
            (rt.AnchorMin, rt.AnchorMax, rt.Pivot) = (Vector2.Zero, Vector2.Zero, Vector2.Zero);
            (rt.AnchoredPosition, rt.SizeDelta) = (new Vector2(i % 5 * 108f, i / 5 * 24f), new Vector2(108f, 24f));
            UiText text = node.AddComponent<UiText>();
            (text.Font, text.FontSize, text.Value) = (font, 16, $"Label {i}");
        }
    }

    private static Font LoadFont([CallerFilePath] string source = "")
    {
        foreach (string start in new[] { Path.GetDirectoryName(source) ?? string.Empty, Environment.CurrentDirectory, AppContext.BaseDirectory })
        {
            for (string? dir = start; !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir))
            {
                string path = Path.Combine(dir, FontPath);
                if (File.Exists(path))
                {
                    return Font.FromBytes("NotoSansSC-Regular", File.ReadAllBytes(path));
                }
            }
        }

        throw new FileNotFoundException($"{FontPath} was not found above {source}, {Environment.CurrentDirectory} or {AppContext.BaseDirectory}; run the measurement from the repository.");
    }

    // Four 64x64 frames of distinct colours, each with a lighter border, so a wrong texel shows.
    private static byte[] Sheet()
    {
        var pixels = new byte[128 * 128 * 4];
        for (int y = 0; y < 128; y++)
        {
            for (int x = 0; x < 128; x++)
            {
                int frame = (x / 64) + (y / 64 * 2);
                bool border = x % 64 < 4 || y % 64 < 4 || x % 64 > 59 || y % 64 > 59;
                int i = ((y * 128) + x) * 4;
                pixels[i] = (byte)(frame is 0 or 3 ? 230 : 60);
                pixels[i + 1] = (byte)(frame is 1 or 3 ? 200 : 70);
                pixels[i + 2] = (byte)(border ? 255 : 90);
                pixels[i + 3] = 255;
            }
        }

        return pixels;
    }
}
#endif
