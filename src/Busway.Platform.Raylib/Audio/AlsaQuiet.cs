using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Busway.Platform.Raylib.Audio;

/// <summary>
/// Silences ALSA's own error printing. With no sound card the library writes dozens of configuration errors to
/// standard error while the audio device is tried; the game already says once, in its log, that it runs silent.
/// </summary>
internal static unsafe class AlsaQuiet
{
    private static bool _done;

    /// <summary>Installs a handler that drops ALSA's messages; does nothing where ALSA is not there.</summary>
    public static void Install()
    {
        if (_done || !OperatingSystem.IsLinux()) return;
        _done = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var set)) return;
        // The handler is variadic in C; on this ABI the caller cleans up, so a handler that reads none of the
        // variable arguments is safe.
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)set)(&Drop);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Drop(nint file, int line, nint function, int err, nint fmt) { }
}
