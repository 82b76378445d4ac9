using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Plumo.Desktop.Audio;

/// <summary>
/// On Linux the sound device is looked for through ALSA, whose library prints a dozen lines of its own
/// to standard error when there is no sound card. This turns those messages off for the process, so a
/// machine without sound says so once, in the game's own log.
/// </summary>
internal static unsafe class AlsaMessages
{
    private static bool silenced;

    public static void Silence()
    {
        if (silenced || !OperatingSystem.IsLinux()) return;
        silenced = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return; // no ALSA: nothing to quieten
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler)) return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler)(&Ignore);
    }

    // ALSA's handler takes the file, line, function, error number and a printf format with its
    // arguments; the arguments beyond the format are never read, so none need to be declared.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
