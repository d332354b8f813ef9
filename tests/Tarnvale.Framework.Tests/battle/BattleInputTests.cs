using cs;

namespace Tarnvale.Framework.Tests.Battle;

/// <summary>Arrow keys through the scene's test keyboard and taps through an entity's click listener, from replayed input.</summary>
public sealed class BattleInputTests() : BattleTestBase("""
    3 key left
    5 key right
    7 down 270 480
    8 up 270 480
    12 down 270 480
    13 up 270 480
    """)
{
    [Fact]
    public void ArrowKeysAndTapsReachTheirScriptHandlers()
    {
        ChallengeScene scene = NewScene();
        HeroEntity hero = NewHero(scene);
        scene.AddTestKeyBoard(Recorder(), NewTable());
        hero.AddEntityListener();
        hero.AddEntityClickListener(Lua.DoString<Tarnvale.Lua.LuaFunctionRef>("""
            return function(t, p) calls[#calls + 1] = string.format('tap %.2f %.2f', p.X, p.Y) end
            """), NewTable());

        Frames(10);
        hero.RemoveEntityListener();
        Frames(5);

        // The screen's centre through the camera at (0, 6, −11) is the world point (0, 6).
        Assert.Equal(["t,0", "t,1", "tap 0.00 6.00"], Calls());
        hero.Clear();
        scene.Destroy();
        AssertNothingLeftBehind();
    }
}
