using System.Runtime.InteropServices;

namespace Tarnvale.Engine.Raylib.Audio;

/// <summary>
/// Quiets the Linux sound library's own error printing. Opening the audio device on a machine without a sound
/// card makes it write a dozen lines to standard error; the audio system already reports the missing device in
/// one warning of its own. The handler is process-wide and set once, before the device opens.
/// </summary>
internal static unsafe class AlsaLog
{
    private static bool _silenced;

    public static void Silence()
    {
        if (_silenced || !OperatingSystem.IsLinux())
        {
            return;
        }

        _silenced = true;
        if (NativeLibrary.TryLoad("libasound.so.2", out nint library)
            && NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out nint setHandler))
        {
            // The handler is variadic in C; one that reads none of its arguments is safe to call that way.
            _ = ((delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int>)setHandler)(&Ignore);
        }
    }

    [UnmanagedCallersOnly]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
