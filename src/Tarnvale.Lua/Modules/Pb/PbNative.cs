using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tarnvale.Lua.Modules.Pb;

/// <summary>Lua entry points the codec needs beyond the runtime's own declarations.</summary>
internal static unsafe class PbNative
{
    [DllImport("lua54", EntryPoint = "lua_tolstring"), SuppressGCTransition]
    private static extern byte* StringBytes(nint l, int idx, nuint* len);

    /// <summary>The bytes of the string at <paramref name="idx"/>, which must already be a string; inlined into the encoder's loops.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ReadOnlySpan<byte> StringSpan(nint l, int idx)
    {
        nuint len;
        return new ReadOnlySpan<byte>(StringBytes(l, idx, &len), (int)len);
    }

    /// <summary>Copies the value at <paramref name="from"/> into slot <paramref name="to"/>.</summary>
    [DllImport("lua54"), SuppressGCTransition]
    public static extern void lua_copy(nint l, int from, int to);

    /// <summary>lua_settop for the codec's own slots: they hold no to-be-closed variables, so no metamethod can run.</summary>
    [DllImport("lua54", EntryPoint = "lua_settop"), SuppressGCTransition]
    public static extern void SetTop(nint l, int idx);
}
