namespace cs;

/// <summary>The open/close state of a GUI object or control.</summary>
[Tarnvale.Lua.Binding.LuaExport]
public enum EGuiState
{
    /// <summary>Not initialised yet (or, for a control, an effect was stopped outside a fade).</summary>
    Invalid = -1,

    /// <summary>Hidden; the node is inactive.</summary>
    Closed = 0,

    /// <summary>Shown while the fade-in effect plays.</summary>
    FadeIn = 1,

    /// <summary>Shown.</summary>
    Opened = 2,

    /// <summary>Still shown while the fade-out effect plays.</summary>
    FadeOut = 3,
}
