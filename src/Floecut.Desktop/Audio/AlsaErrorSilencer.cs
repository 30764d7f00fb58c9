using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Floecut.Desktop.Audio;

/// <summary>
/// Stops the Linux sound library from printing its own error lines. Without a sound card it writes some 35
/// "ALSA lib ..." lines while the audio device is tried; the game's own one line about running silent says enough.
/// </summary>
public static unsafe class AlsaErrorSilencer
{
    private const string AlsaLibrary = "libasound.so.2";

    /// <summary>Replaces the library's error handler with one that prints nothing; false where there is no such library.</summary>
    public static bool Install()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(AlsaLibrary, out IntPtr alsa)) return false;
        // Never freed: the audio back end opens the library by name later and must get this same, silenced instance.
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out IntPtr export)) return false;
        var setHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int>)export;
        return setHandler(&IgnoreError) == 0;
    }

    /// <summary>The handler is variadic in C; a callee that reads none of the variable arguments is safe to hand over.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void IgnoreError(byte* file, int line, byte* function, int error, byte* format)
    {
    }
}
