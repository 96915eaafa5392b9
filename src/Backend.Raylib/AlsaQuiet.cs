using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace PretendPlay.Backend.Raylib;

/// <summary>
/// Stops the ALSA library from printing its configuration complaints to the console when the machine has no
/// sound card: the audio backend already reports the missing device in one log line, and a child's console
/// should not fill with dozens of ALSA lines. Linux only; a missing ALSA library is not an error.
/// </summary>
internal static class AlsaQuiet
{
    private static bool _applied;

    public static unsafe void Apply()
    {
        if (_applied || !OperatingSystem.IsLinux()) return;
        _applied = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler)) return;
        // The handler is variadic in C; a function that ignores every argument can stand in for it.
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>, int>)setHandler)(&Ignore);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }
}
