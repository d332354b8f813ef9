using cs;
using Tarnvale.Engine.Ui;

namespace Tarnvale.Framework.Tests.Gui.Lists;

/// <summary>The multi-template list, the grid and the tree view as scripts drive them, on one screen template.</summary>
public sealed class RecyclingControlsTests : GuiTestBase
{
    private const string Screen = """
        name: Lists
        layer: UI
        rect: { anchorMin: [0, 0], anchorMax: [1, 1], sizeDelta: [0, 0] }
        components:
          - type: GuiObject
        children:
          - name: Multi
            rect: { anchorMin: [0, 1], anchorMax: [0, 1], pivot: [0, 1], sizeDelta: [300, 200] }
            components:
              - { type: Image, fields: { Color: "#202020" } }
              - type: RectMask
              - type: MultiPrefabScrollView
                fields:
                  Inertia: false
                  _Params:
                    prefab1: { node: Multi/T1, component: RectTransform }
                    prefab3: { node: Multi/T3, component: RectTransform }
                    prefab4: { node: Multi/T4, component: RectTransform }
                    prefab5: { node: Multi/T5, component: RectTransform }
                    isPendingSizeChange: true
              - type: GuiMultiPrefabScrollView
            children:
              - { name: T1, rect: { sizeDelta: [300, 40] }, components: [{ type: GuiObject }, { type: Image }, { type: LayoutElement, fields: { PreferredHeight: 40 } }, { type: ContentSizeFitter, fields: { VerticalFit: PreferredSize } }] }
              - { name: T3, rect: { sizeDelta: [300, 40] }, components: [{ type: GuiObject }, { type: Image }, { type: LayoutElement, fields: { PreferredHeight: 100 } }, { type: ContentSizeFitter, fields: { VerticalFit: PreferredSize } }] }
              - { name: T4, rect: { sizeDelta: [300, 40] }, components: [{ type: Image }] }
              - { name: T5, rect: { sizeDelta: [300, 40] }, components: [{ type: GuiObject }, { type: Image }, { type: LayoutElement, fields: { PreferredHeight: 70 } }, { type: ContentSizeFitter, fields: { VerticalFit: PreferredSize } }] }
          - name: Grid
            rect: { anchorMin: [0, 1], anchorMax: [0, 1], pivot: [0, 1], anchoredPosition: [0, -300], sizeDelta: [300, 200] }
            components:
              - { type: Image, fields: { Color: "#202020" } }
              - type: GridScrollView
                fields: { cellPrefab: { node: Grid/Cell, component: RectTransform } }
              - type: GuiGridScrollView
            children:
              - { name: Cell, rect: { sizeDelta: [100, 100] }, components: [{ type: GuiObject }, { type: Image }] }
          - name: Tree
            rect: { anchorMin: [0, 1], anchorMax: [0, 1], pivot: [0, 1], anchoredPosition: [0, -600], sizeDelta: [300, 400] }
            components:
              - { type: Image, fields: { Color: "#202020" } }
              - type: Hierarchy
                fields:
                  _Params: { itemPrefab: { node: Tree/Row, component: RectTransform }, maxHierarchyDepth: 2 }
              - type: GuiHierarchy
            children:
              - name: Row
                rect: { sizeDelta: [300, 40] }
                components:
                  - type: GuiObject
                  - type: HorizontalLayoutGroup
                children:
                  - name: Foldout
                    rect: { sizeDelta: [40, 40] }
                    components: [{ type: Image }, { type: Button }, { type: GuiButton }]
          - { name: Broken, rect: { sizeDelta: [10, 10] }, components: [{ type: GuiMultiPrefabScrollView }] }
          - { name: BrokenTree, rect: { sizeDelta: [10, 10] }, components: [{ type: GuiHierarchy }] }
          - { name: BrokenGrid, rect: { sizeDelta: [10, 10] }, components: [{ type: GuiGridScrollView }] }
        """;

    private readonly GuiObject _screen;

    public RecyclingControlsTests()
        : base(new Dictionary<string, string> { ["Media/Test/Lists.prefab"] = Screen })
    {
        _screen = Gui.CreateGuiScene("s").LoadGuiObject("Test/Lists.prefab")!;
        _screen.Show(false, null);
        Lua.SetGlobal("screen", _screen);
        Lua.DoString("""
            local controls = screen:GetControls()
            multi = controls:GetValue(0):ToMultiPrefabScrollView()
            grid = controls:GetValue(1):ToGridScrollView()
            tree = controls:GetValue(2):ToHierarchy()
            """);
    }

    private MultiPrefabScrollView Multi => ((GuiMultiPrefabScrollView)_screen.GetControls()[0]).Adapter!;

    private Hierarchy Tree => ((GuiHierarchy)_screen.GetControls()[2]).Adapter!;

