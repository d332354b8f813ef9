using cs;

namespace Tarnvale.Framework.Tests.Gui;

public sealed class GuiLayerTests : GuiTestBase
{
    private GuiObject Open(GuiScene scene, string name, int order, EGuiLayer layer = EGuiLayer.Middle)
    {
        GuiObject gui = scene.LoadGuiObject(name, "Test/Plain.prefab")!;
        gui.SetOpenLayer(layer);
        gui.Show(false, null);
        if (order > 0)
        {
            gui.SetOpenOrder(order);
        }

        return gui;
    }

    [Fact]
    public void BringingAnObjectToTheFrontOfAFullLayerRenumbersTheOpenOnesInSceneThenLoadOrder()
    {
        GuiScene first = Gui.CreateGuiScene("first");
        GuiScene second = Gui.CreateGuiScene("second");
        GuiObject a = Open(first, "a", 999);
        GuiObject b = Open(first, "b", 5);
        GuiObject c = Open(second, "c", 7);
        GuiObject closed = Open(first, "closed", 500);
        closed.Hide(false, null);
        GuiObject fourth = second.LoadGuiObject("fourth", "Test/Plain.prefab")!;

        Assert.Equal(999, Gui.GetMaxOrderInLayer(EGuiLayer.Middle));
        fourth.MoveToFront();

        Assert.Equal([1, 2, 3, 4], new[] { a.OpenOrder, b.OpenOrder, c.OpenOrder, fourth.OpenOrder });
        Assert.Equal(3004, fourth.sortingOrder);
        Assert.Equal(3001, a.sortingOrder);
        Assert.Equal(500, closed.OpenOrder);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1000, false)]
    [InlineData(-3, false)]
    [InlineData(1, true)]
    [InlineData(999, true)]
    public void OpenOrdersOutsideOneTo999AreRefusedWithAnErrorLine(int order, bool accepted)
    {
        GuiObject gui = Open(Gui.CreateGuiScene("s"), "x", 0, EGuiLayer.High);
        gui.SetOpenOrder(order);
        Assert.Equal(accepted ? order : 0, gui.OpenOrder);
        Assert.Equal(accepted ? 4000 + order : 4000, gui.sortingOrder);
        Assert.Equal(accepted ? 0 : 1, ErrorLines().Count(l => l.Contains("设置UI打开顺序，错误！顺序：" + order)));
    }

    [Fact]
    public void LayersAndOrdersDoNothingOnNodeObjectsAndTheControlsFollowTheSortingOrder()
    {
        GuiObject panel = Gui.CreateGuiScene("s").LoadGuiObject("Test/Panel.prefab")!;
        GuiObject sub = panel.CreateSubGui("Test/Plain.prefab", "sub", true)!;
        sub.SetOpenLayer(EGuiLayer.Top);
        sub.SetOpenOrder(5);
        sub.MoveToFront();
        Assert.Equal((EGuiLayer.Middle, 0, 0), (sub.GuiLayer, sub.OpenOrder, sub.sortingOrder));

        panel.SetOpenLayer(EGuiLayer.Top);
        panel.SetOpenOrder(4);
        GuiControl button = panel.GetControls().Single(c => c.Node.Name == "Button");
        Assert.Equal(5004, panel.sortingOrder);
        Assert.Equal(5002, button.Node.GetComponent<Tarnvale.Engine.Ui.Canvas>()!.SortingOrder);
        Assert.Equal(5002, button.GetSortingOrder());
    }

    [Fact]
    public void ScenesLoadByNameOnceAndLookUpByWholeName()
    {
        Assert.Equal(0, Gui.GetMaxOrderInLayer(EGuiLayer.Middle));
        Assert.True(Gui.FadeInOrOutGuiObjectListIsEmpty());
        GuiScene scene = Gui.CreateGuiScene("menu");
        Assert.Same(scene, Gui.CreateGuiScene("menu"));

        GuiObject first = scene.LoadGuiObject("main", "Test/Plain.prefab")!;
        Assert.Same(first, scene.LoadGuiObject("main", "Test/Panel.prefab"));
        Assert.Single(scene.GuiInfos);
        Assert.Equal(EGuiState.Closed, first.State);
        Assert.False(first.Node.ActiveSelf);
        Assert.Same(Gui.UIRoot, first.Node.Parent);

        GuiObject byPath = scene.LoadGuiObject("Test/Plain.prefab")!;
        Assert.Same(byPath, scene.FindGuiObject("Test/Plain.prefab"));
        Assert.Null(scene.FindGuiObject("Test/Plain"));

        Assert.Null(scene.LoadGuiObject("broken", "Test/NoGui.prefab"));
        Assert.Null(scene.LoadGuiObject("missing", "Test/Missing.prefab"));
        Assert.Equal(2, scene.GuiInfos.Count);

        scene.UnloadGuiObject("main");
        Assert.Null(scene.FindGuiObject("main"));
        Gui.DestroyGuiScene("menu");
        Assert.Null(Gui.GetGuiScene("menu"));
        Frames(1);
        Assert.True(byPath == null);
    }

    [Fact]
    public void TheSceneTickFunctionRunsWithTheElapsedSecondsAndItsErrorsAreReported()
    {
        GuiScene scene = Gui.CreateGuiScene("s");
        scene.onTick = Lua.DoString<Tarnvale.Lua.LuaFunctionRef>("return function(dt) ticks = (ticks or 0) + 1; last = dt end");
        Frames(2);
        Assert.Equal(2, Lua.GetGlobal<int>("ticks"));
        Assert.Equal(0.05, Lua.GetGlobal<double>("last"), 5);

        scene.onTick = Lua.DoString<Tarnvale.Lua.LuaFunctionRef>("return function() error('tick broke') end");
        Frames(2);
        Assert.Equal(2, ErrorLines().Count(l => l.Contains("tick broke")));
        scene.onTick = null;
        Frames(1);
        Assert.Equal(2, Lua.GetGlobal<int>("ticks"));
    }

    [Theory]
    [InlineData(1080, 2400, 0f)]
    [InlineData(1536, 2048, 1f)]
    [InlineData(768, 1366, 0f)]
    public void CanvasAdaptationFollowsTheHeightOnlyOnRelativelyWiderScreens(int width, int height, float match)
    {
        var adaptation = Gui.UIRoot!.GetComponent<GuiCanvasAdaptation>()!;
        adaptation.Adapt(width, height);
        var scaler = Gui.UIRoot.GetComponent<Tarnvale.Engine.Ui.CanvasScaler>()!;
        Assert.Equal(match, scaler.MatchWidthOrHeight);
        Assert.Equal(new System.Numerics.Vector2(768, 1366), scaler.ReferenceResolution);
    }

    [Fact]
    public void TheUiRootCarriesTheCameraAndTheInputDispatcher()
    {
        Frames(1);
        Assert.Equal("UICamera", Gui.UIRoot!.Tag);
        Assert.NotNull(Gui.uiCamera);
        Assert.NotNull(Gui.InputHandler);
        Assert.Contains(Logger_Lines(), l => l.Contains("guiManager初始化完成"));
        Gui.ChangeCameraClearFlagsNothing();
        Assert.Equal(Tarnvale.Engine.Cameras.CameraClearFlags.Nothing, Gui.uiCamera!.ClearFlags);
        // The corners are the root's rectangle once the canvas is fitted to the 540 x 960 headless screen.
        Assert.Equal(540f, Gui.UICorners[2].X - Gui.UICorners[0].X, 1);
    }

    private static List<string> Logger_Lines()
    {
        var lines = new List<LogLine>();
        Logger.GetRecentLines(lines);
        return lines.Select(l => l.Text).ToList();
    }
}
