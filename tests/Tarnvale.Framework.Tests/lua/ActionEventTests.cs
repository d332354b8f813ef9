using cs;
using Tarnvale.Engine.Scene;
using Tarnvale.Lua;

namespace Tarnvale.Framework.Tests.Lua;

public sealed class ActionEventTests : LuaTestBase
{
    private readonly ActionEvent _events;

    public ActionEventTests()
        : base(new Dictionary<string, string>())
    {
        _events = new SceneNode("Model").AddComponent<ActionEvent>();
        Lua.DoString("""
            calls = {}
            function record(...) local parts = {} for i, v in ipairs({...}) do parts[i] = type(v) == 'table' and v.tag or tostring(v) end calls[#calls + 1] = table.concat(parts, ' ') end
            """);
    }

    private string Calls => Lua.DoString<string>("return table.concat(calls, ',')")!;

    private static LuaFunctionRef Fn(string body = "record(...)") => Lua.DoString<LuaFunctionRef>($"return function(...) {body} end")!;

    private static LuaTableRef Table(string tag) => Lua.DoString<LuaTableRef>($"return {{ tag = '{tag}' }}")!;

    [Fact]
    public void ActionListenersGetTheTableOnlyWhenOneWasGiven_InRegistrationOrder()
    {
        _events.AddListener("attack", Fn(), Table("hero"));
        _events.AddListener("step", Fn(), null);

        _events.ActionEventCall("hit");

        Assert.Equal("hero attack hit,step hit", Calls);
    }

    [Fact]
    public void SkillListenersGetTheirGuidAndTheTableWhenOneWasGiven()
    {
        _events.AddSkillListener(7, Fn(), Table("skill"));
        _events.AddSkillListener(9, Fn(), null);

        _events.SkillEventCall("cast");

        Assert.Equal("skill 7 cast,9 cast", Calls);
    }

    [Fact]
    public void ReplacingOrRemovingAListenerDisposesItsHandles()
    {
        LuaFunctionRef oldFn = Fn("record('old')");
        LuaTableRef oldTable = Table("old");
        _events.AddListener("attack", oldFn, oldTable);
        LuaFunctionRef skillFn = Fn();
        _events.AddSkillListener(3, skillFn, null);

        _events.AddListener("attack", Fn("record('new')"), null);
        _events.RemoveSkillListener(3);
        _events.RemoveSkillListener(4);
        _events.ActionEventCall("hit");
        _events.SkillEventCall("cast");

        Assert.Equal("new", Calls);
        Assert.False(oldFn.IsSet);
        Assert.False(oldTable.IsSet);
        Assert.False(skillFn.IsSet);
    }

    [Fact]
    public void AListenerThatRemovesAnotherOrFailsCostsTheRestNothing()
    {
        _events.AddListener("first", Fn("record('first') error('listener broke')"), null);
        _events.AddListener("second", Fn("record('second') events:RemoveListener('third') if not added then added = true events:AddListener('late', function() record('late') end, nil) end"), null);
        _events.AddListener("third", Fn("record('third')"), null);
        Lua.luaState!.SetGlobal("events", _events);

        _events.ActionEventCall("hit");
        _events.ActionEventCall("again");

        Assert.Equal("first,second,first,second,late", Calls);
        Assert.Equal(2, ErrorLines().Count(l => l.Contains("listener broke", StringComparison.Ordinal)));
    }

    [Fact]
    public void ClearListenerDisposesEveryHandle()
    {
        LuaFunctionRef action = Fn();
        LuaTableRef skillTable = Table("s");
        _events.AddListener("a", action, null);
        _events.AddSkillListener(1, Fn(), skillTable);

        _events.ClearListener();
        _events.ActionEventCall("hit");
        _events.SkillEventCall("cast");

        Assert.Equal(string.Empty, Calls);
        Assert.False(action.IsSet);
        Assert.False(skillTable.IsSet);
    }
}
