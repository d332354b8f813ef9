using Tarnvale.Engine.Scene;

namespace cs;

/// <summary>Per-control values for scripts, set in the template beside a control.</summary>
[Tarnvale.Lua.Binding.LuaExport]
public class UserData : Component
{
    public int userDataInt;
    public float userDataFloat;
    public string userDataString = string.Empty;
}