    [Fact]
    public void KindsComeFromTheArrayNegativeEntriesKeepTheFirstAndEachKindHasItsTemplateAndMeasuredHeight()
    {
        Lua.DoString("multi:SetCount(4, {0, 2, -1, 4})");
        Assert.Equal([EMultiPrefabType.TYPE1, EMultiPrefabType.TYPE3, EMultiPrefabType.TYPE1, EMultiPrefabType.TYPE5], Multi.Data.Select(m => m.EType));
        Assert.Equal(["T1", "T3", "T1", "T5"], Enumerable.Range(0, Multi.VisibleCount).Select(i => Multi.GetVisibleView(i).Root.Node.Name));
        // Measured once from each template's own layout: 40, 100, 40, 70.
        Assert.Equal([0d, 40d, 140d, 180d], Enumerable.Range(0, 4).Select(i => Multi.GetItemStart(i)));
        Assert.All(Multi.Data, m => Assert.False(m.HasPendingSizeChange));
        Assert.All(Enumerable.Range(0, Multi.VisibleCount), i => Assert.False(Multi.GetVisibleView(i).contentSizeFitter!.Enabled));
    }

    [Fact]
    public void AViewIsReusedForItemsOfItsOwnKindOnly()
    {
        Lua.DoString("""
            local kinds = {}
            for i = 1, 200 do kinds[i] = (i % 3 == 0) and 2 or 0 end
            multi:SetCount(200, kinds)
            multi:ScrollTo(120, 0, 0)
            multi:ScrollTo(7, 0, 0)
            """);
        for (int i = 0; i < Multi.VisibleCount; i++)
        {
            OSABaseVH view = Multi.GetVisibleView(i);
            Assert.Equal(Multi.Data[view.ItemIndex].EType, view.Type);
            Assert.Equal(view.Type == EMultiPrefabType.TYPE3 ? "T3" : "T1", view.Root.Node.Name);
        }
    }

    [Fact]
    public void EachFilledViewReportsTheMiddleVisibleItemAndVisibleItemsGetTheirGuiObjectIndexAndId()
    {
        Lua.DoString("""
            picks, shown = {}, {}
            multi.OnSelectedValueChange = function(value, count) picks[#picks + 1] = value .. "/" .. count end
            multi.OnVisible = function(obj, index, id) shown[#shown + 1] = obj.State .. ":" .. index .. ":" .. id end
            multi:SetCount(20, nil)
            """);
        // Five rows of 40 fill the 200-high view: the middle one is row 2.
        Assert.Equal("2/5,2/5,2/5,2/5,2/5", Lua.DoString<string>("return table.concat(picks, ',')"));
        Assert.Equal("2:0:0", Lua.DoString<string>("return shown[1]"));
        Lua.DoString("multi:ScrollTo(10, 0, 0)");
        Assert.Equal(12, Multi.SelectedValue);
        Assert.Equal(12, Lua.DoString<int>("return multi.SelectedValue"));

        Lua.DoString("shown = {}; multi:UpdateItem(19); multi:UpdateItem(11)");
        Assert.Equal("2:11:0", Lua.DoString<string>("return table.concat(shown, ',')"));
    }

    [Fact]
    public void ScrollToPageCentresTheItemWithinAFifthOfASecond()
    {
        Lua.DoString("multi:SetCount(30, nil); multi:ScrollToPage(7)");
        Frames(5);
        // Item 7's middle (300) at the view's middle.
        Assert.Equal(200d, Multi.Offset, 3);
        Assert.False(Multi.IsAnimating);
    }

    [Fact]
    public void AddingAndRemovingItemsKeepsTheModelsInStepAndBadIndicesAreIgnoredWithAnError()
    {
        Lua.DoString("multi:SetCount(3, {2, 2, 2}); multi:AddItem(1); multi:RemoveItem(0); multi:AddItem(9); multi:RemoveItem(-1)");
        Assert.Equal([EMultiPrefabType.TYPE1, EMultiPrefabType.TYPE3, EMultiPrefabType.TYPE3], Multi.Data.Select(m => m.EType));
        Assert.Equal(3, Multi.ItemCount);
        Assert.Equal("T1", Multi.GetVisibleView(0).Root.Node.Name);
        Assert.Equal(2, ErrorLines().Count(l => l.Contains("超出范围")));

        Lua.DoString("multi:SetCount(2, {0})");
        Assert.Contains(ErrorLines(), l => l.Contains("类型数组只有1项"));
        Lua.DoString("multi:SetCount(1, {3})");
        Assert.Contains(ErrorLines(), l => l.Contains("找不到GuiObject组件"));
        Lua.DoString("multi:SetCount(-2, nil)");
        Assert.Equal(0, Multi.ItemCount);
    }

    [Fact]
    public void ControlsWithoutTheirAdapterSayWhatIsMissing()
    {
        Assert.Contains(ErrorLines(), l => l.Contains("GuiMultiPrefabScrollView！"));
        Assert.Contains(ErrorLines(), l => l.Contains("GuiHierarchy！"));
        Assert.Contains(ErrorLines(), l => l.Contains("GuiGridScrollView！"));
        Lua.DoString("screen:GetControls():GetValue(3):ToMultiPrefabScrollView():SetCount(3, nil)");
        Assert.Equal(0f, Lua.DoString<float>("return screen:GetControls():GetValue(3):ToMultiPrefabScrollView():GetVelocity().X"));
        Assert.Null(Lua.DoString<object>("return screen:GetControls():GetValue(3):ToGridScrollView()"));
    }

