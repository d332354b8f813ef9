namespace cs;

/// <summary>What a GUI effect's timeline does at its end; the values are those scripts pass.</summary>
[Tarnvale.Lua.Binding.LuaExport]
public enum TimelineWrapMode
{
    /// <summary>Stay on the last frame and keep playing.</summary>
    Hold = 0,

    /// <summary>Start again from the beginning.</summary>
    Loop = 1,

    /// <summary>Stop at the end.</summary>
    None = 2,
}
