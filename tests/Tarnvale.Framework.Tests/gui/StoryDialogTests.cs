using cs;
using Tarnvale.Engine.Animation;
using Tarnvale.Engine.Scene;

namespace Tarnvale.Framework.Tests.Gui;

public sealed class StoryDialogTests : GuiTestBase
{
    // The root's timeline opens the conversation at 0.2 s and again at 0.6 s; the hero's keeps it company.
    private const string StoryPrefab = """
        name: Story
        components:
          - type: DialogManager
            fields:
              contents:
                - detail: meeting
                  actors:
                    - { name: Hero, id: 3, direction: LEFT, talk: [{ talkId: l1 }, { talkId: l2, speed: 2 }] }
                    - { name: Owl, id: 8, direction: RIGHT, talk: [{ talkId: l3 }] }
          - type: SequencePlayer
            fields:
              playOnAwake: false
              containers:
                - name: talk
                  timelines:
                    - { owner: ".", timeline: Test/StoryOpen.asset }
                    - { owner: Hero, timeline: Test/Pulse.asset }
        children:
          - name: Hero
            components:
              - type: Animator
              - type: DialogPause
                fields: { cat: Hero }
        """;

    private const string BrokenPrefab = """
        name: Broken
        components:
          - type: DialogManager
            fields:
              contents:
                - actors:
                    - { id: 1, talk: [{ talkId: a }] }
                    - { id: 2, talk: [] }
          - type: SequencePlayer
            fields: { playOnAwake: false }
        """;

    private const string OpenTimeline = """
        type: TimelineAsset
        fields:
          duration: 1
          tracks:
            - kind: Signal
              name: Talk
              clips:
                - { start: 0.2, name: OpenUI }
                - { start: 0.6, name: OpenUI }
        """;

    private readonly StoryDialogSlot _slot = new();

    public StoryDialogTests()
        : base(new Dictionary<string, string>
        {
            ["Media/Test/Story.prefab"] = StoryPrefab,
            ["Media/Test/Broken.prefab"] = BrokenPrefab,
            ["Media/Test/StoryOpen.asset"] = OpenTimeline,
        })
    {
    }

    [Fact]
    public void ASignalOpensThePlotLinesFollowAndThePlotHandsBackToTheSequenceThenTheStoryEnds()
    {
        _slot.CreateDialog("Test/Story.prefab");
        DialogManager manager = _slot.dialogManager!;
        Animator hero = manager.Node.Find("Hero")!.GetComponent<Animator>()!;
        hero.Enabled = false;
        Recorder();
        var window = Lua.DoString<Tarnvale.Lua.LuaTableRef>("return { name = 'window' }");
        _slot.AddDialogListener(Lua.DoString<Tarnvale.Lua.LuaFunctionRef>("return function(t, ...) calls[#calls + 1] = table.concat({ t.name, ... }, ',') end"), window);
        _slot.DialogPlay();
        Frames(5);
        Assert.True(manager.bOpenUI);
        Assert.True(manager.sequence!.IsPaused);
        Assert.True(hero.Enabled);

        manager.OpenUI();
        _slot.UpdateDialog();
        _slot.UpdateDialog();
        Frames(2);
        Assert.True(manager.sequence.IsPaused);
        _slot.UpdateDialog();
        Assert.False(manager.bOpenUI);
        Assert.True(manager.sequence.IsPlaying);

        Frames(10);
        Assert.Contains(ErrorLines(), l => l.EndsWith("没有添加剧情表现", StringComparison.Ordinal));
        Assert.Equal(
            ["window,0,3,0,l1,1.0", "window,1,3,0,l2,2.0", "window,1,8,1,l3,1.0", "window,2,0,0,,1.0", "window,3,0,0,,1.0"],
            Calls());
    }

    [Fact]
    public void InitReplaysTheStoryAndAnActorWithoutLinesEndsIt()
    {
        _slot.CreateDialog("Test/Story.prefab");
        DialogManager manager = _slot.dialogManager!;
        manager.OpenUI();
        Assert.False(manager.bOpenUI);

        manager.AddUIListener(Recorder(), null);
        manager.OpenUI();
        manager.UpdateDialog();
        manager.UpdateDialog();
        manager.UpdateDialog();
        manager.Init();
        manager.AddUIListener(Recorder(), null);
        manager.OpenUI();
        Assert.Equal(["0,3,0,l1,1.0", "1,3,0,l2,2.0", "1,8,1,l3,1.0", "2,0,0,,1.0", "0,3,0,l1,1.0"], Calls());

        _slot.CreateDialog("Test/Broken.prefab");
        _slot.AddDialogListener(Recorder(), null);
        _slot.dialogManager!.OpenUI();
        _slot.UpdateDialog();
        Assert.Contains(ErrorLines(), l => l.EndsWith("角色没有添加对话", StringComparison.Ordinal));
        Assert.Equal(["0,1,0,a,1.0", "3,0,0,,1.0"], Calls().Skip(5));
    }

    [Fact]
    public void DestroyingTheDialogGivesTheInstanceBackAndLeavesTheSlotInert()
    {
        _slot.CreateDialog("Test/Story.prefab");
        AssetObj instance = _slot.dialog!;
        _slot.DistroyDialog();
        Assert.Equal(AssetObj.EPooledState.InPool, instance.PooledState);
        Assert.Null(_slot.dialogManager);
        _slot.UpdateDialog();
        _slot.PlayableContinue();
        _slot.CreateDialog("Test/Missing.prefab");
        Assert.Null(_slot.dialog);
    }
}