    [Fact]
    public void ListsWhoseTemplateIsGoneSayWhatIsMissingAndMakeNoItems()
    {
        Multi._Params.prefab1 = null;
        Tree._Params.itemPrefab = null;
        ((GuiGridScrollView)_screen.GetControls()[1]).Adapter!.cellPrefab = null;
        Lua.DoString("multi:SetCount(3, nil); multi:AddItem(0); grid:SetCount(5); grid:AddItem(0); tree:SetCount(2, nil)");
        Frames(2);
        Assert.Equal(0, Multi.ItemCount);
        Assert.Equal(0, Tree.ItemCount);
        Assert.Equal(0, ((GuiGridScrollView)_screen.GetControls()[1]).Adapter!.ItemCount);
        Assert.Contains(ErrorLines(), l => l.Contains("没有模板prefab1"));
        Assert.Contains(ErrorLines(), l => l.Contains("没有格子模板cellPrefab"));
        Assert.Contains(ErrorLines(), l => l.Contains("没有行模板itemPrefab"));
    }

    [Fact]
    public void TheGridFillsTheVisibleCellsWithTheirIndexAndRefillsOneOnRequest()
    {
        Lua.DoString("""
            cells = {}
            grid.OnVisible = function(obj, index) cells[#cells + 1] = index end
            grid:SetCount(20)
            """);
        // Three 100-wide cells a row, two rows in the 200-high view.
        Assert.Equal("0,1,2,3,4,5", Lua.DoString<string>("return table.concat(cells, ',')"));
        Lua.DoString("cells = {}; grid:UpdateItem(4); grid:UpdateItem(15); grid:ScrollTo(19, 0, 0)");
        Assert.Equal("4", Lua.DoString<string>("return table.concat(cells, ',')"));
        Assert.Null(Lua.DoString<object>("return grid:GetElemenetByIndex(0)"));
    }

    [Fact]
    public void ATreeShowsCollapsedTopEntriesAndExpandingInsertsTheChildrenBelowTheirParent()
    {
        Lua.DoString("""
            rows = {}
            tree.OnVisible = function(obj, unique, dir, index, expanded) rows[#rows + 1] = ("%d %s %d %s"):format(unique, tostring(dir), index, tostring(expanded)) end
            tree:SetCount(2, nil)
            """);
        Assert.Equal(["Directory ", "Directory "], Tree.Data.Select(r => r.title));
        Assert.All(Tree.TopModels, m => Assert.Equal(3, m.children!.Length));
        Assert.Equal("0 true -1 false;1 true -1 false", Lua.DoString<string>("return table.concat(rows, ';')"));

        Lua.DoString("rows = {}");
        Tree.GetViewIfVisible(0)!.foldoutButton!.button!.Press();
        Assert.Equal(["0:-1", "0:0", "0:1", "0:2", "1:-1"], Tree.Data.Select(r => $"{r.unique}:{r.index}"));
        Assert.Equal("0 true -1 true", Lua.DoString<string>("return rows[#rows]"));
        // Children are leaves in a two-level tree: no fold-out.
        Assert.False(Tree.GetViewIfVisible(1)!.foldoutButton!.interactable);
        Assert.Equal("File ", Tree.Data[1].title);
        Assert.Equal(5, Tree.ItemCount);

        Tree.ToggleRow(0);
        Assert.Equal(["0:-1", "1:-1"], Tree.Data.Select(r => $"{r.unique}:{r.index}"));
        Assert.Equal(2, Tree.ItemCount);
    }

    [Fact]
    public void AnAnimatedFoldOutArrivesInChunksIgnoresPressesMeanwhileAndCollapsesFromTheEnd()
    {
        Tree._Params.animatedFoldOut = true;
        Lua.DoString("tree:SetCount(2, {10, 1})");
        Tree.ToggleRow(0);
        var counts = new List<int> { Tree.ItemCount };
        Tree.ToggleRow(1);
        Tree.ToggleRow(0);
        for (int i = 0; i < 12; i++)
        {
            Frames(1);
            counts.Add(Tree.ItemCount);
        }

        // 10 div min(7, 10) = 1 row a step: the first at once, then one a frame (each step waits 0.01 s).
        Assert.Equal([3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 12, 12, 12], counts);
        Assert.False(Tree._BusyWithAnimation);
        Assert.True(Tree.Data[0].expanded);
        Assert.Equal(Enumerable.Range(0, 10), Tree.Data.Skip(1).Take(10).Select(r => r.index));

        Tree.ToggleRow(0);
        Frames(12);
        Assert.Equal(["0:-1", "1:-1"], Tree.Data.Select(r => $"{r.unique}:{r.index}"));
    }
}
