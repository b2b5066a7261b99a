using System.Runtime.InteropServices;

namespace Hookline.Desktop.Audio;

/// <summary>
/// ALSA prints a dozen lines to standard error when a machine has no sound card. We report the missing
/// device ourselves in one line, so its messages are switched off before the audio device is opened.
/// </summary>
static class AlsaMessages
{
    public static unsafe void Silence()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out IntPtr alsa))
            return;
        if (NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out IntPtr setHandler))
            ((delegate* unmanaged<delegate* unmanaged<IntPtr, int, IntPtr, int, IntPtr, void>, int>)setHandler)(&Ignore);
        // The library stays loaded: ALSA keeps calling the handler for the life of the process.
    }

    // ALSA's handler is variadic; on the platforms we run on a callee may ignore the extra arguments.
    [UnmanagedCallersOnly]
    static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }
}
