namespace cs;

/// <summary>A control with no behaviour of its own: it gives its node an effect player reachable as a control.</summary>
[Tarnvale.Lua.Binding.LuaExport]
public class GuiEffector : GuiControl
{
}
