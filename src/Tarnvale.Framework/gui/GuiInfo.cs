namespace cs;

/// <summary>A loaded screen of a GUI scene: the instance and its GUI object.</summary>
[Tarnvale.Lua.Binding.LuaExport]
public sealed class GuiInfo
{
    public AssetObj? assetObj;
    public GuiObject? guiObject;
}
