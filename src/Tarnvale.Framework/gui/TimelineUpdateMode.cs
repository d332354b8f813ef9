namespace cs;

/// <summary>Which clock advances a GUI effect's timeline; the values are those scripts pass.</summary>
[Tarnvale.Lua.Binding.LuaExport]
public enum TimelineUpdateMode
{
    /// <summary>The audio clock.</summary>
    DspClock = 0,

    /// <summary>Scaled game time.</summary>
    GameTime = 1,

    /// <summary>Unscaled game time.</summary>
    UnscaledGameTime = 2,

    /// <summary>Nobody advances it; the owner sets its time.</summary>
    Manual = 3,
}
