using System.Numerics;
using cs;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Framework.Tests.Gui.Lists;

/// <summary>The scroll view controls as scripts use them, on a list template, with a tap and a drag on its rows.</summary>
public sealed class GuiScrollViewTests : GuiTestBase
{
    // A 300 x 200 list in the middle of the screen (design units; 540 / 768 px each), rows 50 high.
    private const string ListPanel = """
        name: ListPanel
        layer: UI
        rect: { anchorMin: [0, 0], anchorMax: [1, 1], sizeDelta: [0, 0] }
        components:
          - type: GuiObject
        children:
          - name: List
            rect: { anchorMin: [0.5, 0.5], anchorMax: [0.5, 0.5], pivot: [0.5, 0.5], sizeDelta: [300, 200] }
            components:
              - { type: Image, fields: { Color: "#202020" } }
              - type: RectMask
              - type: ScrollRect
                fields:
                  Content: { node: List/Content, component: RectTransform }
                  Inertia: false
              - type: ComUIListScript
                fields: { m_useOptimized: true, m_ZeroTipsObj: List/Empty }
              - type: GuiScrollView
                fields: { userDataInt: 9 }
            children:
              - name: Content
                rect: { anchorMin: [0, 1], anchorMax: [0, 1], pivot: [0, 1], sizeDelta: [300, 200] }
                children:
                  - name: Row
                    rect: { anchorMin: [0, 1], anchorMax: [0, 1], pivot: [0, 1], sizeDelta: [300, 50] }
                    components:
                      - { type: Image, fields: { Color: "#808080" } }
                      - type: ComUIListElementScript
                      - type: GuiObject
              - name: Empty
                active: false
                rect: { sizeDelta: [100, 20] }
          - name: Plain
            rect: { anchorMin: [0, 0], anchorMax: [0, 0], pivot: [0, 0], sizeDelta: [100, 100] }
            components:
              - { type: Image, fields: { Color: "#202020" } }
              - type: ScrollRect
                fields:
                  Content: { node: Plain/Content, component: RectTransform }
              - type: GuiScrollViewOriginal
            children:
              - name: Content
                rect: { anchorMin: [0, 1], anchorMax: [0, 1], pivot: [0, 1], sizeDelta: [100, 400] }
        """;

    // The list's top edge is at 480 + 100 × 0.703 = 550 px: row 1's middle at 498, row 2's at 462.
    // A tap on row 1, then a press on row 2 that drags 60 px up and lets go.
    private const string Input = """
        5 down 270 498
        6 up 270 498
        8 down 270 462
        9 move 270 472
        10 move 270 490
        11 move 270 505
        12 move 270 522
        13 up 270 522
        """;

    private readonly GuiObject _panel;

    public GuiScrollViewTests()
        : base(new Dictionary<string, string> { ["Media/Test/ListPanel.prefab"] = ListPanel }, Input)
    {
        _panel = Gui.CreateGuiScene("s").LoadGuiObject("Test/ListPanel.prefab")!;
        _panel.Show(false, null);
        Lua.SetGlobal("panel", _panel);
        Lua.DoString("""
            list = panel:GetControls():GetValue(0):ToScrollView()
            plain = panel:GetControls():GetValue(1):ToScrollViewOriginal()
            """);
    }

    private GuiScrollView View => (GuiScrollView)_panel.GetControls()[0];

    [Fact]
    public void AnEmptyListShowsItsEmptyNodeAndCallsNoVisibleFunction()
    {
        Lua.DoString("list.OnVisible = function() calls = (calls or 0) + 1 end; list:SetCount(0)");
        Assert.True(_panel.Node.Find("List/Empty")!.ActiveSelf);
        Assert.Equal(0, Lua.DoString<int>("return calls or 0"));
    }

