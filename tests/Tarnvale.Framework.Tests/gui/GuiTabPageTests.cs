using cs;

namespace Tarnvale.Framework.Tests.Gui;

public sealed class GuiTabPageTests : GuiTestBase
{
    // Template lists: active look [On, NoGui], inactive look [Off]. Each look carries a select button with id 1.
    private const string TabsPrefab = """
        name: Tabs
        layer: UI
        rect: { anchorMin: [0, 0], anchorMax: [1, 1], sizeDelta: [0, 0] }
        components:
          - type: GuiObject
        children:
          - name: Page
            rect: { sizeDelta: [600, 100] }
            components:
              - type: GuiTabPage
                fields:
                  m_objElementRoot: Page/Row
                  m_listObjActiveTemplates: [Page/On, Page/NoGui]
                  m_listObjDeactiveTemplates: [Page/Off]
            children:
              - name: Row
                rect: { sizeDelta: [600, 100] }
              - name: On
                active: false
                rect: { sizeDelta: [100, 100] }
                components:
                  - type: GuiObject
                children:
                  - name: Btn
                    rect: { sizeDelta: [100, 100] }
                    components:
                      - type: Image
                      - type: Button
                      - type: GuiButton
                        fields: { ID: 1 }
              - name: Off
                active: false
                rect: { sizeDelta: [100, 100] }
                components:
                  - type: GuiObject
                children:
                  - name: Btn
                    rect: { sizeDelta: [100, 100] }
                    components:
                      - type: Image
                      - type: Button
                      - type: GuiButton
                        fields: { ID: 1 }
              - name: NoGui
                active: false
                rect: { sizeDelta: [100, 100] }
        """;

    private readonly GuiTabPage _page;
    private readonly List<string> _log = [];

    public GuiTabPageTests()
        : base(new Dictionary<string, string> { ["Media/Test/Tabs.prefab"] = TabsPrefab })
    {
        GuiObject screen = Gui.CreateGuiScene("s").LoadGuiObject("Test/Tabs.prefab")!;
        screen.Show(false, null);
        _page = screen.GetControls()[0].ToTabPage()!;

        // What a script does: the selected look for selected tabs, the inactive look for the rest.
        _page.ElementVisible += e =>
        {
            _log.Add($"visible {e.LogicIndex} {(e.IsSelect ? "on" : "off")}");
            e.Initialize(e.IsSelect, 0, 1);
        };
        _page.SelectionChanged += (unselected, selected) => _log.Add($"change [{string.Join(",", unselected)}] [{string.Join(",", selected)}]");
    }

    [Fact]
    public void SingleSelectSwapsTheLooksNotifiesOnceAndAButtonSelectsItsTab()
    {
        _page.Setup(3, [1]);
        Assert.Equal(1, _page.SelectIndex);
        _page.SelectElement(2);
        _page.SelectElement(2);
        Assert.Equal(["visible 0 off", "visible 1 on", "visible 2 off", "visible 1 off", "visible 2 on", "change [1] [2]"], _log);

        // Tab 1's active visual went back to the free list and came out again for tab 2.
        Assert.True(_page.UsingElements[2].UI!.IsTemplateActive);
        Assert.False(_page.UsingElements[1].UI!.IsTemplateActive);
        Assert.Equal(1, _page.FreeElementUICount);
        Assert.Equal(2, _page.UsingElements[2].Obj!.Transform.SiblingIndex);

        _log.Clear();
        _page.UsingElements[0].SelectButton!.button!.Clicked.Invoke();
        Assert.Equal(0, _page.SelectIndex);
        Assert.Equal("change [2] [0]", _log[^1]);

        _page.UnselectAll();
        Assert.Equal(-1, _page.SelectIndex);
    }

    [Fact]
    public void MultiSelectNotifiesRepeatsAndReselectRefreshesTheOldSelectionFirst()
    {
        _page.m_bMultiSelect = true;
        _page.Setup(4, [1]);
        _log.Clear();
        _page.SelectElement(2);
        _page.SelectElement(2);
        Assert.Equal(["visible 2 on", "change [] [2]", "change [] []"], _log);

        _page.UnSelectElements([2, 3]);
        _log.Clear();
        _page.ReSelectElements([1, 3]);
        Assert.Equal(["visible 1 off", "visible 1 on", "visible 3 on", "change [1] [1,3]"], _log);
        Assert.Equal([1, 3], _page.SelectIndexs);
        _page.SelectElements(null);
        _page.SelectElements([]);
        Assert.Equal(4, _log.Count);
    }

    [Fact]
    public void SetupRecyclesElementsLastFirstAndFreeOnesKeepTheirVisuals()
    {
        _page.Setup(5, null);
        Element last = _page.UsingElements[4];
        GuiObject lastVisual = last.Obj!;
        Element fourth = _page.UsingElements[3];
        _page.Setup(3, [1]);
        Assert.Same(last, _page.UsingElements[0]);
        Assert.Same(fourth, _page.UsingElements[1]);
        Assert.Equal(2, _page.FreeElementCount);
        Assert.Equal([1], _page.SelectIndexs);
        Assert.True(_page.GetElemenetByIndex(0)!.Node.ActiveSelf);
        Assert.Same(lastVisual, _page.GetElemenetByIndex(0));
        Assert.Null(_page.GetElemenetByIndex(3));
        Assert.Null(_page.GetElemenetByIndex(-1));
    }

    [Fact]
    public void BadTemplatesLogTheirLineAndLeaveTheElementWithoutVisual()
    {
        _page.Setup(1, null);
        Element e = _page.UsingElements[0];
        e.Initialize(true, 5, 1);
        Assert.Null(e.Obj);
        e.Initialize(true, 1, 0);
        Assert.Null(e.Obj);
        e.Initialize(false, 2, 0);
        Assert.Equal(
            ["页签控件：激活状态模板列表为空！！或者索引5超出范围", "页签控件：激活状态模板列表中，第1个模板错误，找不到GuiObject组件", "页签控件：非激活状态模板列表为空！！或者索引2超出范围"],
            ErrorLines().Select(l => l[(l.IndexOf("] ", StringComparison.Ordinal) + 2)..]));
        Assert.Null(e.SelectButton);
    }

    [Fact]
    public void ScriptsFillElementsAndHearSelectionChanges()
    {
        _page.OnVisible = Lua.DoString<Tarnvale.Lua.LuaFunctionRef>("return function(e) e:Initialize(e.IsSelect, 0, 0); seen = (seen or '') .. e.LogicIndex end");
        _page.OnSelectChange = Lua.DoString<Tarnvale.Lua.LuaFunctionRef>("return function(u, s) change = u.Count .. ':' .. s.Count .. ':' .. s:get_Item(0) end");
        _page.Setup(2, null);
        _page.SelectElement(1);
        Assert.Equal("011", Lua.GetGlobal<string>("seen"));
        Assert.Equal("0:1:1", Lua.GetGlobal<string>("change"));
    }
}
