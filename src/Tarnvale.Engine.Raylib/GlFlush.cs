using System.Runtime.InteropServices;
using RaylibApi = Raylib_cs.Raylib;

namespace Tarnvale.Engine.Raylib;

/// <summary>
/// The GL flush of the context raylib made, read from the function table raylib's loader fills in. A flush
/// hands the frame's commands to the GPU (or a software rasteriser's threads) at once instead of at the
/// buffer swap; where the table is not exported the call does nothing and the swap submits the frame.
/// </summary>
internal static unsafe class GlFlush
{
    private static IntPtr* _slot;
    private static bool _looked;

    /// <summary>Submits the commands issued so far; call with the window open.</summary>
    public static void Run()
    {
        if (!_looked)
        {
            _looked = true;
            if (NativeLibrary.TryLoad("raylib", typeof(RaylibApi).Assembly, null, out IntPtr library)
                && NativeLibrary.TryGetExport(library, "glad_glFlush", out IntPtr slot))
            {
                _slot = (IntPtr*)slot;
            }
        }

        // Read on every call: each window loads the GL library afresh and fills the slot again.
        IntPtr flush = _slot is null ? IntPtr.Zero : *_slot;
        if (flush != IntPtr.Zero)
        {
            ((delegate* unmanaged<void>)flush)();
        }
    }
}
