using System.Runtime.InteropServices;

namespace Tarnvale.Lua.Modules.Pb;

/// <summary>Lua entry points the codec needs beyond the runtime's own declarations.</summary>
internal static class PbNative
{
    /// <summary>Copies the value at <paramref name="from"/> into slot <paramref name="to"/>.</summary>
    [DllImport("lua54"), SuppressGCTransition]
    public static extern void lua_copy(nint l, int from, int to);

    /// <summary>lua_settop for the codec's own slots: they hold no to-be-closed variables, so no metamethod can run.</summary>
    [DllImport("lua54", EntryPoint = "lua_settop"), SuppressGCTransition]
    public static extern void SetTop(nint l, int idx);
}
