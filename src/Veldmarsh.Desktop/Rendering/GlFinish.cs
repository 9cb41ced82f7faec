using Veldmarsh.Desktop.Hosting;

namespace Veldmarsh.Desktop.Rendering;

/// <summary>
/// The graphics library's own "wait until everything drawn so far is done", found through SDL (which made
/// the GL context for MonoGame). Waiting this way reads nothing back and allocates nothing.
/// </summary>
internal static unsafe class GlFinish
{
    static delegate* unmanaged[Cdecl]<void> _finish;
    static bool _looked;

    /// <summary>Waits for the card on the current thread's context; false when the function could not be found.</summary>
    public static bool Wait()
    {
        if (!_looked)
        {
            _looked = true;
            var sdl = NativeDisplay.Sdl;
            if (sdl != 0 && System.Runtime.InteropServices.NativeLibrary.TryGetExport(sdl, "SDL_GL_GetProcAddress", out var getProc))
            {
                var name = "glFinish\0"u8;
                fixed (byte* n = name) _finish = (delegate* unmanaged[Cdecl]<void>)((delegate* unmanaged[Cdecl]<byte*, nint>)getProc)(n);
            }
        }
        if (_finish == null) return false;
        _finish();
        return true;
    }
}
