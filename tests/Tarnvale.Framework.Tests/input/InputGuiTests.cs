using System.Numerics;
using cs;
using Tarnvale.Engine.Scene;
using Tarnvale.Framework.Tests.Gui;

namespace Tarnvale.Framework.Tests.Input;

/// <summary>Whether the pointer is over the UI, asked of the GUI manager's input handler on the repository's UI root.</summary>
public class InputGuiTests : GuiTestBase, IDisposable
{
    // 200 reference pixels square in the middle of the 768 x 1366 root: about 140 screen pixels on 540 x 960.
    private const string BlockerPrefab = """
        name: Blocker
        layer: UI
        rect: { anchorMin: [0.5, 0.5], anchorMax: [0.5, 0.5], sizeDelta: [200, 200] }
        components:
          - type: Image
        """;

    public InputGuiTests()
        : base(new Dictionary<string, string> { ["Media/Test/Blocker.prefab"] = BlockerPrefab })
    {
        InputManager.Destroy();
        SceneNode blocker = AssetManager.Get().CreateObject("Test/Blocker.prefab", typeof(SceneNode), false, false).gameObject!;
        blocker.Transform.SetParent(Gui.UIRoot!.Transform, worldPositionStays: false);
        Frames(2);
    }

    [Theory]
    [InlineData(270f, 480f, true)]
    [InlineData(330f, 530f, true)]
    [InlineData(350f, 480f, false)]
    [InlineData(5f, 5f, false)]
    public void BothImplementationsAnswerFromARayCastAtThePointer(float x, float y, bool over)
    {
        var at = new Vector2(x, y);
        Host.Input.SetMousePosition(at);
        Assert.Equal(over, InputManager.Get().IsPointOverGUI());

        // The touch implementation asks at its tracked finger, wherever the mouse is.
        Host.Input.SetMousePosition(new Vector2(1, 1));
        Host.Input.SetTouch(0, at, true);
        InputManager.Get().Tick(0.05f);
        Assert.Equal(over, InputManager.Get().IsPointOverGUI());

        InputManager.Get().UseMouse();
        Host.Input.SetMousePosition(at);
        Assert.Equal(over, InputManager.Get().IsPointOverGUI());
    }

    void IDisposable.Dispose()
    {
        InputManager.Destroy();
        Dispose();
    }
}
