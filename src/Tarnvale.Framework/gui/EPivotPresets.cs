namespace cs;

/// <summary>Pivot presets of <see cref="GuiControl.SetAnchorPivotPresets"/>.</summary>
[Tarnvale.Lua.Binding.LuaExport]
public enum EPivotPresets
{
    TopLeft = 0,
    TopCenter = 1,
    TopRight = 2,
    MiddleLeft = 3,
    MiddleCenter = 4,
    MiddleRight = 5,
    BottomLeft = 6,
    BottomCenter = 7,
    BottomRight = 8,
}
