namespace cs;

/// <summary>The drawing layers of screens: a screen's canvas sorts at its open order plus its layer × 1000.</summary>
[Tarnvale.Lua.Binding.LuaExport]
public enum EGuiLayer
{
    Bottom = 1,
    Low = 2,
    Middle = 3,
    High = 4,
    Top = 5,
    TopMost = 6,
    Debug = 7,
}
