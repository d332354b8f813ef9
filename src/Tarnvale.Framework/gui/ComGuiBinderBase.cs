using Tarnvale.Engine.Scene;

namespace cs;

/// <summary>Base of generated binder components; the GUI object on the same node finds and exposes it.</summary>
[Tarnvale.Lua.Binding.LuaExport]
public class ComGuiBinderBase : Component
{
}