    [Fact]
    public void RowsScrolledIntoViewAreReportedWithTheirGuiObjectIndexAndUserDataEveryTimeTheyAppear()
    {
        View.OnVisible = Recorder();
        Lua.DoString("list:SetCount(50)");
        Assert.Equal(["obj,0,9", "obj,1,9", "obj,2,9", "obj,3,9", "obj,4,9"], Calls());
        Assert.Equal(EGuiState.Opened, View.GetElemenetByIndex(2)!.State);
        Assert.Null(View.GetElemenetByIndex(30));

        RectTransform content = View.List!.m_contentRectTransform!;
        content.AnchoredPosition = new Vector2(0, 425);
        Frames(1);
        content.AnchoredPosition = Vector2.Zero;
        Frames(1);
        List<string> calls = Calls();
        Assert.Equal(["obj,8,9", "obj,9,9", "obj,10,9", "obj,11,9", "obj,12,9"], calls.Skip(5).Take(5));
        Assert.Equal(["obj,0,9", "obj,1,9", "obj,2,9", "obj,3,9", "obj,4,9"], calls.Skip(10));
        Assert.Equal(6, content.Node.Transform.ChildCount);
    }

    [Fact]
    public void ATapSelectsARowOnceAndAPressThatDragsSelectsNothing()
    {
        Lua.DoString("list:SetCount(20)");
        View.AddSelectListener(Recorder());
        Frames(7);
        Assert.Equal(["1"], Calls());
        Assert.Equal(1, Lua.DoString<int>("return list:GetSelectedIndex()"));

        Frames(8);
        Assert.Equal(["1"], Calls());
        // The drag scrolled the list instead (60 px up, about 85 design units, minus the drag threshold).
        Assert.InRange(View.List!.m_contentRectTransform!.AnchoredPosition.Y, 20f, 90f);
        Assert.Same(View, Utility.FindGuiScrollOwner(View.GetElemenetByIndex(2)!.Node.Transform));
        Assert.Null(Utility.FindGuiScrollOwner(null));
    }

    [Fact]
    public void AnimatedGapMovesTheRowsAfterTheIndexDownOverTheDurationOnly()
    {
        // A plain list, which keeps a node for every row: an optimised one would recycle rows pushed out of view.
        View.List!.m_useOptimized = false;
        Lua.DoString("list:SetCount(8)");
        View.SetScrollPositionForLerp(3, 50, 120, 0.5f);
        Frames(5);
        stRect halfway = View.List.m_elementScripts[4].m_rect;
        Assert.InRange(halfway.m_top, -200 - 119, -200 - 1);
        Frames(6);
        Assert.Equal([0, -50, -100, -150, -320, -370], View.List.m_elementScripts.Take(6).Select(e => e.m_rect.m_top));
        Assert.All(View.List.m_elementScripts, e => Assert.Equal(0, e.m_rect.m_left));
    }

    [Fact]
    public void ReplacingHandlersDisposesTheOldOnesAndTheScrollRectCanBeSwitchedOff()
    {
        Tarnvale.Lua.LuaFunctionRef first = Recorder();
        View.OnCarousel = first;
        View.OnCarousel = Recorder();
        Assert.False(first.IsSet);

        Lua.DoString("list:SetCount(20); list.inertia = false");
        Assert.False(View.scollRect!.Enabled);
        Frames(15);
        Assert.Equal(Vector2.Zero, View.List!.m_contentRectTransform!.AnchoredPosition);
    }

    [Fact]
    public void ThePlainScrollViewReportsItsNormalisedPositionToTheScript()
    {
        Lua.DoString("""
            plain:SetOnValueChanged(function(x, y) last = ("%.2f %.2f"):format(x, y) end)
            plain.verticalNormalizedPosition = 0.25
            """);
        Frames(3);
        Assert.Equal("0.00 0.25", Lua.DoString<string>("return last"));
        Lua.DoString("plain.enabledScroll = false");
        Assert.False(((GuiScrollViewOriginal)_panel.GetControls()[1]).scollRect!.Enabled);
    }
}
