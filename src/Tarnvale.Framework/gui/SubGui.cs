namespace cs;

/// <summary>A sub-GUI instantiated by a GUI object or a control: the instance and the GUI object on its root.</summary>
[Tarnvale.Lua.Binding.LuaExport]
public sealed class SubGui
{
    public AssetObj? asset;
    public GuiObject? guiObject;
}
