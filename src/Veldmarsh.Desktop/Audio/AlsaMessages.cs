using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Veldmarsh.Desktop.Audio;

/// <summary>
/// On Linux the sound library goes through ALSA, which prints its own lines to the console when a
/// machine has no sound card ("ALSA lib confmisc.c:855 ... cannot find card '0'"). The game says once
/// that it plays silently, so unless --verbose asks for them those lines are dropped: ALSA is given an
/// error handler that ignores them. Without ALSA nothing happens.
/// </summary>
internal static unsafe class AlsaMessages
{
    static bool _silenced;

    public static void Silence()
    {
        if (_silenced || !OperatingSystem.IsLinux()) return;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler)) return;
        // The handler is variadic in C; the extra arguments are never read, which every Linux calling convention allows.
        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler;
        set(&Ignore);
        _silenced = true;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void Ignore(nint file, int line, nint function, int error, nint format) { }
}
