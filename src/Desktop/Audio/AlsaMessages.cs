using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Desktop.Audio;

/// <summary>
/// On a machine without a sound card, ALSA writes some thirty "ALSA lib ..." lines to stderr while the
/// audio device is looked for, before the game's own one-line warning. ALSA sends them through its
/// error handler; the program sets a handler that drops them. The audio backend loads the same
/// libasound later, so the handler is in place when it opens the device.
/// </summary>
internal static class AlsaMessages
{
    private static IntPtr _library;

    /// <summary>Drops ALSA's library messages for the rest of the run; does nothing where there is no ALSA.</summary>
    public static unsafe void Silence()
    {
        if (!OperatingSystem.IsLinux() || _library != IntPtr.Zero || !NativeLibrary.TryLoad("libasound.so.2", out _library))
        {
            return;
        }

        if (NativeLibrary.TryGetExport(_library, "snd_lib_error_set_handler", out var setHandler))
        {
            delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void> handler = &Drop;
            _ = ((delegate* unmanaged<IntPtr, int>)setHandler)((IntPtr)handler);
        }
    }

    // ALSA's handler is (file, line, function, err, fmt, ...): the fixed arguments arrive as in any call
    // and the variable ones are never read.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Drop(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }
}
