namespace cs;

/// <summary>The kinds of reward a monster drops.</summary>
[Tarnvale.Lua.Binding.LuaExport(Path = "EReward")]
public enum EReward
{
    Exp = -1,
    Gold = 0,
    Stone = 1,
    Box = 2,
}
