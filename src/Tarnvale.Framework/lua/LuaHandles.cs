using Tarnvale.Lua;

namespace cs;

/// <summary>Script handles held by framework objects.</summary>
internal static class LuaHandles
{
    /// <summary>Stores <paramref name="a_value"/> in <paramref name="a_slot"/>, releasing the handle it replaces (not the same one again).</summary>
    public static void Replace<T>(ref T? a_slot, T? a_value) where T : LuaRef
    {
        if (a_slot is not null && !ReferenceEquals(a_slot, a_value))
        {
            a_slot.Dispose();
        }

        a_slot = a_value;
    }
}
