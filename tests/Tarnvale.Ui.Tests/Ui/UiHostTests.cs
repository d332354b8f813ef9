using System.Numerics;
using Tarnvale.Engine.Backend;
using Tarnvale.Engine.Core;
using Tarnvale.Engine.Input;
using Tarnvale.Engine.Mathematics;
using Tarnvale.Engine.Scene;
using Tarnvale.Engine.Ui;

namespace Tarnvale.Ui.Tests.Ui;

public sealed class UiHostTests
{
    [Fact]
    public void AnAttachedUiDrawsIntoTheHostsListAndAScriptedTapClicksAButton()
    {
        string data = Path.Combine(Path.GetTempPath(), "tarnvale-ui-" + Guid.NewGuid().ToString("N"));
        var script = InputScript.Parse(["3 down 60 60", "4 up 60 60"]);
        var host = new EngineHost(new EngineOptions { DataPath = data, PackagePath = data, FixedTimeStep = 0.1f, InputScript = script }, new HeadlessBackend());
        try
        {
            int services = host.FrameServices.Count;
            UiSystem ui = UiSystem.Attach(host);
            Assert.Same(ui, UiSystem.Attach(host));
            Assert.Equal(services + 1, host.FrameServices.Count);
            Assert.Single(host.RenderServices);

            SceneNode canvas = host.Scenes.CreateScene("Main").CreateNode("canvas", rect: true);
            canvas.AddComponent<Canvas>();
            SceneNode node = host.Scenes.GetScene(0).CreateNode("button", rect: true);
            node.Transform.SetParent(canvas.Transform, worldPositionStays: false);
            (node.RectTransform!.AnchorMin, node.RectTransform.AnchorMax, node.RectTransform.Pivot) = (Vector2.Zero, Vector2.Zero, Vector2.Zero);
            node.RectTransform.SizeDelta = new Vector2(100, 100);
            node.AddComponent<Image>().Color = Color.Red;
            int clicks = 0;
            node.AddComponent<Button>().Clicked.AddListener(() => clicks++);

            int drawn = 0;
            // Runs after the UI's own render service: what this frame will draw.
            host.RenderServices.Add(() => drawn = host.Render.DrawList.Count);
            host.RunFrames(6);

            Assert.Equal(1, clicks);
            Assert.Equal(1, drawn);
            Assert.Single(ui.DrawnGraphics);
        }
        finally
        {
            host.Shutdown();
            Directory.Delete(data, recursive: true);
        }
    }
}
