namespace cs;

/// <summary>What kind of GUI a GUI object is, which decides its canvas and whether layers apply.</summary>
[Tarnvale.Lua.Binding.LuaExport]
public enum EGuiObjectType
{
    /// <summary>A top-level screen: its own sorting canvas; takes part in layers and open orders.</summary>
    UI = 1,

    /// <summary>Part of another GUI: a canvas of its own only when asked; no layer or open order.</summary>
    Node = 2,

    /// <summary>UI placed in the 3D world: its own canvas in world space.</summary>
    SceneUI = 3,
}
