using cs;

namespace Tarnvale.Framework.Tests.Gui;

/// <summary>What a game script does with the GUI, through the script interface only.</summary>
public sealed class GuiScriptTests : GuiTestBase
{
    private const string Input = """
        30 down 100 200
        31 move 120 210
        32 move 140 220
        33 up 140 220
        """;

    public GuiScriptTests()
        : base(input: Input)
    {
    }

    [Fact]
    public void AnErrorInAScriptListenerOfAUiEventIsLoggedWithItsTracebackAndTheOthersRun()
    {
        var button = Gui.UIRoot!.AddComponent<Tarnvale.Engine.Ui.Button>();
        Lua.SetGlobal("button", button);
        Lua.DoString("""
            heard = 0
            button.Clicked:AddListener(function() error("listener broke") end)
            button.Clicked:AddListener(function() heard = heard + 1 end)
            """);
        Tarnvale.Engine.Core.EngineLog.AddSink(ForwardToLogger);
        try
        {
            button.Press();
        }
        finally
        {
            Tarnvale.Engine.Core.EngineLog.RemoveSink(ForwardToLogger);
        }

        Assert.Equal(1, Lua.GetGlobal<int>("heard"));
        Assert.Contains(ErrorLines(), l => l.Contains("listener broke") && l.Contains("traceback"));
    }

    private static void ForwardToLogger(Tarnvale.Engine.Core.EngineLogLevel a_level, string a_message)
    {
        if (a_level == Tarnvale.Engine.Core.EngineLogLevel.Error)
        {
            Logger.Error("{0}", [a_message]);
        }
    }

    [Fact]
    public void AScriptOpensAScreenWithItsFadeBringsItToTheFrontHidesItAndHearsTouches()
    {
        Lua.DoString("""
            log = {}
            local gui = Singleton_cs_GuiManager.Get()
            local scene = gui:CreateGuiScene("menu")
            other = scene:LoadGuiObject("other", "Test/Plain.prefab")
            other:Show(false, nil)
            other:SetOpenLayer(cs.EGuiLayer.High)
            other:SetOpenOrder(10)
            panel = scene:LoadGuiObject("panel", "Test/Panel.prefab")
            panel:SetOpenLayer(cs.EGuiLayer.High)
            panel:Show(true, function(obj, effect)
              log[#log + 1] = "opened " .. obj.Name .. " " .. effect
              obj:MoveToFront()
            end)
            local button = panel:GetControls():GetValue(0)
            button:AddTouchListener()
            button:AddTouchBegin(function(pos) log[#log + 1] = ("begin %d,%d"):format(pos.X, pos.Y) end, nil)
            local receiver = { name = "rx" }
            button:AddTouchDrag(function(self, pos) log[#log + 1] = self.name .. " drag " .. math.floor(pos.X) end, receiver)
            button:AddTouchEnd(function(pos) log[#log + 1] = "end " .. math.floor(pos.X) end, nil)
            """);

        Frames(10);
        Assert.Equal("opened panel fadeIn", Lua.DoString<string>("return log[1]"));
        // A class passes where a type is asked for: components are found by type from scripts.
        Assert.Equal("Button", Lua.DoString<string>("return panel.Node:Find('Button'):GetComponent(cs.GuiEffector).Node.Name"));
        Assert.Equal(11, Lua.DoString<int>("return panel.OpenOrder"));
        Assert.Equal(4011, Lua.DoString<int>("return panel.sortingOrder"));

        Frames(25);
        Assert.Equal("begin 100,200;rx drag 120;rx drag 140;end 140", Lua.DoString<string>("return table.concat(log, ';', 2)"));

        Lua.DoString("""
            panel:Hide(true, function(obj, effect) log[#log + 1] = "closed " .. effect end)
            """);
        Assert.Equal(EGuiState.FadeOut, Lua.DoString<EGuiState>("return panel.State"));
        Frames(8);
        Assert.Equal("closed fadeOut", Lua.DoString<string>("return log[#log]"));
        Assert.False(Lua.DoString<bool>("return panel:isOpen()"));
        Assert.Empty(ErrorLines());
    }
}
